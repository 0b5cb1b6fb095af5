namespace Kerbside.Engine.Scenes;

/// <summary>
/// The names of the game's layers, for components that look a layer up by name. The game defines the table once
/// at start; the engine itself names no layer.
/// </summary>
public static class LayerNames
{
    private static readonly Dictionary<string, int> Layers = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces the named layers; layers outside 0 to 31 are refused.</summary>
    public static void Define(IEnumerable<KeyValuePair<string, int>> named)
    {
        foreach (var (name, layer) in named)
        {
            if (layer is < 0 or > 31)
            {
                World.Log.Error($"Layer {name} must be 0 to 31, not {layer}.");
                continue;
            }
            Layers[name] = layer;
        }
    }

    /// <summary>The layer called <paramref name="name"/>, or -1 when the game defines none so named.</summary>
    public static int NameToLayer(string name) => Layers.TryGetValue(name, out int layer) ? layer : -1;
}
