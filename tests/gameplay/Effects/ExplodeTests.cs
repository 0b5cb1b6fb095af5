/*
 * Drives an ExplodePartManager with one ExplodePart by feeding key events and ticking the world in
 * steps of 0.1 seconds, then compares the manager's progress and the part's pose. Model builds the
 * hierarchy, Release makes one full key press and Frame advances time. With an animation time of
 * one second a frame is worth about a tenth of the progress, which is where the frame counts and
 * ranges in the tests come from.
 */
namespace Kerbside.Gameplay.Tests.Effects;

/// <summary>The showroom's exploded view: the poses parts take as the key turns the animation round.</summary>
public sealed class ExplodeTests : TestWorld
{
    private static readonly Vector3 Out = new(2f, 1f, 0f);

    private static (ExplodePartManager Manager, ExplodePart Part) Model(float seconds)
    {
        // The model is assembled while inactive and switched on only once poses, time and key are
        // set, so the manager never wakes half configured.
        var root = new SceneObject("Model", active: false);
        var piece = new SceneObject("Door", root.Transform, active: false);
        var part = piece.Add<ExplodePart>(p =>
        {
            p.InitialTransform = new TransformParams(Vector3.Zero, Quaternion.Identity, Vector3.One);
            p.FinalTransform = new TransformParams(Out, Rotation.Euler(0f, 90f, 0f), new Vector3(2f));
        });
        var manager = root.Add<ExplodePartManager>(m =>
        {
            m.m_animationTime = seconds;
            m.m_key = Key.E;
        });
        root.SetActive(true);
        return (manager, part);
    }

    /// <summary>
    /// A press takes two frames, one with the key down and one after it is let go, so 0.2 seconds
    /// pass in the world as well.
    /// </summary>
    private static void Release()
    {
        InputFeed.KeyDown(Key.E);
        Frame();
        InputFeed.KeyUp(Key.E);
        Frame();
    }

    private static void Frame()
    {
        InputFeed.BeginFrame(0.1f);
        World.Tick(0.1f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.1464466f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void Ease_in_out_sine_starts_and_ends_still(float x, float eased) =>
        Assert.Equal(eased, ExplodePartManager.EaseInOutSine(x), 5);

    [Fact]
    public void The_first_release_explodes_the_model_and_a_second_halfway_turns_back_from_there()
    {
        var (manager, part) = Model(1f);
        Release();
        Assert.Equal(AnimationDirection.Forward, manager.m_currentDirection);
        for (int i = 0; i < 3; i++)
            Frame();
        float progress = manager.m_animationProgress;
        Assert.InRange(progress, 0.3f, 0.6f);
        var midway = part.Transform.LocalPosition;
        Assert.InRange(midway.X, 0.1f, 1.9f);
        Release();
        Assert.Equal(AnimationDirection.Reverse, manager.m_currentDirection);
        // It heads back from where it was, without jumping to either end.
        Assert.InRange(manager.m_animationProgress, progress - 0.25f, progress);
        // Twelve frames make 1.2 seconds, longer than the whole animation, so progress has to stop
        // at exactly 0 instead of running past it.
        for (int i = 0; i < 12; i++)
            Frame();
        Assert.Equal(0f, manager.m_animationProgress);
        Assert.Equal(Vector3.Zero, part.Transform.LocalPosition);
        Release();
        for (int i = 0; i < 12; i++)
            Frame();
        Assert.Equal(1f, manager.m_animationProgress);
        Assert.Equal(Out, part.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), part.Transform.LocalScale);
        Assert.Equal(90f, part.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void With_no_animation_time_a_release_jumps_to_the_end_pose()
    {
        var (_, part) = Model(0f);
        Release();
        Assert.Equal(Out, part.Transform.LocalPosition);
        Release();
        Assert.Equal(Vector3.Zero, part.Transform.LocalPosition);
        // A duration of zero invites a division by zero, and a NaN in the rotation would not show
        // up in the position checks above.
        Assert.False(float.IsNaN(part.Transform.LocalRotation.W));
    }
}
