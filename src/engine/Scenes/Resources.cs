namespace Kerbside.Engine.Scenes;

/// <summary>
/// Assets loaded by name: content registers a factory for each name, and the first load builds and keeps it.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<object>> Factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> Loaded = new(StringComparer.Ordinal);

    public static void Register<T>(string name, Func<T> factory)
        where T : class
    {
        Factories[name] = factory;
        Loaded.Remove(name);
    }

    /// <summary>Something is registered under the name.</summary>
    public static bool Has(string name) => Factories.ContainsKey(name);

    /// <summary>The asset of that name and type, or null (with a warning) when none is registered.</summary>
    public static T? Load<T>(string name)
        where T : class
    {
        if (!Loaded.TryGetValue(name, out var asset))
        {
            if (!Factories.TryGetValue(name, out var factory))
            {
                World.Log.Warning($"No resource is called {name}.");
                return null;
            }
            asset = factory();
            Loaded[name] = asset;
        }
        if (asset is T typed)
            return typed;
        World.Log.Warning($"Resource {name} is a {asset.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    /// <summary>Forgets built assets so the next load builds them again; registrations stay.</summary>
    public static void Unload() => Loaded.Clear();
}
