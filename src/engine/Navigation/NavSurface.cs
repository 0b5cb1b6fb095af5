namespace Kerbside.Engine.Navigation;

/// <summary>
/// Ground that agents may walk on, handed to <see cref="NavBake"/>: a road, a pavement, a park, a ramp, a roof.
/// Surfaces on one <see cref="Level"/> are merged; surfaces on different levels stay apart and join where their
/// edges meet at the same height. A surface that is <see cref="SolidBelow"/> hides whatever lies under it and
/// is a wall for lower ground along its sides.
/// </summary>
public sealed class NavSurface
{
    private NavSurface(List<SurfacePiece> pieces, int level, int area, bool solidBelow, bool isMesh = false)
    {
        IsMesh = isMesh;
        Pieces = pieces;
        Level = level;
        Area = area;
        SolidBelow = solidBelow;
    }

    public int Level { get; }

    /// <summary>Area type, 0..31; where surfaces of one level overlap, the higher area wins.</summary>
    public int Area { get; }

    public bool SolidBelow { get; }

    internal List<SurfacePiece> Pieces { get; }

    /// <summary>A triangle mesh, whose triangles the bake keeps apart so heights stay exact.</summary>
    internal bool IsMesh { get; }

    /// <summary>A flat outline (world x, z) at one height.</summary>
    public static NavSurface Flat(
        IReadOnlyList<Vector2> outline,
        float height,
        int level = 0,
        int area = NavAreas.Walkable,
        bool solidBelow = false
    ) => new([new SurfacePiece([.. outline], HeightPlane.Level(height))], level, area, solidBelow);

    /// <summary>A planar outline in world space; the heights of its corners give its slope.</summary>
    public static NavSurface Polygon(
        IReadOnlyList<Vector3> outline,
        int level = 0,
        int area = NavAreas.Walkable,
        bool solidBelow = false
    )
    {
        Vector3[] points = [.. outline];
        var flat = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
            flat[i] = new Vector2(points[i].X, points[i].Z);
        return new([new SurfacePiece(flat, HeightPlane.Fit(points))], level, area, solidBelow);
    }

    /// <summary>A level rectangle of a size (x, z) turned by a yaw in degrees about its centre.</summary>
    public static NavSurface Rectangle(
        Vector3 center,
        Vector2 size,
        float yawDegrees = 0f,
        int level = 0,
        int area = NavAreas.Walkable,
        bool solidBelow = false
    ) => Flat(Corners(center, size, yawDegrees), center.Y, level, area, solidBelow);

    /// <summary>A straight ramp of a width from the middle of its low edge to the middle of its high edge.</summary>
    public static NavSurface Ramp(
        Vector3 from,
        Vector3 to,
        float width,
        int level = 0,
        int area = NavAreas.Walkable,
        bool solidBelow = true
    )
    {
        Vector3 along = (to - from).Flat().Normalized();
        Vector3 side = new Vector3(along.Z, 0f, -along.X) * (width * 0.5f);
        return Polygon([from - side, to - side, to + side, from + side], level, area, solidBelow);
    }

    /// <summary>A triangle mesh, such as terrain; triangles steeper than the bake's slope limit are left out.</summary>
    public static NavSurface Mesh(
        IReadOnlyList<Vector3> vertices,
        IReadOnlyList<int> triangles,
        int level = 0,
        int area = NavAreas.Walkable,
        bool solidBelow = false
    )
    {
        var pieces = new List<SurfacePiece>(triangles.Count / 3);
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            Vector3 a = vertices[triangles[i]];
            Vector3 b = vertices[triangles[i + 1]];
            Vector3 c = vertices[triangles[i + 2]];
            float twiceArea = (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);
            if (MathF.Abs(twiceArea) < 1e-6f)
                continue;
            pieces.Add(new SurfacePiece([new(a.X, a.Z), new(b.X, b.Z), new(c.X, c.Z)], HeightPlane.Fit([a, b, c])));
        }
        return new(pieces, level, area, solidBelow, isMesh: true);
    }

    internal static Vector2[] Corners(Vector3 center, Vector2 size, float yawDegrees)
    {
        float yaw = yawDegrees * Mathx.Deg2Rad;
        var right = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw)) * (size.X * 0.5f);
        var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)) * (size.Y * 0.5f);
        var c = new Vector2(center.X, center.Z);
        return [c - right - forward, c + right - forward, c + right + forward, c - right + forward];
    }
}
