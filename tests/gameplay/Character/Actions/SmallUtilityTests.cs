/*
 * Exercises small scene helpers: routines that delay a call by frames or by game time, the random
 * pick from a list, markers that scale for the camera, labels that turn with it, and keys that set
 * the time scale. The tests build their objects in the world, advance it frame by frame, and read
 * the outcome from captured locals, from transforms or from the shared Time.TimeScale. Key presses
 * have to be queued and then taken up by InputFeed.BeginFrame before the tick that should see
 * them.
 */
using Kerbside.Engine.Rendering;
using Ztl_ThirdPerson;

namespace Kerbside.Gameplay.Tests.Character.Actions;

public sealed class SmallUtilityTests : TestWorld
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void RunAfterFramesCallsAfterThatManyFrames(int frames, int calledAfter)
    {
        // Starts at -1 because 0 is a real answer: with zero frames the action runs inside
        // StartRoutine, before the loop.
        int called = -1;
        int frame = 0;
        new SceneObject("Host")
            .Add<AnimationEventExamples>()
            .StartRoutine(AsyncUtil.RunAfterFrames(frames, () => called = frame));
        // The loop reuses the captured variable, so the action records the frame being ticked when
        // it runs. A new loop variable would leave the recorded value at 0.
        for (frame = 1; frame <= 5; frame++)
            World.Tick(1f / 60f);
        // Started during frame 0; a call made inside the start has frame 0.
        Assert.Equal(
            calledAfter,
            called < 0 ? -1
                : called == 0 ? 0
                : called
        );
    }

    [Fact]
    public void RunAfterDelayWaitsGameTime()
    {
        bool called = false;
        Time.TimeScale = 0.5f;
        new SceneObject("Host")
            .Add<AnimationEventExamples>()
            .StartRoutine(AsyncUtil.RunAfterDelay(0.5f, () => called = true));
        // At half time scale, 0.5 s of game time takes one second of frames. At 1/60 s a frame, 50
        // frames give about 0.42 s and 70 give about 0.58 s.
        Frames(50);
        Assert.False(called);
        Frames(20);
        Assert.True(called);
    }

    [Fact]
    public void GetRandomPicksEveryElementAndGivesTheEmptyValueForNone()
    {
        Assert.Equal(7, new List<int> { 7 }.GetRandom());
        Assert.Null(new List<string>().GetRandom());
        Assert.Equal(0, new List<int>().GetRandom());
        var seen = new HashSet<int>();
        var list = new List<int> { 1, 2, 3 };
        // With an even pick, 200 draws make it practically impossible to miss one of three
        // elements by chance.
        for (int i = 0; i < 200; i++)
            seen.Add(list.GetRandom());
        Assert.Equal([1, 2, 3], seen.Order());
    }

    [Fact]
    public void DisplayAidsFaceTheCameraAndTheSlowMotionKeysSetTheTimeScale()
    {
        var view = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        view.Add<Camera>();
        // A quarter turn of yaw points the camera along +X, where both markers stand and where the
        // label's forward is expected to point.
        view.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        var marker = new SceneObject("Marker").Add<Crosshair>(c => c.size = 2f);
        marker.Transform.Position = new Vector3(10f, 0f, 0f);
        var label = new SceneObject("Label").Add<LookAtCamera>();
        Frames(1);
        Assert.Equal(4f, marker.Transform.LocalScale.X, 3);
        // A drawn marker half a metre tall keeps one size frame after frame, however its scale stood before.
        var drawn = new SceneObject("Drawn Marker").Add<Crosshair>();
        var square = new Mesh { Positions = [new(-0.25f, -0.25f, 0f), new(0.25f, -0.25f, 0f), new(0f, 0.25f, 0f)] };
        square.SetTriangles([0, 1, 2]);
        square.MarkChanged();
        drawn.Owner.Add<MeshRenderer>(r => r.mesh = square);
        drawn.Transform.Position = new Vector3(10f, 0f, 0f);
        // Several frames are needed here: a scale worked out from the already scaled height would
        // pass once and then drift.
        for (int frame = 0; frame < 3; frame++)
        {
            Frames(1);
            Assert.Equal(4f, drawn.Transform.LocalScale.Y, 3);
        }
        Assert.True(Vector3.Dot(label.Transform.Forward, Vectors.Right) > 0.999f);

        new SceneObject("Debug").Add<Slowmotion>(s => s.speed = 0.2f);
        InputFeed.KeyDown(Key.Alpha2);
        InputFeed.BeginFrame();
        World.Tick(1f / 60f);
        Assert.Equal(0.2f, Time.TimeScale);
        InputFeed.KeyUp(Key.Alpha2);
        InputFeed.KeyDown(Key.Alpha1);
        InputFeed.BeginFrame();
        World.Tick(1f / 60f);
        Assert.Equal(1f, Time.TimeScale);
    }
}
