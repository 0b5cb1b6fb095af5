/*
 * Audits the game's content in two ways. The first test starts each scene of the catalog in a
 * headless game, lets it run, then walks the living objects for required members that are empty
 * and the log for unexpected errors. The second compares the component types of the gameplay
 * assembly with the types CodeScan finds in code, and reports those that nothing makes. Two tables
 * of exemptions, each with its reason, keep known cases from failing the tests.
 */
using System.Reflection;
using Kerbside.Engine.Scenes;

namespace Kerbside.Play.Tests.Scenes;

/// <summary>
/// Every scene builds and starts cleanly, and every component the game's rules define is made somewhere: placed
/// in a scene or template, or added by code.
/// </summary>
public sealed class SceneAuditTests
{
    private static readonly Assembly Gameplay = typeof(Nuvo.CarController).Assembly;

    /// <summary>
    /// The code searched for makers is wider than the code being audited: components are listed
    /// from Gameplay alone, but may be made in any of these assemblies.
    /// </summary>
    private static readonly Assembly[] Makers =
    [
        Gameplay,
        typeof(Kerbside.Content.Keys).Assembly,
        typeof(Kerbside.Desktop.Hosting.FrameLoop).Assembly,
    ];

    /// <summary>Components that by their nature have no place in this game's scenes, and why.</summary>
    private static readonly Dictionary<string, string> NeverPlaced = new()
    {
        ["VantorAISpace.VantorAIGetCoverHeight"] =
            "an authoring aid that measures a cover's height by hand; nothing calls it while the game runs",
        ["Kvr_AIBrakeZonesContainer"] =
            "moves brake zones to the raycast-blind layer, but nothing in the chase car collects brake zones, so one in the city would change nothing",
        ["Tovrik.Lap_Trigger"] =
            "a gate that counts a lap on every exit; the checkpoint chain already counts each lap at checkpoint 0, so a gate on the racing line would count it twice",
        ["Trell.TrafficSystem.TrafficComponentMultiplayer"] =
            "traffic about several players at once; the game has one player, whom the city's own traffic follows",
        // Made by code all the same, though not by a call the scan can read.
        ["Ztl_ThirdPerson.AnimationEventExamples"] =
            "made by name: the fists' finisher events name it, and the event's receiver adds the type it finds",
    };

    /// <summary>Errors that a scene logs by design on this machine, and why.</summary>
    private static readonly Dictionary<string, string> ExpectedErrors = new()
    {
        ["Interstitial ad is not ready yet."] =
            "no advertisement network is reached, so no advertisement is ever loaded",
        ["Failed to load config: no address given (--config-url)"] =
            "the remote settings' address is empty unless the command line gives one",
    };

    public static TheoryData<string> Scenes()
    {
        // The catalog is read while a game is running, and the names are copied into the result
        // before the game is disposed on return.
        using var game = HeadlessGame.Start(Kerbside.Content.Scenes.SceneList.Boot);
        return [.. SceneCatalog.All.OrderBy(d => d.BuildIndex).Select(d => d.Name)];
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_scene_starts_without_an_error_or_an_empty_required_reference(string scene)
    {
        using var game = HeadlessGame.Start(scene);
        // The references are checked after this run, so one that a component fills in for itself
        // while starting counts as filled.
        game.Run(2f);
        var faults = new List<string>();
        int checkedReferences = 0;
        foreach (var o in World.AllObjects())
        foreach (var component in o.Components)
        foreach (var member in RequiredMembers(component.GetType()))
        {
            // Written to the console below, so that a scene passing with no required references at
            // all can be noticed.
            checkedReferences++;
            if (IsEmpty(member.GetValue(component)))
                faults.Add($"{Path(o)}: {component.GetType().Name}.{member.Name} is empty");
        }
        Console.WriteLine($"{scene}: {checkedReferences} required references checked");
        // The whole message must equal a key of ExpectedErrors to be excused; an expected text
        // with more added to it still fails. The report shortens a message to its first line.
        faults.AddRange(
            World
                .Log.Recent.Where(l => l.Level == LogLevel.Error && !ExpectedErrors.ContainsKey(l.Message))
                .Select(l => $"logged: {l.Message.Split('\n')[0]}")
        );
        // Faults are gathered and printed before the assert, so one run shows the complete list
        // for the scene.
        foreach (var fault in faults)
            Console.WriteLine(fault);
        Assert.Empty(faults);
        Assert.Equal(0, game.Exceptions);
    }

    private static IEnumerable<(string Name, Func<object, object?> GetValue)> RequiredMembers(Type type)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Goes up the base classes one level at a time, because reflection on a derived type does
        // not return the private fields of its bases. Component itself is left out.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Flags | BindingFlags.DeclaredOnly))
                if (field.IsDefined(typeof(RequiredAttribute)))
                    yield return (field.Name, field.GetValue);
            foreach (var property in t.GetProperties(Flags | BindingFlags.DeclaredOnly))
                if (property.IsDefined(typeof(RequiredAttribute)))
                    yield return (property.Name, property.GetValue);
        }
    }

    /// <summary>
    /// A destroyed component or object is still a non-null reference, so it is tested separately.
    /// Numbers and other plain values count as filled, even when they are zero.
    /// </summary>
    private static bool IsEmpty(object? value) =>
        value switch
        {
            null => true,
            Component c => c.IsDestroyed,
            SceneObject o => o.IsDestroyed,
            string s => s.Length == 0,
            System.Collections.ICollection c => c.Count == 0,
            _ => false,
        };

    /// <summary>
    /// Calls itself for the parent until there is none, so an object Wheel under Car is reported as
    /// Car/Wheel.
    /// </summary>
    private static string Path(SceneObject o) =>
        o.Transform.Parent is { } parent ? $"{Path(parent.Owner)}/{o.Name}" : o.Name;

    [Fact]
    public void Every_gameplay_component_is_made_by_a_scene_a_template_or_code()
    {
        var made = CodeScan.TypesMadeOrNamed(Makers);
        // Abstract types and open generic definitions cannot be instantiated, so they are not
        // expected to be made. Leaving out the definitions also ensures that FullName is not null
        // below.
        var components = Gameplay
            .GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition)
            .ToArray();
        var unmade = components
            .Where(t => !made.Contains(t) && !NeverPlaced.ContainsKey(t.FullName!))
            .Select(t => t.FullName!)
            .Order()
            .ToArray();
        foreach (var name in unmade)
            Console.WriteLine($"never made: {name}");
        Assert.Empty(unmade);
        // An exemption for a component that is made after all is stale.
        var stale = components.Where(t => made.Contains(t)).Select(t => t.FullName!).ToHashSet();
        // Fails when the scan finds a maker for an exempted component, so the table has to shrink
        // as components come into use. A component made by name stays exempt, because the scan
        // does not see such a creation.
        Assert.DoesNotContain(NeverPlaced.Keys, stale.Contains);
    }
}
