using Nuvo;

namespace Kerbside.Content.Models.City;

/// <summary>
/// The park's terrain as footsteps and tyres read it: a splat map of grass, sand, gravel and soil sampled from the
/// height grid's weights, and the ground kind of each layer, with the strongest layer of every cell baked for the
/// wheels.
/// </summary>
public static class ParkGround
{
    /// <summary>Metres per splat-map cell, at most; fine enough to follow a path 3 m wide.</summary>
    public const float CellSize = 1f;

    /// <summary>The layers in splat order, as their textures are named.</summary>
    public static readonly string[] LayerNames = ["Grass", "Sand", "Gravel", "Soil"];

    private static readonly GroundType[] Kinds =
    [
        GroundType.Ground,
        GroundType.Sand,
        GroundType.Gravel,
        GroundType.Dirt,
    ];

    /// <summary>Paints <paramref name="terrain"/>, whose origin is the grid's, and gives it its ground kinds.</summary>
    public static void Paint(SceneObject terrain, HeightGrid grid)
    {
        terrain.Add<TerrainPaint>(p => p.terrainData = Data(grid));
        var ground = terrain.Add<TerrainGroundEntity>(g =>
        {
            g.DefaultType = GroundType.Ground;
            for (int layer = 0; layer < Kinds.Length; layer++)
                g.GroundConfigs.Add(
                    new TerrainGroundConfig
                    {
                        Caption = LayerNames[layer],
                        TextureIndex = (byte)layer,
                        GroundType = Kinds[layer],
                    }
                );
        });
        ground.CacheDominantTextures();
    }

    /// <summary>The splat map over the grid's whole area, each cell weighed at its centre.</summary>
    public static TerrainData Data(HeightGrid grid)
    {
        Vector2 size = grid.Max - grid.Origin;
        int width = Math.Max(1, (int)MathF.Ceiling(size.X / CellSize));
        int height = Math.Max(1, (int)MathF.Ceiling(size.Y / CellSize));
        var weights = new float[height, width, LayerNames.Length];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            var w = grid.SplatAt(
                grid.Origin.X + (x + 0.5f) * size.X / width,
                grid.Origin.Y + (y + 0.5f) * size.Y / height
            );
            weights[y, x, 0] = w.X;
            weights[y, x, 1] = w.Y;
            weights[y, x, 2] = w.Z;
            weights[y, x, 3] = w.W;
        }
        return new TerrainData
        {
            size = size,
            Alphamaps = weights,
            layerTextures = [.. LayerNames.Select(name => new Texture2D(1, 1, name))],
        };
    }
}
