/*
 * Steps small scene components frame by frame and checks them just before and just after the
 * moment they should change. Each test builds its own objects, and the frame counts are the
 * measure: 60 frames make one second of game time. Counts on both sides of a limit pin down when
 * something happens, so changing a duration in a component means working them out again.
 */
namespace Kerbside.Gameplay.Tests.Game.Scenes;

/// <summary>The timers, the sequence, the tiling swing and the two showroom cameras, run frame by frame.</summary>
public sealed class SceneBehaviourTests : TestWorld
{
    [Fact]
    public void A_self_switching_object_counts_afresh_each_time_it_is_switched_on()
    {
        var toast = new SceneObject("Toast");
        toast.Add<AutoOff>(a => a.disableTime = 1f);
        Frames(40);
        toast.SetActive(false);
        toast.SetActive(true);
        // 80 frames or 1.33 s since the first start, but only 40 or 0.67 s since the second. The
        // 25 that follow bring the second count to 1.08 s.
        Frames(40); // past the first count, not the second
        Assert.True(toast.ActiveSelf);
        Frames(25);
        Assert.False(toast.ActiveSelf);
    }

    [Fact]
    public void A_sequence_of_three_steps_ends_after_three_pauses_and_starts_over_when_played_again()
    {
        int ends = 0;
        var end = new EventList();
        end.AddSceneHandler(() => ends++);
        var steps = Enumerable
            .Range(0, 3)
            .Select(i =>
                new SceneObject("Step " + i).Add<TweenSequencer>(t => t.targetPosition = new Vector3(i + 1f, 0f, 0f))
            )
            .ToArray();
        var sequence = new SceneObject("Sequence").Add<AnimationSequence>(a =>
        {
            a.sequencers = steps;
            a.positionDuration = 0.2f;
            a.onSequenceEnd = end;
        });

        sequence.PlaySequence();
        // The end comes between frames 86 and 94, around 1.5 s for the three steps.
        Frames(86);
        Assert.Equal(0, ends);
        Frames(8);
        Assert.Equal(1, ends);
        Assert.Equal(3f, steps[2].Transform.Position.X, 0.01f);

        sequence.PlaySequence();
        Frames(45);
        // Played again half-way. The first run would have ended within the next 84 frames, so a
        // count still at 1 shows that it was dropped and did not run alongside the second.
        sequence.PlaySequence();
        Frames(84);
        Assert.Equal(1, ends);
        Frames(10);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void Untiled_texture_swings_from_the_least_to_the_most_repeats_and_back()
    {
        var floor = new SceneObject("Floor").Add<MeshRenderer>();
        var swing = new SceneObject("Swing").Add<TilingAnimator>(t => t.targetRenderer = floor);
        Frames(1);
        Assert.Equal(5f, swing.currentTiling.X, 0.1f);
        // 120 frames in all: two seconds up from 5 to 20, and the next 120 frames bring it back
        // down.
        Frames(119);
        Assert.Equal(20f, swing.currentTiling.X, 0.1f);
        Assert.True(floor.Properties.TryGetVector(Material.MainTextureTiling, out var written));
        // The repeats go into the first two numbers of the renderer's own property; the offset in
        // the last two stays zero.
        Assert.Equal(new Vector4(swing.currentTiling, 0f, 0f), written);
        Frames(120);
        Assert.Equal(5f, swing.currentTiling.Y, 0.1f);
    }

    [Fact]
    public void The_orbit_camera_left_alone_starts_spinning_after_a_second_of_steps_and_speeds_up()
    {
        var centre = new SceneObject("Centre");
        var view = new SceneObject("View");
        view.Transform.Position = new Vector3(0f, 1f, -5f);
        var orbit = view.Add<CameraRotate>(r => r.targetObject = centre.Transform);
        Frames(1);
        float start = orbit.xDeg;
        Frames(48); // 49 steps: the idle timer is short of 1
        Assert.Equal(start, orbit.xDeg);
        // The idle time is counted in steps and not by the clock: the spin has begun after 52
        // frames, which are only 0.87 s.
        Frames(3);
        float first = orbit.xDeg - start;
        Assert.True(first > 0f);
        // The same number of frames as before, so a larger angle means a faster spin.
        Frames(3);
        Assert.True(orbit.xDeg - start - first > first, "the spin speeds up");
    }

    [Fact]
    public void The_drag_camera_stays_where_the_scene_put_it_until_dragged()
    {
        var model = new SceneObject("Model");
        var pivot = new SceneObject("Pivot");
        var view = new SceneObject("View");
        view.Transform.Position = new Vector3(1f, 2f, -6f);
        var orbit = view.Add<TargetCamera>(t =>
        {
            t.target = model.Transform;
            t.rotationPivot = pivot.Transform;
        });
        Frames(30);
        Assert.Equal(new Vector3(1f, 2f, -6f), view.Transform.Position);
        // Distance and height are taken from where the scene put the camera, 6 m back and 2 m up,
        // and not from fixed defaults.
        Assert.Equal(6f, orbit.distance, 0.001f);
        Assert.Equal(2f, orbit.height, 0.001f);

        orbit.ApplyRotation(0f, 0f);
        // Marks the camera as dragged, which lets it leave its place: with no rotation it glides
        // from x = 1 to straight behind the pivot.
        orbit.userHasMovedCamera = true;
        Frames(60);
        Assert.Equal(0f, view.Transform.Position.X, 0.05f);
    }
}
