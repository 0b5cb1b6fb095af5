/*
 * Checks how scenes are registered, loaded at once or in the background, and unloaded. The
 * constructor registers two small scenes whose Probe components record their disable and destroy
 * hooks in a static list; some tests add scenes with a background preparation step. A load from
 * LoadSceneAsync moves on as frames run, and its progress, the current scene and the recorded
 * events show where it stands. Gates and sleeps control when the worker finishes.
 */
namespace Kerbside.Engine.Tests.Scenes;

public sealed class SceneLoadTests : TestWorld
{
    private sealed class Probe : Component
    {
        public static List<string> Events = [];

        protected override void OnDisable() => Events.Add($"{Name} disabled");

        protected override void OnDestroy() => Events.Add($"{Name} destroyed");
    }

    public SceneLoadTests()
    {
        // The list is static, so a new one replaces whatever an earlier test recorded.
        Probe.Events = [];
        SceneCatalog.Register(new SceneDefinition("First", 0, _ => new SceneObject("In first").Add<Probe>()));
        // Index 2 leaves a gap after 0, so a lookup by list position instead of build index would
        // fail.
        SceneCatalog.Register(new SceneDefinition("Second", 2, _ => new SceneObject("In second").Add<Probe>()));
    }

    [Fact]
    public void AHeldLoadClimbsTo09AndWaitsForActivation()
    {
        World.LoadScene("First");
        var load = World.LoadSceneAsync(2);
        load.AllowActivation = false;
        // Two seconds of frames, enough for the load to be finished if it were not being held.
        Frames(120);
        // Progress stops at 0.9 while activation is withheld, and reaches 1 when the scene is
        // switched.
        Assert.Equal(0.9f, load.Progress, 4);
        Assert.False(load.IsDone);
        Assert.Equal("First", World.CurrentScene.Name);
        load.AllowActivation = true;
        Frames(1);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Second", World.CurrentScene.Name);
        Assert.NotNull(World.Find("In second"));
        Assert.Null(World.Find("In first"));
    }

    [Fact]
    public void UnloadingRunsDisableThenDestroyAndSparesObjectsKeptAcrossLoads()
    {
        World.LoadScene(0);
        var kept = new SceneObject("Kept");
        kept.Add<Probe>();
        kept.KeepAcrossLoads();
        // This form of load completes within the call, so the events can be checked without
        // running a frame.
        World.LoadScene("Second");
        // The kept object has a Probe too, so any "Kept" line here would mean it was unloaded with
        // the scene.
        Assert.Equal(["In first disabled", "In first destroyed"], Probe.Events);
        Assert.Same(kept, World.Find("Kept"));
        // An object kept across loads no longer belongs to a registered scene, and its scene
        // reports index -1.
        Assert.Equal(-1, kept.Scene.BuildIndex);
    }

    [Fact]
    public void ScenesAreFoundByIndexAndByNameAndUnknownOnesAreRefused()
    {
        Assert.Equal("Second", SceneCatalog.ByIndex(2)!.Name);
        // Registered as "First": names are matched without regard to case.
        Assert.Equal(0, SceneCatalog.ByName("first")!.BuildIndex);
        Assert.Throws<ArgumentException>(() => World.LoadScene("Nowhere"));
        Assert.Throws<ArgumentException>(() => World.LoadScene(7));
    }

    [Fact]
    public void BackgroundPreparationHoldsProgressAtHalfWayUntilItEnds()
    {
        using var gate = new ManualResetEventSlim();
        SceneCatalog.Register(new SceneDefinition("Slow", 5, _ => { }, () => gate.Wait()));
        var load = World.LoadSceneAsync("Slow");
        Frames(60);
        // Half of the 0.9 ceiling. A second of frames cannot move it further while the worker is
        // blocked on the gate.
        Assert.Equal(0.45f, load.Progress, 4);
        gate.Set();
        // No frames run in this loop, so progress has to rise from the worker's end alone. The
        // 2,000 ms limit keeps a failure from hanging the test.
        Assert.True(SpinWait.SpinUntil(() => load.Progress >= 0.9f, 2000));
        Frames(1);
        Assert.Equal("Slow", World.CurrentScene.Name);
    }

    [Fact]
    public void AScriptedRunMeetsABackgroundLoadOnTheFrameItsMinimumTimeEndsHoweverSlowTheWorker()
    {
        int ran = 0;
        SceneCatalog.Register(
            new SceneDefinition(
                "Slow",
                5,
                _ => new SceneObject("In slow"),
                () =>
                {
                    Thread.Sleep(300);
                    Interlocked.Increment(ref ran);
                }
            )
        );
        World.LoadScene("First");
        // In scripted mode the frame on which a scene appears must depend on frame count and not
        // on worker speed.
        LaunchSettings.Scripted = true;
        try
        {
            var load = World.LoadSceneAsync("Slow");
            // 0.25 s of frames: the minimum load time, over in far less than the worker's 0.3 s.
            Frames(14);
            Assert.Equal("First", World.CurrentScene.Name);
            // Frame 15 completes 0.25 s. The frames themselves take little real time, so this tick
            // has to wait for the sleeping worker before it activates the scene.
            Frames(1);
            Assert.Equal("Slow", World.CurrentScene.Name);
            Assert.True(load.IsDone);
            Assert.Equal(1, Volatile.Read(ref ran));
        }
        finally
        {
            // The setting is static and would otherwise carry over into other tests.
            LaunchSettings.Scripted = false;
        }
    }

    [Fact]
    public void ALoadIsTimedUntilItsFirstFrameIsShownAndListsItsPhases()
    {
        SceneCatalog.Register(
            new SceneDefinition("Timed", 6, _ => LoadTimings.Measure("walls", () => Thread.Sleep(20)))
        );
        // With no load under way there is nothing to time, so the result is null.
        Assert.Null(LoadTimings.FrameShown());
        var load = World.LoadSceneAsync("Timed");
        load.AllowActivation = false;
        Frames(30);
        // Frames shown while the load is held belong to the old scene and must not end the timing.
        Assert.Null(LoadTimings.FrameShown());
        load.AllowActivation = true;
        Frames(1);
        Assert.True(LoadTimings.AwaitingFirstFrame);
        double? seconds = LoadTimings.FrameShown();
        // The build sleeps 20 ms, which sets the lower bound; a null turns into 0 and fails it.
        Assert.InRange(seconds ?? 0, 0.02, 60);
        // The first shown frame closes the measurement, so a second call finds nothing to report.
        Assert.Null(LoadTimings.FrameShown());
        var line = World.Log.Recent.Last(l => l.Message.StartsWith("Scene Timed shown")).Message;
        Assert.Contains("walls ", line);
        Assert.Contains("build ", line);
    }

    [Fact]
    public void APreparationStartedEarlyIsTakenOverByTheLoadAndRunsOnce()
    {
        int runs = 0;
        using var gate = new ManualResetEventSlim();
        SceneCatalog.Register(
            new SceneDefinition(
                "Early",
                8,
                _ => new SceneObject("In early"),
                () =>
                {
                    Interlocked.Increment(ref runs);
                    gate.Wait();
                }
            )
        );
        World.PrepareInBackground("Early");
        // Differs only in case, so it must join the preparation already running instead of
        // starting another.
        World.PrepareInBackground("early");
        // Waits until the worker is inside the preparation, so that the load below meets one
        // already in progress.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref runs) == 1, 2000));
        var load = World.LoadSceneAsync("Early");
        Frames(30);
        Assert.Equal(0.45f, load.Progress, 4);
        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => load.Progress >= 0.9f, 2000));
        Frames(1);
        Assert.Equal("Early", World.CurrentScene.Name);
        Assert.Equal(1, runs);
    }
}
