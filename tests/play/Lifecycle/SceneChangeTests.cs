using System.Reflection;
using Kerbside.Content.Scenes;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;
using Xunit.Abstractions;

namespace Kerbside.Play.Tests.Lifecycle;

/// <summary>
/// Going from scene to scene many times over must leave nothing behind: what the first round through every
/// scene settles at (caches that fill once included) is where each later round ends.
/// </summary>
public sealed class SceneChangeTests(ITestOutputHelper output)
{
    /// <summary>What one round through every scene is measured by, taken in the same scene each time.</summary>
    internal readonly record struct Census(
        long ManagedBytes,
        int Bodies,
        int Sources,
        int Voices,
        int Subscribers,
        int Objects
    )
    {
        public override string ToString() =>
            $"managed {ManagedBytes / 1024} KB, bodies {Bodies}, sources {Sources}, voices {Voices}, "
            + $"static subscribers {Subscribers}, objects {Objects}";
    }

    [Fact]
    public void Fifty_changes_through_every_scene_leave_nothing_behind()
    {
        using var game = HeadlessGame.Start(SceneList.Boot);
        var names = SceneCatalog.All.OrderBy(d => d.BuildIndex).Select(d => d.Name).ToArray();
        int rounds = (50 + names.Length - 1) / names.Length;
        var censuses = new List<Census>();
        for (int round = 0; round < rounds; round++)
        {
            foreach (string name in names)
            {
                World.LoadScene(name);
                game.Step(20);
                Assert.Equal(name, World.CurrentScene.Name);
            }
            // Each round ends in the same scene, so that every count is taken of the same things.
            World.LoadScene(SceneList.Menu);
            game.Step(20);
            censuses.Add(Take());
            output.WriteLine($"round {round + 1}: {censuses[^1]}");
        }

        var settled = censuses[0];
        foreach (var later in censuses.Skip(1))
        {
            Assert.Equal(settled.Bodies, later.Bodies);
            Assert.Equal(settled.Sources, later.Sources);
            Assert.Equal(settled.Objects, later.Objects);
            Assert.True(later.Voices <= settled.Voices + 2, $"voices grew: {settled} then {later}");
            Assert.Equal(settled.Subscribers, later.Subscribers);
        }
        // Managed memory wanders by what pools and caches keep; a scene's worth left behind is far above this.
        long growth = censuses[^1].ManagedBytes - censuses[0].ManagedBytes;
        Assert.True(
            growth < 16L * 1024 * 1024,
            $"managed memory grew by {growth / 1024} KB: {censuses[0]} then {censuses[^1]}"
        );
    }

    [Fact]
    public void The_menu_is_gone_as_soon_as_the_city_has_loaded()
    {
        using var game = HeadlessGame.Start(SceneList.Boot);
        World.LoadScene(SceneList.Menu);
        game.Step(20);
        var menu = SceneObjectsOf(World.CurrentScene);
        // The load collects before the city's first frame: whatever still points at the menu then (last frame's
        // draw and hover lists, the object registry) keeps the whole menu alive beside the city.
        World.LoadScene(Kerbside.Content.Scenes.City.CityScene.Name);
        int kept = Survivors(menu);
        Assert.True(kept == 0, $"{kept} of the menu's {menu.Count} objects outlived the city's load");
    }

    /// <summary>How many of the objects a full collection leaves alive.</summary>
    internal static int Survivors(List<WeakReference<SceneObject>> objects)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return objects.Count(w => w.TryGetTarget(out _));
    }

    /// <summary>Every object of a scene, held weakly.</summary>
    internal static List<WeakReference<SceneObject>> SceneObjectsOf(Scene scene)
    {
        var all = new List<WeakReference<SceneObject>>();
        var stack = new Stack<SceneObject>(scene.Roots);
        while (stack.TryPop(out var o))
        {
            all.Add(new WeakReference<SceneObject>(o));
            foreach (var child in o.Transform.Children)
                stack.Push(child.Owner);
        }
        return all;
    }

    internal static Census Take()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        int bodies = World.GetSystem<PhysicsSystem>()?.BodyCount ?? 0;
        int voices = World.GetSystem<AudioSystem>()?.ActiveVoices ?? 0;
        return new Census(managed, bodies, EnabledSources(), voices, StaticSubscribers(), World.AllObjects().Count());
    }

    /// <summary>Sources holding a slot in the mixer's registry.</summary>
    private static int EnabledSources()
    {
        var registry = typeof(AudioSource).Assembly.GetType("Kerbside.Engine.Audio.AudioRegistry")!;
        var slots = (AudioSource?[])
            registry.GetField("Slots", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        return slots.Count(s => s is not null);
    }

    /// <summary>Handlers on every static event of the game's own assemblies.</summary>
    internal static int StaticSubscribers() => StaticEvents().Sum(e => e.Handlers);

    internal static IEnumerable<(string Name, int Handlers)> StaticEvents()
    {
        var assemblies = AppDomain
            .CurrentDomain.GetAssemblies()
            .Where(a =>
                a.GetName().Name is { } n
                && n.StartsWith("Kerbside.", StringComparison.Ordinal)
                && !n.EndsWith(".Tests", StringComparison.Ordinal)
            );
        const BindingFlags Flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var assembly in assemblies)
        foreach (var type in SafeTypes(assembly))
        {
            if (type.ContainsGenericParameters)
                continue;
            foreach (var e in type.GetEvents(Flags | BindingFlags.DeclaredOnly))
            {
                var field = type.GetField(e.Name, Flags | BindingFlags.DeclaredOnly);
                if (field?.GetValue(null) is Delegate d)
                    yield return ($"{type.FullName}.{e.Name}", d.GetInvocationList().Length);
                else
                    yield return ($"{type.FullName}.{e.Name}", 0);
            }
        }
    }

    private static Type[] SafeTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return [.. partial.Types.OfType<Type>()];
        }
    }
}
