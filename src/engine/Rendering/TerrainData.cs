namespace Kerbside.Engine.Rendering;

/// <summary>
/// What a painted terrain is made of: the area it covers and its splat map, a grid of layer weights spread along
/// +x and +z from the terrain's origin, with each layer's diffuse texture. Cell (x, y) of the map lies x cells
/// along +x and y cells along +z.
/// </summary>
public sealed class TerrainData
{
    private float[,,] alphamaps = new float[1, 1, 1];

    /// <summary>Metres the terrain covers along x and z.</summary>
    public Vector2 size = new(100f, 100f);

    /// <summary>The diffuse texture of each layer, in layer order.</summary>
    public Texture2D?[] layerTextures = [];

    /// <summary>Layer weights [y along z, x along x, layer].</summary>
    public float[,,] Alphamaps
    {
        get => alphamaps;
        set => alphamaps = value ?? new float[0, 0, 0];
    }

    /// <summary>Cells of the splat map along x.</summary>
    public int AlphamapWidth => alphamaps.GetLength(1);

    /// <summary>Cells of the splat map along z.</summary>
    public int AlphamapHeight => alphamaps.GetLength(0);

    public int AlphamapLayers => alphamaps.GetLength(2);

    /// <summary>
    /// The strongest layer of cell (<paramref name="x"/>, <paramref name="y"/>), the first on a tie and layer 0 in a
    /// cell without weight; -1 outside the map or when it has no layers.
    /// </summary>
    public int DominantLayer(int x, int y)
    {
        if (x < 0 || y < 0 || x >= AlphamapWidth || y >= AlphamapHeight || AlphamapLayers == 0)
            return -1;
        int strongest = 0;
        for (int layer = 1; layer < AlphamapLayers; layer++)
            if (alphamaps[y, x, layer] > alphamaps[y, x, strongest])
                strongest = layer;
        return strongest;
    }

    /// <summary>
    /// The map cell under a point given relative to the terrain's origin, rounded down; it may lie outside the map.
    /// </summary>
    public (int X, int Y) CellAt(Vector3 local)
    {
        if (size.X <= 0f || size.Y <= 0f)
            return (-1, -1);
        return (
            (int)MathF.Floor(local.X / size.X * AlphamapWidth),
            (int)MathF.Floor(local.Z / size.Y * AlphamapHeight)
        );
    }
}
