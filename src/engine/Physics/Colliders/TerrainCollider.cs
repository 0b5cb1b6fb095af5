using Jitter2.Collision.Shapes;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Ground from a grid of heights: sample [row, column] stands at local (column × cell width, height,
/// row × cell length), so the grid spreads along +x and +z from the object's origin. Each cell is split along the
/// diagonal from sample [row, column] to [row + 1, column + 1].
/// </summary>
public sealed class TerrainCollider : Collider
{
    private float[,] heights = new float[2, 2];
    private Vector2 cellSize = Vector2.One;

    /// <summary>Heights in metres, rows along z and columns along x; at least 2 × 2.</summary>
    public float[,] Heights
    {
        get => heights;
        set
        {
            if (value.GetLength(0) < 2 || value.GetLength(1) < 2)
            {
                World.Log.Error($"{this}: a terrain needs at least 2 × 2 heights.");
                return;
            }
            foreach (float h in value)
                if (Refuse.NotFinite(this, "terrain height", h))
                    return;
            heights = value;
            ShapeChanged();
        }
    }

    /// <summary>Metres between samples along x and z.</summary>
    public Vector2 CellSize
    {
        get => cellSize;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value.X <= 0f || value.Y <= 0f)
            {
                Refuse.Report(this, "terrain cell size", value.ToString());
                return;
            }
            cellSize = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> output)
    {
        int rows = heights.GetLength(0);
        int columns = heights.GetLength(1);
        var vertices = new Vector3[rows * columns];
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < columns; c++)
            vertices[r * columns + c] = placement.Apply(
                new Vector3(c * cellSize.X, heights[r, c], r * cellSize.Y) + Center
            );
        var indices = new int[(rows - 1) * (columns - 1) * 6];
        int k = 0;
        for (int r = 0; r < rows - 1; r++)
        for (int c = 0; c < columns - 1; c++)
        {
            int a = r * columns + c;
            int b = a + 1;
            int d = a + columns;
            int e = d + 1;
            // Clockwise seen from above, so faces point up.
            indices[k++] = a;
            indices[k++] = d;
            indices[k++] = e;
            indices[k++] = a;
            indices[k++] = e;
            indices[k++] = b;
        }
        MeshCollider.AddTriangles(this, vertices, indices, output);
    }

    internal override float Volume(Vector3 scale) => 0f;

    internal override float Thickness(Vector3 scale) => 0f;
}
