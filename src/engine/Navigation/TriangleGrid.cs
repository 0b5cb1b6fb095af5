/*
 * Answers which triangles may lie at a spot on the ground by looking at one cell instead of the
 * whole mesh. The constructor sizes the grid to the vertices, then goes over the triangles twice:
 * first to count the entries per cell, then to write them into one packed array. CellOf turns a
 * point into cell indices, and Cell returns that cell's slice of triangle numbers.
 */
namespace Kerbside.Engine.Navigation;

/// <summary>A uniform grid over the ground plane listing the triangles that touch each cell.</summary>
internal sealed class TriangleGrid
{
    /// <summary>
    /// Cell c owns items from cellStart[c] up to cellStart[c + 1]; the extra last entry holds the
    /// total.
    /// </summary>
    private readonly int[] cellStart;
    private readonly int[] items = [];

    public TriangleGrid(Vector3[] vertices, int[] triangles, float cellSize)
    {
        CellSize = cellSize;
        Vector2 min = new(float.PositiveInfinity);
        Vector2 max = new(float.NegativeInfinity);
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, new Vector2(v.X, v.Z));
            max = Vector2.Max(max, new Vector2(v.X, v.Z));
        }
        // Without vertices the bounds would stay infinite; zero gives a grid of one cell.
        if (vertices.Length == 0)
            min = max = Vector2.Zero;
        Origin = min;
        // The extra column gives a point on the far edge its own cell: a width of 10 with cells of
        // 5 makes 3 columns, and x = 10 falls in column 2.
        Columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize) + 1);
        Rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize) + 1);
        cellStart = new int[Columns * Rows + 1];
        int count = triangles.Length / 3;
        for (int pass = 0; pass < 2; pass++)
        {
            var fill = pass == 0 ? null : new int[Columns * Rows];
            for (int t = 0; t < count; t++)
            {
                Vector3 a = vertices[triangles[t * 3]];
                Vector3 b = vertices[triangles[t * 3 + 1]];
                Vector3 c = vertices[triangles[t * 3 + 2]];
                var (x0, z0) = CellOf(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Z, MathF.Min(b.Z, c.Z)));
                var (x1, z1) = CellOf(MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Z, MathF.Max(b.Z, c.Z)));
                for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    float cx = Origin.X + x * cellSize;
                    float cz = Origin.Y + z * cellSize;
                    // Both passes must accept the same cells, or the second would write outside
                    // the room counted by the first.
                    if (!TriangleMath.TouchesRectangle(a, b, c, cx, cz, cx + cellSize, cz + cellSize))
                        continue;
                    int cell = z * Columns + x;
                    if (fill is null)
                        cellStart[cell + 1]++;
                    else
                        items[cellStart[cell] + fill[cell]++] = t;
                }
            }
            if (pass == 0)
            {
                // Running totals turn counts into starts: counts of 2, 0 and 3 become 0, 2, 2, 5.
                for (int i = 0; i < Columns * Rows; i++)
                    cellStart[i + 1] += cellStart[i];
                items = new int[cellStart[^1]];
            }
        }
    }

    public float CellSize { get; }

    public Vector2 Origin { get; }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>The cell of a point, clamped to the grid.</summary>
    public (int X, int Z) CellOf(float x, float z) =>
        (
            Math.Clamp((int)MathF.Floor((x - Origin.X) / CellSize), 0, Columns - 1),
            Math.Clamp((int)MathF.Floor((z - Origin.Y) / CellSize), 0, Rows - 1)
        );

    /// <summary>
    /// Expects indices inside the grid, as CellOf returns them. The span is a view of the shared
    /// array, with triangle numbers in ascending order.
    /// </summary>
    public ReadOnlySpan<int> Cell(int x, int z)
    {
        int cell = z * Columns + x;
        return items.AsSpan(cellStart[cell], cellStart[cell + 1] - cellStart[cell]);
    }
}
