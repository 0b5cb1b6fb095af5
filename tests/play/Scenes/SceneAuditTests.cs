using System.Reflection;
using Kerbside.Engine.Scenes;

namespace Kerbside.Play.Tests.Scenes;

/// <summary>
/// Every scene builds and starts cleanly: no error it does not expect, and no required reference left empty.
/// </summary>
public sealed class SceneAuditTests
{
    /// <summary>Errors that a scene logs by design on this machine, and why.</summary>
    private static readonly Dictionary<string, string> ExpectedErrors = new()
    {
        ["Interstitial ad is not ready yet."] =
            "no advertisement network is reached, so no advertisement is ever loaded",
        ["Failed to load config: not an http or https address: "] =
            "the remote settings' address is empty unless the command line gives one",
    };

    public static TheoryData<string> Scenes()
    {
        using var game = HeadlessGame.Start(Kerbside.Content.Scenes.SceneList.Boot);
        return [.. SceneCatalog.All.OrderBy(d => d.BuildIndex).Select(d => d.Name)];
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_scene_starts_without_an_error_or_an_empty_required_reference(string scene)
    {
        using var game = HeadlessGame.Start(scene);
        game.Run(2f);
        var faults = new List<string>();
        int checkedReferences = 0;
        foreach (var o in World.AllObjects())
        foreach (var component in o.Components)
        foreach (var member in RequiredMembers(component.GetType()))
        {
            checkedReferences++;
            if (IsEmpty(member.GetValue(component)))
                faults.Add($"{Path(o)}: {component.GetType().Name}.{member.Name} is empty");
        }
        Console.WriteLine($"{scene}: {checkedReferences} required references checked");
        faults.AddRange(
            World
                .Log.Recent.Where(l => l.Level == LogLevel.Error && !ExpectedErrors.ContainsKey(l.Message))
                .Select(l => $"logged: {l.Message.Split('\n')[0]}")
        );
        foreach (var fault in faults)
            Console.WriteLine(fault);
        Assert.Empty(faults);
        Assert.Equal(0, game.Exceptions);
    }

    private static IEnumerable<(string Name, Func<object, object?> GetValue)> RequiredMembers(Type type)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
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

    private static string Path(SceneObject o) =>
        o.Transform.Parent is { } parent ? $"{Path(parent.Owner)}/{o.Name}" : o.Name;
}
