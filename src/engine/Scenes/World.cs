using System.Collections;
using Kerbside.Engine.Services;

namespace Kerbside.Engine.Scenes;

/// <summary>
/// The running game: the loaded scene, objects kept across loads, hook lists, routines and engine systems.
/// <see cref="Tick"/> runs one frame: start hooks, physics steps, frame hooks, routines, animation, late hooks,
/// drawing and end-of-frame waits, then any scene switch that is due.
/// </summary>
public static class World
{
    private static readonly List<EngineSystem> Systems = [];
    private static readonly List<(float At, SceneObject Target)> Scheduled = [];
    private static readonly List<SceneObject> DueNow = [];
    private static long sequence;
    private static float physicsAccumulator;
    private static SceneLoad? pendingLoad;
    private static readonly Dictionary<string, Task> EarlyPreparations = new(StringComparer.OrdinalIgnoreCase);
    private static Scene? loadingScene;

    internal static readonly HookLists Hooks = new();
    internal static readonly RoutineScheduler Routines = new();
    internal static readonly ObjectRegistry Objects = new();

    public static Log Log { get; set; } = new();

    public static Scene CurrentScene { get; private set; } = new("Empty", -1);

    /// <summary>Holds the objects that survive scene loads.</summary>
    public static Scene PersistentScene { get; private set; } = new("KeepAcrossLoads", -1);

    /// <summary>Hook exceptions since the world started; scripted runs and tests fail on any.</summary>
    public static int ExceptionCount { get; private set; }

    /// <summary>Raised on quit, after disable hooks ran, so services can flush.</summary>
    public static event Action? Quitting;

    public static bool QuitRequested { get; private set; }

    public static int WaitingRoutineCount => Routines.WaitingCount;

    internal static Scene SceneForNewObjects => loadingScene ?? CurrentScene;

    internal static long NextSequence() => ++sequence;

    public static T AddSystem<T>(T system)
        where T : EngineSystem
    {
        Systems.Add(system);
        Systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        return system;
    }

    public static T? GetSystem<T>()
        where T : EngineSystem
    {
        foreach (var s in Systems)
            if (s is T match)
                return match;
        return null;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public static void Tick(float realDelta)
    {
        long tickMark = Profiler.BeginTick();
        Time.BeginFrame(realDelta);
        RunSystems(SystemPhase.FrameStart);
        long startBytes = Profiler.BeginBytes();
        Hooks.RunStarts();
        Profiler.EndBytes("starts ", typeof(Component), startBytes);
        RunPhysicsSteps();
        Hooks.RunFrame();
        long scheduledBytes = Profiler.BeginBytes();
        RunScheduled();
        Profiler.EndBytes("scheduled ", typeof(World), scheduledBytes);
        long routineBytes = Profiler.BeginBytes();
        long routines = Profiler.Begin();
        Routines.RunFrame();
        Tween.RunAll();
        Profiler.End("routines and tweens", routines);
        Profiler.EndBytes("routines ", typeof(Routine), routineBytes);
        Hooks.RunStarts();
        RunSystems(SystemPhase.Animate);
        Hooks.RunLateFrame();
        RunSystems(SystemPhase.Present);
        long endBytes = Profiler.BeginBytes();
        Routines.RunEndOfFrame();
        Objects.Compact();
        Profiler.EndBytes("end of frame ", typeof(Routine), endBytes);
        Profiler.EndFrame(tickMark);
        if (pendingLoad is { ReadyToActivate: true } load)
        {
            pendingLoad = null;
            Activate(load);
        }
    }

    // ---- scenes

    /// <summary>Replaces the current scene at once.</summary>
    public static void LoadScene(int buildIndex) => Activate(new SceneLoad(Definition(buildIndex), background: false));

    public static void LoadScene(string name) => Activate(new SceneLoad(Definition(name), background: false));

    /// <summary>Starts a background load that activates at the end of a frame once allowed.</summary>
    public static SceneLoad LoadSceneAsync(int buildIndex) =>
        Queue(new SceneLoad(Definition(buildIndex), background: true));

    public static SceneLoad LoadSceneAsync(string name) => Queue(new SceneLoad(Definition(name), background: true));

    /// <summary>
    /// Starts a scene's preparation on a worker now, ahead of its load; a later load of that scene waits for
    /// this work instead of starting it again. Does nothing for a scene without preparation or one already started.
    /// </summary>
    public static void PrepareInBackground(string name)
    {
        var definition = Definition(name);
        if (definition.Prepare is null)
            return;
        lock (EarlyPreparations)
            if (!EarlyPreparations.ContainsKey(definition.Name))
                EarlyPreparations[definition.Name] = Task.Run(definition.Prepare);
    }

    /// <summary>The preparation started early for a scene, which its load now takes over; null when none was.</summary>
    internal static Task? TakeEarlyPreparation(SceneDefinition definition)
    {
        lock (EarlyPreparations)
            return EarlyPreparations.Remove(definition.Name, out var task) ? task : null;
    }

    private static SceneLoad Queue(SceneLoad load)
    {
        pendingLoad = load;
        return load;
    }

    private static SceneDefinition Definition(int index) =>
        SceneCatalog.ByIndex(index) ?? throw new ArgumentException($"No scene has build index {index}.");

    private static SceneDefinition Definition(string name) =>
        SceneCatalog.ByName(name) ?? throw new ArgumentException($"No scene is called {name}.");

    private static void Activate(SceneLoad load)
    {
        LoadTimings.Measure(load.Background ? "preparation left" : "preparation", load.EnsurePrepared);
        var old = CurrentScene;
        UnloadCurrent();
        // The old scene goes before the new one is built, so that the two are never held at once.
        LoadTimings.Measure("collecting the old scene", CollectTheLoadsGarbage);
        foreach (var s in Systems)
            s.SceneReleased(old);
        var scene = new Scene(load.Definition.Name, load.Definition.BuildIndex);
        CurrentScene = scene;
        loadingScene = scene;
        long building = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            load.Definition.Build(scene);
        }
        catch (Exception error)
        {
            ReportException(null, error);
        }
        finally
        {
            loadingScene = null;
        }
        LoadTimings.Add("build", System.Diagnostics.Stopwatch.GetElapsedTime(building).TotalMilliseconds);
        LoadTimings.Measure("collecting", CollectTheLoadsGarbage);
        LoadTimings.Activated();
        scene.IsLoaded = true;
        load.Finish();
        Log.Info($"Scene {scene.Name} loaded.");
    }

    /// <summary>
    /// Frees what is garbage now and hands the room back: the old scene before the new one is built, and what the
    /// building left behind before the first frame uploads the new scene for drawing. Otherwise both are held at
    /// once, and the collector later stops play to sweep up the load.
    /// </summary>
    private static void CollectTheLoadsGarbage()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System
            .Runtime
            .GCLargeObjectHeapCompactionMode
            .CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private static void UnloadCurrent()
    {
        var old = CurrentScene;
        foreach (var s in Systems)
            s.SceneUnloading(old);
        foreach (var root in old.Roots.ToArray())
            DestroyNow(root);
        old.IsLoaded = false;
        // Objects that went with the scene need no later destroy, and must not be kept alive waiting for one.
        Scheduled.RemoveAll(s => s.Target.IsDestroyed);
        Tween.DropDestroyed();
        Objects.Compact();
        foreach (var s in Systems)
            s.SceneUnloaded(old);
    }

    // ---- searches: inactive objects are skipped, disabled components are found

    public static SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            string first = nameOrPath[..nameOrPath.IndexOf('/')];
            foreach (var o in Objects.Active)
                if (
                    o.Transform.Parent is null
                    && o.Name == first
                    && o.Transform.Find(nameOrPath[(first.Length + 1)..]) is { } t
                )
                    return t.Owner.ActiveInHierarchy ? t.Owner : null;
            return null;
        }
        foreach (var o in Objects.Active)
            if (o.Name == nameOrPath)
                return o;
        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var o in Objects.Active)
            if (o.Tag == tag)
                return o;
        return null;
    }

    public static SceneObject[] FindAllWithTag(string tag) => [.. Objects.Active.Where(o => o.Tag == tag)];

    public static T? FindFirst<T>()
        where T : class
    {
        foreach (var o in Objects.Active)
            if (o.Get<T>() is { } found)
                return found;
        return null;
    }

    public static T[] FindAll<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var o in Objects.Active)
            o.GetAll(list);
        return [.. list];
    }

    /// <summary>Every object in the loaded and persistent scenes, active or not.</summary>
    public static IEnumerable<SceneObject> AllObjects()
    {
        foreach (var scene in new[] { CurrentScene, PersistentScene })
        foreach (var root in scene.Roots)
        foreach (var o in Walk(root))
            yield return o;
    }

    private static IEnumerable<SceneObject> Walk(SceneObject o)
    {
        yield return o;
        foreach (var child in o.Transform.Children)
        foreach (var d in Walk(child.Owner))
            yield return d;
    }

    // ---- destruction and delays

    internal static void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed)
            return;
        o.MarkDestroyed();
        o.Detach();
    }

    /// <summary>Destroys an object after a delay in game seconds, unless it has gone by then.</summary>
    internal static void DestroyLater(SceneObject target, float delay) =>
        Scheduled.Add((Time.GameTime + delay, target));

    private static void RunScheduled()
    {
        if (Scheduled.Count == 0)
            return;
        DueNow.Clear();
        for (int i = Scheduled.Count - 1; i >= 0; i--)
        {
            if (Scheduled[i].At <= Time.GameTime)
            {
                DueNow.Add(Scheduled[i].Target);
                Scheduled.RemoveAt(i);
            }
        }
        for (int i = DueNow.Count - 1; i >= 0; i--)
        {
            var target = DueNow[i];
            if (target.IsDestroyed)
                continue;
            try
            {
                DestroyNow(target);
            }
            catch (Exception error)
            {
                ReportException(null, error);
            }
        }
        DueNow.Clear();
    }

    // ---- physics

    private enum SystemPhase
    {
        FrameStart,
        BeforePhysicsHooks,
        PhysicsStep,
        Animate,
        Present,
    }

    /// <summary>
    /// Runs one phase of every engine system in order, each timed for the profile; one that throws is logged and
    /// the rest still run.
    /// </summary>
    private static void RunSystems(SystemPhase phase, float step = 0f)
    {
        string label = phase switch
        {
            SystemPhase.FrameStart => "start ",
            SystemPhase.BeforePhysicsHooks => "before physics ",
            SystemPhase.PhysicsStep => "physics ",
            SystemPhase.Animate => "animate ",
            _ => "present ",
        };
        for (int i = 0; i < Systems.Count; i++)
        {
            try
            {
                long bytes = Profiler.BeginBytes();
                long mark = Profiler.Begin();
                var system = Systems[i];
                switch (phase)
                {
                    case SystemPhase.FrameStart:
                        system.FrameStart();
                        break;
                    case SystemPhase.BeforePhysicsHooks:
                        system.BeforePhysicsHooks();
                        break;
                    case SystemPhase.PhysicsStep:
                        system.PhysicsStep(step);
                        break;
                    case SystemPhase.Animate:
                        system.Animate(Time.FrameDeltaTime);
                        break;
                    default:
                        system.Present();
                        break;
                }
                Profiler.End(label, Systems[i].GetType(), mark);
                Profiler.EndBytes(label, Systems[i].GetType(), bytes);
            }
            catch (Exception error)
            {
                ReportException(null, error);
            }
        }
    }

    private static void RunPhysicsSteps()
    {
        physicsAccumulator += Time.FrameDeltaTime;
        float step = Time.FixedDeltaTime;
        int steps = 0;
        const int MaxStepsPerFrame = 8;
        while (physicsAccumulator >= step - 1e-6f && steps < MaxStepsPerFrame)
        {
            Time.EnterPhysicsStep(Time.GameTime - physicsAccumulator);
            RunSystems(SystemPhase.BeforePhysicsHooks);
            Hooks.RunPhysicsStep();
            RunSystems(SystemPhase.PhysicsStep, step);
            Time.LeavePhysicsStep();
            long afterPhysicsBytes = Profiler.BeginBytes();
            long afterPhysics = Profiler.Begin();
            Routines.RunAfterPhysics();
            Profiler.End("routines after physics", afterPhysics);
            Profiler.EndBytes("after physics ", typeof(Routine), afterPhysicsBytes);
            physicsAccumulator -= step;
            steps++;
        }
        if (steps == MaxStepsPerFrame)
            physicsAccumulator = MathF.Min(physicsAccumulator, step);
    }

    /// <summary>How far drawing is between the last two physics steps, for interpolation.</summary>
    public static float PhysicsBlend => Mathx.Clamp01(physicsAccumulator / Time.FixedDeltaTime);

    // ---- faults

    internal static void Guard(Component? component, Action action)
    {
        try
        {
            action();
        }
        catch (Exception error)
        {
            ReportException(component, error);
        }
    }

    public static void ReportException(Component? component, Exception error)
    {
        ExceptionCount++;
        string where = component is null ? "engine" : component.ToString();
        Log.Error($"{where}: {error.GetType().Name}: {error.Message}\n{error.StackTrace}");
    }

    // ---- start, quit and reset

    /// <summary>Asks the host to end the game after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>Runs disable hooks of everything still alive, then lets services flush.</summary>
    public static void Shutdown()
    {
        if (Profiler.Summary() is { Length: > 0 } profile)
            Console.Error.Write(profile);
        foreach (var root in CurrentScene.Roots.Concat(PersistentScene.Roots).ToArray())
            DestroyNow(root);
        Quitting?.Invoke();
    }

    /// <summary>
    /// Empties the world: every object destroyed with its hooks, lists and clocks cleared, systems forgotten,
    /// static game state restored. Tests call it between games.
    /// </summary>
    public static void Reset()
    {
        foreach (var root in CurrentScene.Roots.Concat(PersistentScene.Roots).ToArray())
            DestroyNow(root);
        foreach (var s in Systems)
            s.Reset();
        Systems.Clear();
        Hooks.Clear();
        Routines.Clear();
        Objects.Clear();
        Scheduled.Clear();
        Tween.Clear();
        Resources.Unload();
        pendingLoad = null;
        lock (EarlyPreparations)
            EarlyPreparations.Clear();
        loadingScene = null;
        physicsAccumulator = 0f;
        ExceptionCount = 0;
        Quitting = null;
        QuitRequested = false;
        CurrentScene = new Scene("Empty", -1);
        PersistentScene = new Scene("KeepAcrossLoads", -1);
        Time.Reset();
        LoadTimings.Reset();
        RandomSource.ReseedShared(0);
        StaticState.Restore();
        InputFeed.Reset();
        Preferences.Reset();
        RenderRegistry.Clear();
        Rendering.Environment.Reset();
    }
}
