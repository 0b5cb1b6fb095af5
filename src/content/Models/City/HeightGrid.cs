namespace Kerbside.Content.Models.City;

/// <summary>
/// Ground heights on a square lattice, with a splat weight per point: x = grass, y = sand, z = gravel, w = soil.
/// Point (i, j) stands at <see cref="Origin"/> + (i, j) × <see cref="Spacing"/> in (x, z).
/// </summary>
public sealed class HeightGrid
{
    public HeightGrid(Vector2 origin, float spacing, int pointsX, int pointsZ)
    {
        Origin = origin;
        Spacing = spacing;
        PointsX = pointsX;
        PointsZ = pointsZ;
        Heights = new float[pointsX * pointsZ];
        Splats = new Vector4[pointsX * pointsZ];
    }

    public Vector2 Origin { get; }

    /// <summary>Metres between neighbouring points.</summary>
    public float Spacing { get; }
    public int PointsX { get; }
    public int PointsZ { get; }
    public float[] Heights { get; }
    public Vector4[] Splats { get; }

    public Vector2 Max => Origin + new Vector2(PointsX - 1, PointsZ - 1) * Spacing;

    public int Index(int i, int j) => j * PointsX + i;

    public Vector3 Point(int i, int j) => new(Origin.X + i * Spacing, Heights[Index(i, j)], Origin.Y + j * Spacing);

    public bool Contains(float x, float z) => x >= Origin.X && z >= Origin.Y && x <= Max.X && z <= Max.Y;

    /// <summary>The surface height under (x, z), following the two triangles of each cell; clamped to the grid.</summary>
    public float HeightAt(float x, float z)
    {
        var (i, j, fu, fv) = Locate(x, z);
        float h00 = Heights[Index(i, j)],
            h10 = Heights[Index(i + 1, j)],
            h01 = Heights[Index(i, j + 1)],
            h11 = Heights[Index(i + 1, j + 1)];
        return fu >= fv ? h00 + (h10 - h00) * fu + (h11 - h10) * fv : h00 + (h11 - h01) * fu + (h01 - h00) * fv;
    }

    /// <summary>The splat weights under (x, z), blended over each cell's triangles as the drawn ground blends them.</summary>
    public Vector4 SplatAt(float x, float z)
    {
        var (i, j, fu, fv) = Locate(x, z);
        Vector4 s00 = Splats[Index(i, j)],
            s10 = Splats[Index(i + 1, j)],
            s01 = Splats[Index(i, j + 1)],
            s11 = Splats[Index(i + 1, j + 1)];
        return fu >= fv ? s00 + (s10 - s00) * fu + (s11 - s10) * fv : s00 + (s11 - s01) * fu + (s01 - s00) * fv;
    }

    /// <summary>The cell under (x, z) and the point's place in it, 0 to 1 along x and z.</summary>
    private (int I, int J, float Fu, float Fv) Locate(float x, float z)
    {
        float u = Mathx.Clamp((x - Origin.X) / Spacing, 0f, PointsX - 1.001f),
            v = Mathx.Clamp((z - Origin.Y) / Spacing, 0f, PointsZ - 1.001f);
        int i = (int)u,
            j = (int)v;
        // Cells split along the diagonal from (i, j) to (i + 1, j + 1), as the mesh and the collider are.
        return (i, j, u - i, v - j);
    }

    /// <summary>The two triangles of cell (i, j), clockwise seen from above, as point index triples.</summary>
    public (int, int, int, int, int, int) CellTriangles(int i, int j)
    {
        int a = Index(i, j),
            b = Index(i, j + 1),
            c = Index(i + 1, j + 1),
            d = Index(i + 1, j);
        return (a, b, c, a, c, d);
    }
}
