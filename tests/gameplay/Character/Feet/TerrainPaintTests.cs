/*
 * Checks which texture name TerrainPaint reports for a world position, using a small terrain with
 * hand-set layer weights. Each case builds a fresh terrain through Painted.
 */
using Kerbside.Tests;

namespace Kerbside.Gameplay.Tests.Character.Feet;

public sealed class TerrainPaintTests : TestWorld
{
    /// <summary>A 4 × 2 m terrain at (10, 0, 10) of 2 × 2 cells: grass, sand, gravel, and a tie of sand and gravel.</summary>
    private static TerrainPaint Painted()
    {
        // Indexed as row along z, column along x, then layer; a cell is 2 m by 1 m, so x 13.9, z
        // 10.2 falls in [0, 1].
        var weights = new float[2, 2, 3];
        weights[0, 0, 0] = 1f;
        weights[0, 1, 1] = 0.7f;
        weights[1, 0, 2] = 0.6f;
        weights[1, 1, 1] = weights[1, 1, 2] = 0.5f;
        var ground = new SceneObject("Park");
        ground.Transform.Position = new Vector3(10f, 0f, 10f);
        return ground.Add<TerrainPaint>(p =>
        {
            p.terrainData.size = new Vector2(4f, 2f);
            p.terrainData.Alphamaps = weights;
            p.terrainData.layerTextures =
            [
                new Texture2D(1, 1, "Grass"),
                new Texture2D(1, 1, "Sand"),
                new Texture2D(1, 1, "Gravel"),
            ];
        });
    }

    /// <summary>
    /// Lower edges belong to the terrain and upper edges do not: x = 10 finds gravel, x = 14 finds
    /// null. The tie goes to sand, the lower layer index.
    /// </summary>
    [Theory]
    [InlineData(11f, 10.5f, "Grass")]
    [InlineData(13.9f, 10.2f, "Sand")]
    [InlineData(10f, 11.5f, "Gravel")]
    [InlineData(13f, 11.9f, "Sand")]
    [InlineData(9.9f, 10.5f, null)]
    [InlineData(14f, 10.5f, null)]
    [InlineData(11f, 12f, null)]
    public void The_strongest_layer_under_a_point_names_the_ground(float x, float z, string? texture) =>
        Assert.Equal(texture, Painted().DominantTextureNameAt(new Vector3(x, 3f, z)));
}
