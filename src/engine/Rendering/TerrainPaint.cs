namespace Kerbside.Engine.Rendering;

/// <summary>
/// A painted terrain in the scene: places its <see cref="TerrainData"/> at the object's origin and answers which
/// layer is strongest under a world point.
/// </summary>
public sealed class TerrainPaint : Component
{
    public TerrainData terrainData = new();

    /// <summary>The terrain's origin in the world; its area spreads along +x and +z from here.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>
    /// The strongest layer of the splat-map cell under <paramref name="position"/> (the first on a tie), or -1 when
    /// the point lies outside the terrain or the map is empty.
    /// </summary>
    public int DominantLayerAt(Vector3 position)
    {
        var (x, y) = terrainData.CellAt(position - Transform.Position);
        return terrainData.DominantLayer(x, y);
    }

    /// <summary>The name of the strongest layer's diffuse texture under <paramref name="position"/>, or none.</summary>
    public string? DominantTextureNameAt(Vector3 position)
    {
        int layer = DominantLayerAt(position);
        var textures = terrainData.layerTextures;
        return layer >= 0 && layer < textures.Length ? textures[layer]?.Name : null;
    }
}
