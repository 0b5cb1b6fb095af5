/*
 * Builds, grows, clips and measures flat outlines for the bake, where a Vector2's Y holds world z.
 * Polygon, Rectangle and NegativeSide make library polygons through the shared Factory, while
 * Contains and the distance sums work on raw outlines without it. Areal and Polygons filter
 * overlay results down to their polygons, which the region code relies on after clipping and
 * subtracting.
 */
using NetTopologySuite.Geometries;
using NetTopologySuite.Operation.Buffer;

namespace Kerbside.Engine.Navigation;

/// <summary>Conversions between the bake's outlines and the polygon library, and the little 2D sums the bake needs.</summary>
internal static class Shapes
{
    public static readonly GeometryFactory Factory = new();

    /// <summary>
    /// A mitred corner reaches 1 / sin(half its angle) times the distance: about 1.41 for a right
    /// angle, which stays square under the limit of 2.5. Corners sharper than about 47 degrees pass
    /// the limit and are cut off.
    /// </summary>
    private static readonly BufferParameters SquareGrowth = new()
    {
        QuadrantSegments = 1,
        JoinStyle = JoinStyle.Mitre,
        MitreLimit = 2.5,
        EndCapStyle = EndCapStyle.Flat,
    };

    public static Polygon Polygon(ReadOnlySpan<Vector2> outline)
    {
        var ring = new Coordinate[outline.Length + 1];
        for (int i = 0; i < outline.Length; i++)
            ring[i] = new Coordinate(outline[i].X, outline[i].Y);
        // The outline comes open, and the library needs a ring whose last point equals its first.
        ring[^1] = ring[0].Copy();
        var polygon = Factory.CreatePolygon(ring);
        // The shell comes out anticlockwise whichever way the outline was wound.
        return polygon.Shell.IsCCW ? polygon : (Polygon)polygon.Reverse();
    }

    public static Polygon Rectangle(Envelope e) =>
        Factory.CreatePolygon([
            new Coordinate(e.MinX, e.MinY),
            new Coordinate(e.MaxX, e.MinY),
            new Coordinate(e.MaxX, e.MaxY),
            new Coordinate(e.MinX, e.MaxY),
            new Coordinate(e.MinX, e.MinY),
        ]);

    /// <summary>Grows an outline by a distance, keeping square corners square (a little generous at sharp ones).</summary>
    public static Geometry Grow(Geometry shape, float distance) =>
        distance <= 0f ? shape : shape.Buffer(distance, SquareGrowth);

    /// <summary>The part of a rectangle where a linear function is negative, or null when there is none.</summary>
    public static Polygon? NegativeSide(Envelope area, HeightPlane f)
    {
        Span<Vector2> corners =
        [
            new((float)area.MinX, (float)area.MinY),
            new((float)area.MaxX, (float)area.MinY),
            new((float)area.MaxX, (float)area.MaxY),
            new((float)area.MinX, (float)area.MaxY),
        ];
        var kept = new List<Coordinate>(8);
        // Walks the edges in order, keeping negative corners and adding a point wherever the sign
        // changes. One negative corner gives a triangle, two neighbours a quadrilateral and three
        // a pentagon.
        for (int i = 0; i < 4; i++)
        {
            Vector2 p = corners[i];
            Vector2 q = corners[(i + 1) % 4];
            float fp = f.At(p);
            float fq = f.At(q);
            if (fp < 0f)
                kept.Add(new Coordinate(p.X, p.Y));
            if ((fp < 0f) != (fq < 0f))
            {
                // The signs differ, so the divisor cannot be zero. With fp = -1 and fq = 3 the cut
                // lies at -1 / -4 = 0.25 of the way from p to q.
                Vector2 cut = Vector2.Lerp(p, q, fp / (fp - fq));
                kept.Add(new Coordinate(cut.X, cut.Y));
            }
        }
        if (kept.Count < 3)
            return null;
        kept.Add(kept[0].Copy());
        return Factory.CreatePolygon([.. kept]);
    }

    /// <summary>Even-odd test of a point against an outline.</summary>
    public static bool Contains(ReadOnlySpan<Vector2> outline, float x, float z)
    {
        bool inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            Vector2 a = outline[i];
            Vector2 b = outline[j];
            // Counts the edges crossed by a ray towards greater x. The strict comparison on both
            // ends counts a shared corner once and skips level edges, which also keeps the
            // division from meeting zero.
            if ((a.Y > z) != (b.Y > z) && x < (b.X - a.X) * (z - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>Squared distance from a point to an outline's edges.</summary>
    public static float DistanceSquaredToOutline(ReadOnlySpan<Vector2> outline, Vector2 p)
    {
        // An empty outline leaves this at infinity. A point inside the outline still gets its
        // distance to the nearest edge, not zero.
        float best = float.PositiveInfinity;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
            best = MathF.Min(best, Vector2.DistanceSquared(p, ClosestOnSegment(outline[j], outline[i], p)));
        return best;
    }

    public static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        Vector2 ab = b - a;
        float length = ab.LengthSquared();
        // A segment of no length yields a. Clamping keeps the result between the ends: from (0,0)
        // to (4,0), the point (5,3) gives 20 / 16 = 1.25, held to 1, hence (4,0).
        float t = length <= 0f ? 0f : Mathx.Clamp01(Vector2.Dot(p - a, ab) / length);
        return a + ab * t;
    }

    /// <summary>The polygons of an overlay's result alone: an intersection along a shared edge also yields lines and points.</summary>
    public static Geometry Areal(Geometry geometry) =>
        geometry is NetTopologySuite.Geometries.Polygon or MultiPolygon
            ? geometry
            : Factory.CreateMultiPolygon([.. Polygons(geometry)]);

    public static IEnumerable<Polygon> Polygons(Geometry? geometry)
    {
        if (geometry is null)
            yield break;
        if (geometry is Polygon polygon)
        {
            // Drops the slivers that overlays leave along nearly matching edges.
            if (!polygon.IsEmpty && polygon.Area > 1e-6)
                yield return polygon;
            yield break;
        }
        for (int i = 0; i < geometry.NumGeometries; i++)
        {
            var part = geometry.GetGeometryN(i);
            // A lone line or point returns itself as its only part; without this test the
            // recursion would not end. Such shapes thus yield nothing.
            if (!ReferenceEquals(part, geometry))
                foreach (var p in Polygons(part))
                    yield return p;
        }
    }
}
