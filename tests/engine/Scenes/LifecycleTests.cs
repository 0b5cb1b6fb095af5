/*
 * Checks the order in which components hear their lifecycle hooks, and how routines, searches and
 * timed destruction behave across frames. Components and routines write lines to the shared static
 * Log; a test advances the world with Frames, then empties the log with Take and compares the
 * lines. Since Take clears what it returns, each comparison covers just what happened since the
 * previous one. Time comes from the number of frames run, at 1/60 s each.
 */
using System.Collections;

namespace Kerbside.Engine.Tests.Scenes;

public sealed class LifecycleTests : TestWorld
{
    private static readonly List<string> Log = [];

    /// <summary>
    /// The log is static and outlives a test instance, so it is emptied before each test.
    /// </summary>
    public LifecycleTests() => Log.Clear();

    /// <summary>Writes every hook it hears, with its label.</summary>
    private class Recorder : Component
    {
        public string label = "?";
        public int order;

        /// <summary>
        /// Read from a field so that Spawn can choose the order per instance.
        /// </summary>
        public override int RunOrder => order;

        protected override void OnCheckSettings() => Log.Add($"{label} check");

        protected override void OnCreate() => Log.Add($"{label} create");

        protected override void OnEnable() => Log.Add($"{label} enable");

        protected override void OnStart() => Log.Add($"{label} start");

        protected override void OnPhysicsStep() => Log.Add($"{label} physics");

        protected override void OnFrame() => Log.Add($"{label} frame");

        protected override void OnLateFrame() => Log.Add($"{label} late");

        protected override void OnDisable() => Log.Add($"{label} disable");

        protected override void OnDestroy() => Log.Add($"{label} destroy");
    }

    private static Recorder Spawn(string label, int order = 0, bool enabled = true)
    {
        var o = new SceneObject(label);
        // The callback sets the fields before the first hook runs. Without that, the check and
        // create lines would carry the default "?" label.
        return o.Add<Recorder>(r =>
        {
            r.label = label;
            r.order = order;
            r.Enabled = enabled;
        });
    }

    private static List<string> Take()
    {
        // Copies before clearing, because the caller would otherwise hold the same list just
        // emptied.
        var taken = Log.ToList();
        Log.Clear();
        return taken;
    }

    [Fact]
    public void Hooks_run_in_the_order_of_a_life()
    {
        var r = Spawn("a");
        Assert.Equal(["a check", "a create", "a enable"], Take());

        Frames(1); // 1/60 s: not yet a whole physics step of 0.02 s
        Assert.Equal(["a start", "a frame", "a late"], Take());
        // Two frames make 0.033 s, which holds one whole physics step of 0.02 s and leaves about
        // 0.013 s over.
        Frames(1);
        Assert.Equal(["a physics", "a frame", "a late"], Take());

        // Deactivating the owner reaches the component as a disable at once, without waiting for a
        // frame.
        r.Owner.SetActive(false);
        Assert.Equal(["a disable"], Take());
        Frames(1);
        Assert.Empty(Take());
        r.Owner.SetActive(true);
        Frames(1);
        // Switched on again it is enabled, but it has started once and does not start again.
        Assert.Equal(["a enable", "a frame", "a late"], Take().Where(l => l != "a physics"));

        // Destroying an enabled component disables it first, and both hooks run within the call.
        r.Owner.Destroy();
        Assert.Equal(["a disable", "a destroy"], Take());
        Assert.True(r.Owner.IsDestroyed);
        Assert.Null(World.Find("a"));
    }

    [Fact]
    public void Settings_and_creation_hooks_see_the_fields_the_content_set()
    {
        var o = new SceneObject("x");
        o.Add<Recorder>(r => r.label = "configured");
        Assert.Equal(["configured check", "configured create", "configured enable"], Take());
    }

    [Fact]
    public void A_disabled_component_is_created_but_starts_only_once_enabled()
    {
        var r = Spawn("d", enabled: false);
        Assert.Equal(["d check", "d create"], Take());
        // No start, frame or late line may appear while disabled; only check and create have run.
        Frames(3);
        Assert.Empty(Take());
        r.Enabled = true;
        Assert.Equal(["d enable"], Take());
        Frames(1);
        // Physics lines are dropped because whether a step falls in this frame depends on time
        // left over from the earlier ones.
        Assert.Equal(["d start", "d frame", "d late"], Take().Where(l => l != "d physics"));
    }

    [Fact]
    public void Run_order_comes_first_then_creation_order()
    {
        Spawn("first");
        Spawn("early", order: -5);
        Spawn("second");
        Spawn("late", order: 5);
        // Throws away the creation lines, leaving the frames' own hooks to compare.
        Take();
        // Two frames show that the order holds in the next frame too and is not just an effect of
        // starting.
        Frames(2);
        var frameHooks = Take().Where(l => l.EndsWith(" frame")).ToList();
        Assert.Equal(
            [
                "early frame",
                "first frame",
                "second frame",
                "late frame",
                "early frame",
                "first frame",
                "second frame",
                "late frame",
            ],
            frameHooks
        );
    }

    private sealed class Spawner : Component
    {
        protected override void OnStart()
        {
            Log.Add("spawner start");
            var child = new SceneObject("made in start");
            // Runs inside another component's start, so the child is added while the world is
            // already going through its start hooks.
            child.Add<Recorder>(r => r.label = "child");
        }
    }

    [Fact]
    public void An_object_made_in_a_start_hook_starts_in_that_frame()
    {
        new SceneObject("spawner").Add<Spawner>();
        Frames(1);
        var log = Take();
        // The child's check, create and enable run inside Add, and its start follows in the same
        // frame. The slice leaves out the later lines.
        Assert.Equal(["spawner start", "child check", "child create", "child enable", "child start"], log[..5]);
        Assert.Contains("child frame", log);
    }

    [Fact]
    public void Searches_skip_inactive_objects_but_find_disabled_components()
    {
        var off = Spawn("off");
        off.Owner.SetActive(false);
        var disabled = Spawn("disabled", enabled: false);

        Assert.Null(World.Find("off"));
        Assert.Same(disabled.Owner, World.Find("disabled"));
        // The inactive Recorder was spawned first, so a search that failed to skip it would return
        // that one.
        Assert.Same(disabled, World.FindFirst<Recorder>());
        Assert.Equal([disabled], World.FindAll<Recorder>());
    }

    [Fact]
    public void A_throwing_hook_is_logged_with_its_path_and_the_frame_goes_on()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Thrower", parent.Transform);
        child.Add<Throwing>();
        // Order 10 puts this after the throwing component's default order, so its frame line
        // proves that the loop went on past the exception.
        Spawn("after", order: 10);
        Take();
        Frames(1);
        Assert.Contains("after frame", Take());
        Assert.Equal(1, World.ExceptionCount);
        Assert.Contains(World.Log.Recent, l => l.Level == LogLevel.Error && l.Message.Contains("Parent/Thrower"));
        World.Reset(); // this fault was wanted
    }

    private sealed class Throwing : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    // ---- routines

    private sealed class Host : Component;

    private static Host NewHost(string name = "host") => new SceneObject(name).Add<Host>();

    /// <summary>
    /// Logs a line per step and yields after each, so a count of 2 takes the starting run and two
    /// resumes to reach "done".
    /// </summary>
    private static IEnumerator Steps(string name, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Log.Add($"{name} {i}");
            yield return null;
        }
        Log.Add($"{name} done");
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait()
    {
        var host = NewHost();
        host.StartRoutine(Steps("r", 2));
        Log.Add("after start");
        // "r 0" comes before "after start" because StartRoutine runs the body up to its first
        // yield before returning.
        Assert.Equal(["r 0", "after start"], Take());
        Frames(1);
        Assert.Equal(["r 1"], Take());
        Frames(1);
        Assert.Equal(["r done"], Take());
    }

    private static IEnumerator Outer()
    {
        Log.Add("outer begins");
        // Yielding another enumerator makes the outer routine wait for it to finish.
        yield return Steps("inner", 2);
        Log.Add("outer ends");
    }

    [Fact]
    public void Routines_nest_and_the_outer_goes_on_after_the_inner_ends()
    {
        NewHost().StartRoutine(Outer());
        Frames(3);
        Assert.Equal(["outer begins", "inner 0", "inner 1", "inner done", "outer ends"], Take());
    }

    [Fact]
    public void Routines_resume_in_the_order_they_yielded()
    {
        var host = NewHost();
        host.StartRoutine(Steps("b", 2));
        host.StartRoutine(Steps("a", 2));
        Take();
        Frames(1);
        // "b" was started first and yielded first; an order by name would put "a" ahead.
        Assert.Equal(["b 1", "a 1"], Take());
    }

    [Fact]
    public void A_routine_survives_its_component_being_disabled_but_dies_with_its_object()
    {
        var host = NewHost();
        host.StartRoutine(Steps("r", 10));
        host.Enabled = false;
        // Drops "r 0", which was logged when the routine started.
        Take();
        Frames(2);
        Assert.Equal(["r 1", "r 2"], Take());

        // Deactivating the object ends its routines for good: switching it on again straight away
        // does not bring them back.
        host.Owner.SetActive(false);
        host.Owner.SetActive(true);
        Frames(3);
        Assert.Empty(Take());
    }

    private static IEnumerator WaitThen(string name, object wait)
    {
        yield return wait;
        Log.Add(name);
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_and_real_time_waits_do_not()
    {
        var host = NewHost();
        Time.TimeScale = 0f;
        host.StartRoutine(WaitThen("game", Wait.Seconds(0.1f)));
        host.StartRoutine(WaitThen("real", Wait.RealSeconds(0.1f)));
        // Thirty frames are 0.5 s of unscaled time, well past the 0.1 s real wait, while game time
        // stays at zero.
        Frames(30);
        Assert.Equal(["real"], Take());
        Time.TimeScale = 1f;
        // Seven frames make 0.117 s. Six would land right on 0.1 s, where rounding could decide
        // the result.
        Frames(7);
        Assert.Equal(["game"], Take());
    }

    [Fact]
    public void Scheduled_actions_and_delayed_destruction_follow_game_time()
    {
        var r = Spawn("doomed");
        r.Owner.Destroy(delay: 0.5f);
        // 29 frames are 0.483 s, just short of the 0.5 s delay; two more make 0.517 s and pass it.
        Frames(29);
        Assert.False(r.Owner.IsDestroyed);
        Frames(2);
        Assert.True(r.Owner.IsDestroyed);
    }
}
