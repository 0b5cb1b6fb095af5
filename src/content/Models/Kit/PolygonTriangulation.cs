using NetTopologySuite.Geometries;
using NetTopologySuite.Triangulate.Polygon;

namespace Kerbside.Content.Models.Kit;

/// <summary>
/// Splits a flat polygon, concave or with holes, into triangles wound clockwise (x right, y up), and keeps
/// the ring orientations the kit relies on: outlines clockwise, holes anticlockwise.
/// </summary>
public static class PolygonTriangulation
{
    private static readonly GeometryFactory Factory = new();

    /// <summary>
    /// Triangles over the polygon, as indices into the outline's points followed by each hole's points in turn.
    /// </summary>
    public static List<int> Triangulate(
        IReadOnlyList<Vector2> outline,
        IReadOnlyList<IReadOnlyList<Vector2>>? holes = null
    )
    {
        var result = new List<int>();
        if (outline.Count < 3)
            return result;
        var points = new List<Vector2>(outline);
        var lookup = new Dictionary<(double, double), int>();
        for (int i = 0; i < outline.Count; i++)
            lookup.TryAdd((outline[i].X, outline[i].Y), i);
        var holeRings = new List<LinearRing>();
        foreach (var hole in holes ?? [])
        {
            for (int i = 0; i < hole.Count; i++)
                lookup.TryAdd((hole[i].X, hole[i].Y), points.Count + i);
            points.AddRange(hole);
            holeRings.Add(Ring(hole));
        }

        var polygon = Factory.CreatePolygon(Ring(outline), [.. holeRings]);
        var triangles = ConstrainedDelaunayTriangulator.Triangulate(polygon);
        for (int t = 0; t < triangles.NumGeometries; t++)
        {
            var corners = triangles.GetGeometryN(t).Coordinates;
            int a = IndexOf(corners[0], lookup, points),
                b = IndexOf(corners[1], lookup, points),
                c = IndexOf(corners[2], lookup, points);
            if (a == b || b == c || a == c)
                continue;
            if (SignedArea(points[a], points[b], points[c]) > 0f)
                (b, c) = (c, b);
            result.Add(a);
            result.Add(b);
            result.Add(c);
        }
        return result;
    }

    /// <summary>Twice-signed area rule: positive when the ring runs anticlockwise with y up.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> ring)
    {
        float sum = 0f;
        for (int i = 0; i < ring.Count; i++)
        {
            Vector2 a = ring[i],
                b = ring[(i + 1) % ring.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum * 0.5f;
    }

    public static List<Vector2> Clockwise(IReadOnlyList<Vector2> ring)
    {
        var copy = new List<Vector2>(ring);
        if (SignedArea(copy) > 0f)
            copy.Reverse();
        return copy;
    }

    public static List<Vector2> Anticlockwise(IReadOnlyList<Vector2> ring)
    {
        var copy = new List<Vector2>(ring);
        if (SignedArea(copy) < 0f)
            copy.Reverse();
        return copy;
    }

    private static float SignedArea(Vector2 a, Vector2 b, Vector2 c) =>
        ((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;

    private static LinearRing Ring(IReadOnlyList<Vector2> points)
    {
        var coordinates = new Coordinate[points.Count + 1];
        for (int i = 0; i < points.Count; i++)
            coordinates[i] = new Coordinate(points[i].X, points[i].Y);
        coordinates[^1] = coordinates[0];
        return Factory.CreateLinearRing(coordinates);
    }

    private static int IndexOf(Coordinate c, Dictionary<(double, double), int> lookup, List<Vector2> points)
    {
        if (lookup.TryGetValue((c.X, c.Y), out int index))
            return index;
        // The triangulator only reuses input points; this is a guard against rounding, not a normal path.
        int best = 0;
        float bestDistance = float.MaxValue;
        var p = new Vector2((float)c.X, (float)c.Y);
        for (int i = 0; i < points.Count; i++)
        {
            float d = Vector2.DistanceSquared(points[i], p);
            if (d < bestDistance)
                (best, bestDistance) = (i, d);
        }
        return best;
    }
}
