namespace Kerbside.Engine.Navigation;

/// <summary>Triangle sums on the mesh; "flat" means in the ground plane (x, z).</summary>
internal static class TriangleMath
{
    /// <summary>Twice the signed flat area: positive when a, b, c turn anticlockwise seen from above.</summary>
    public static float Cross(Vector3 origin, Vector3 a, Vector3 b) =>
        (a.X - origin.X) * (b.Z - origin.Z) - (a.Z - origin.Z) * (b.X - origin.X);

    /// <summary>Whether a point lies over an anticlockwise triangle, with a tolerance in metres.</summary>
    public static bool ContainsFlat(Vector3 a, Vector3 b, Vector3 c, float x, float z, float tolerance = 1e-4f)
    {
        var p = new Vector3(x, 0f, z);
        return EdgeSide(a, b, p) >= -tolerance && EdgeSide(b, c, p) >= -tolerance && EdgeSide(c, a, p) >= -tolerance;
    }

    /// <summary>Signed flat distance of a point from an edge; positive on the inner (left) side.</summary>
    public static float EdgeSide(Vector3 a, Vector3 b, Vector3 p)
    {
        float dx = b.X - a.X;
        float dz = b.Z - a.Z;
        float length = MathF.Sqrt(dx * dx + dz * dz);
        return length <= 0f ? 0f : (dx * (p.Z - a.Z) - dz * (p.X - a.X)) / length;
    }

    /// <summary>The height of the triangle's plane over a point.</summary>
    public static float HeightAt(Vector3 a, Vector3 b, Vector3 c, float x, float z)
    {
        float area = Cross(a, b, c);
        if (MathF.Abs(area) < 1e-12f)
            return (a.Y + b.Y + c.Y) / 3f;
        var p = new Vector3(x, 0f, z);
        float u = Cross(p, b, c) / area;
        float v = Cross(p, c, a) / area;
        return u * a.Y + v * b.Y + (1f - u - v) * c.Y;
    }

    /// <summary>The nearest point of a triangle to a point, in space.</summary>
    public static Vector3 ClosestPoint(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a;
        Vector3 ac = c - a;
        Vector3 ap = p - a;
        float d1 = Vector3.Dot(ab, ap);
        float d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
            return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp);
        float d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
            return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
            return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp);
        float d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
            return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
            return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denominator = 1f / (va + vb + vc);
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float length = ab.LengthSquared();
        return length <= 0f ? a : a + ab * Mathx.Clamp01(Vector3.Dot(p - a, ab) / length);
    }

    /// <summary>Whether a flat rectangle touches an anticlockwise triangle.</summary>
    public static bool TouchesRectangle(Vector3 a, Vector3 b, Vector3 c, float minX, float minZ, float maxX, float maxZ)
    {
        if (MathF.Max(a.X, MathF.Max(b.X, c.X)) < minX || MathF.Min(a.X, MathF.Min(b.X, c.X)) > maxX)
            return false;
        if (MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) < minZ || MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) > maxZ)
            return false;
        return !AllOutside(a, b, minX, minZ, maxX, maxZ)
            && !AllOutside(b, c, minX, minZ, maxX, maxZ)
            && !AllOutside(c, a, minX, minZ, maxX, maxZ);
    }

    private static bool AllOutside(Vector3 a, Vector3 b, float minX, float minZ, float maxX, float maxZ)
    {
        // The rectangle lies wholly on the outer (right) side of the edge line.
        float dx = b.X - a.X;
        float dz = b.Z - a.Z;
        float best = MathF.Max(
            MathF.Max(dx * (minZ - a.Z) - dz * (minX - a.X), dx * (minZ - a.Z) - dz * (maxX - a.X)),
            MathF.Max(dx * (maxZ - a.Z) - dz * (minX - a.X), dx * (maxZ - a.Z) - dz * (maxX - a.X))
        );
        return best < 0f;
    }
}
