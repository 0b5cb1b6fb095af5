namespace Kerbside.Engine.Scenes;

/// <summary>A scene the game can load: a name, a build index and the code that fills it.</summary>
/// <param name="Prepare">Optional work that can run away from the main thread before the scene activates.</param>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build, Action? Prepare = null);

/// <summary>The build list: every scene by index and by name.</summary>
public static class SceneCatalog
{
    private static readonly List<SceneDefinition> Definitions = [];

    public static IReadOnlyList<SceneDefinition> All => Definitions;

    public static void Register(SceneDefinition definition)
    {
        Definitions.RemoveAll(d => d.Name == definition.Name || d.BuildIndex == definition.BuildIndex);
        Definitions.Add(definition);
        Definitions.Sort((a, b) => a.BuildIndex.CompareTo(b.BuildIndex));
    }

    public static SceneDefinition? ByIndex(int index) => Definitions.FirstOrDefault(d => d.BuildIndex == index);

    public static SceneDefinition? ByName(string name) =>
        Definitions.FirstOrDefault(d => string.Equals(d.Name, name, StringComparison.OrdinalIgnoreCase));

    public static string Names => string.Join(", ", Definitions.Select(d => d.Name));
}
