namespace Kerbside.Engine.Rendering;

/// <summary>
/// The painted layers of a terrain: a grid of layer weights over the terrain's area, spread along +x and +z from
/// the object's origin, and each layer's diffuse texture. Answers which layer is strongest under a point.
/// </summary>
public sealed class TerrainPaint : Component
{
    /// <summary>Metres the terrain covers along x and z.</summary>
    public Vector2 size = new(100f, 100f);

    /// <summary>Layer weights [row along z, column along x, layer].</summary>
    public float[,,] weights = new float[1, 1, 1];

    /// <summary>The diffuse texture of each layer, in layer order.</summary>
    public Texture2D?[] layerTextures = [];

    /// <summary>
    /// The strongest layer of the weight cell under <paramref name="position"/> (the first on a tie), or -1 when the
    /// point lies outside the terrain or the map is empty.
    /// </summary>
    public int DominantLayerAt(Vector3 position)
    {
        int rows = weights.GetLength(0);
        int columns = weights.GetLength(1);
        int layers = weights.GetLength(2);
        if (rows == 0 || columns == 0 || layers == 0 || size.X <= 0f || size.Y <= 0f)
            return -1;
        Vector3 local = position - Transform.Position;
        int column = (int)MathF.Floor(local.X / size.X * columns);
        int row = (int)MathF.Floor(local.Z / size.Y * rows);
        if (column < 0 || row < 0 || column >= columns || row >= rows)
            return -1;
        int strongest = 0;
        for (int layer = 1; layer < layers; layer++)
            if (weights[row, column, layer] > weights[row, column, strongest])
                strongest = layer;
        return strongest;
    }

    /// <summary>The name of the strongest layer's diffuse texture under <paramref name="position"/>, or none.</summary>
    public string? DominantTextureNameAt(Vector3 position)
    {
        int layer = DominantLayerAt(position);
        return layer >= 0 && layer < layerTextures.Length ? layerTextures[layer]?.Name : null;
    }
}
