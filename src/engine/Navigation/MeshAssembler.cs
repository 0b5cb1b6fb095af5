/*
 * Turns flat region outlines into an indexed triangle mesh whose neighbouring regions share
 * vertices. Assemble drives four passes: sampling ring heights from the region's LevelGround,
 * hashing the ring corners, splitting and triangulating, then welding. The order matters, because
 * splitting needs the corners of all regions in the hash, and welding appends to the shared vertex
 * list. The parallel passes write only to their own array slot, while the hash, weld chains and
 * output lists change only in the sequential loops. Nothing is cleared between calls, so a second
 * Assemble on the same instance would add to the first mesh.
 */
using NetTopologySuite.Geometries;
using NetTopologySuite.Triangulate.Polygon;

namespace Kerbside.Engine.Navigation;

/// <summary>
/// The second half of a bake: gives the region outlines their heights, splits edges where another region's
/// corner lies on them (so neighbours share whole edges), triangulates each region and welds the corners
/// that meet at the same place and height into one vertex list.
/// </summary>
internal sealed class MeshAssembler
{
    /// <summary>Metres within which two corners are the same point.</summary>
    private const double WeldDistance = 0.005;

    /// <summary>
    /// Side in metres of the grid cells that hold corners, so an edge is tested only against
    /// corners in the cells its bounds touch.
    /// </summary>
    private const double HashCell = 1.0;

    private readonly NavBakeSettings settings;
    private readonly SortedDictionary<int, LevelGround> levels;
    private readonly Dictionary<(long, long), List<RingPoint>> cornerHash = [];
    /// <summary>
    /// Newest vertex in each weld cell; weldNext leads from it to the older ones in that cell, and
    /// -1 ends the chain.
    /// </summary>
    private readonly Dictionary<(long, long), int> weldHeads = [];
    /// <summary>
    /// Runs parallel to Vertices, one entry per vertex, so both must grow together.
    /// </summary>
    private readonly List<int> weldNext = [];

    public MeshAssembler(NavBakeSettings settings, SortedDictionary<int, LevelGround> levels)
    {
        this.settings = settings;
        this.levels = levels;
    }

    public List<Vector3> Vertices { get; } = [];

    /// <summary>
    /// Three indices into Vertices for each triangle; Areas holds one entry for the same triangle.
    /// </summary>
    public List<int> Triangles { get; } = [];

    public List<byte> Areas { get; } = [];

    /// <summary>Regions that the triangulator refused; their ground is missing from the mesh.</summary>
    public int Failures { get; private set; }

    /// <summary>
    /// Heights, splits and triangulation only read what is shared, so regions go through them side by side;
    /// hashing the corners and welding run in region order, which keeps the mesh the same on any machine.
    /// </summary>
    public void Assemble(List<BakedRegion> regions)
    {
        var rings = new List<RingPoint>[regions.Count][];
        Parallel.For(0, regions.Count, i => rings[i] = HeightedRings(regions[i]));
        foreach (var regionRings in rings)
        foreach (var ring in regionRings)
        foreach (var p in ring)
            HashCorner(p);
        // Filled by region index, so the welding loop below sees regions in input order whichever
        // thread finished first.
        var pieces = new RegionTriangles?[regions.Count];
        Parallel.For(0, regions.Count, i => pieces[i] = Triangulate([.. rings[i].Select(SplitAtForeignCorners)]));
        for (int i = 0; i < regions.Count; i++)
        {
            if (pieces[i] is not { } piece)
            {
                Failures++;
                continue;
            }
            var ground = levels[regions[i].Level];
            foreach (var corners in piece.Corners)
                AddTriangle(corners, piece.Heights, ground, regions[i].Area);
        }
    }

    /// <summary>A region's triangles before welding, with the heights of its ring corners.</summary>
    private sealed record RegionTriangles(List<Coordinate[]> Corners, Dictionary<(double, double), float> Heights);

    /// <summary>
    /// X and Z stay double because their exact values later serve as keys to look the height up
    /// again.
    /// </summary>
    private readonly record struct RingPoint(double X, double Z, float Y);

    /// <summary>
    /// Element 0 is the shell and the rest are holes. The geometry is planar, so its Y coordinate
    /// carries world Z.
    /// </summary>
    private List<RingPoint>[] HeightedRings(BakedRegion region)
    {
        var ground = levels[region.Level];
        var result = new List<RingPoint>[1 + region.Shape.NumInteriorRings];
        for (int r = 0; r < result.Length; r++)
        {
            var ring = r == 0 ? region.Shape.Shell : region.Shape.GetInteriorRingN(r - 1);
            var coordinates = ring.Coordinates;
            var points = new List<RingPoint>(coordinates.Length);
            // Stops before the last coordinate, which repeats the first to close the ring; Ring
            // adds it back later.
            for (int i = 0; i < coordinates.Length - 1; i++)
            {
                var c = coordinates[i];
                points.Add(new RingPoint(c.X, c.Y, ground.HeightAt(c.X, c.Y)));
            }
            result[r] = points;
        }
        return result;
    }

    private void HashCorner(RingPoint p)
    {
        var key = ((long)Math.Floor(p.X / HashCell), (long)Math.Floor(p.Z / HashCell));
        if (!cornerHash.TryGetValue(key, out var list))
            cornerHash[key] = list = [];
        list.Add(p);
    }

    /// <summary>The ring with every other region's corner that lies on one of its edges, at a height within a step.</summary>
    private List<RingPoint> SplitAtForeignCorners(List<RingPoint> ring)
    {
        var result = new List<RingPoint>(ring.Count + 4);
        var inserts = new List<(double T, RingPoint P)>();
        for (int i = 0; i < ring.Count; i++)
        {
            RingPoint a = ring[i];
            RingPoint b = ring[(i + 1) % ring.Count];
            result.Add(a);
            inserts.Clear();
            double dx = b.X - a.X;
            double dz = b.Z - a.Z;
            double lengthSquared = dx * dx + dz * dz;
            // An edge this short has no room for a corner between its ends, and skipping it also
            // avoids dividing by a zero length.
            if (lengthSquared < WeldDistance * WeldDistance)
                continue;
            // Widened by the weld distance so a corner just across a cell border is found: for an
            // edge along z = 2, a corner at z = 1.998 sits in cell 1, and z0 is floor(1.995) = 1.
            long x0 = (long)Math.Floor((Math.Min(a.X, b.X) - WeldDistance) / HashCell);
            long x1 = (long)Math.Floor((Math.Max(a.X, b.X) + WeldDistance) / HashCell);
            long z0 = (long)Math.Floor((Math.Min(a.Z, b.Z) - WeldDistance) / HashCell);
            long z1 = (long)Math.Floor((Math.Max(a.Z, b.Z) + WeldDistance) / HashCell);
            double length = Math.Sqrt(lengthSquared);
            for (long x = x0; x <= x1; x++)
            for (long z = z0; z <= z1; z++)
            {
                if (!cornerHash.TryGetValue((x, z), out var corners))
                    continue;
                foreach (var p in corners)
                {
                    double t = ((p.X - a.X) * dx + (p.Z - a.Z) * dz) / lengthSquared;
                    // The hash also holds this ring's own corners; this drops the edge's two ends
                    // and whatever would weld to them.
                    if (t * length <= WeldDistance || (1 - t) * length <= WeldDistance)
                        continue;
                    double off = Math.Abs((p.X - a.X) * dz - (p.Z - a.Z) * dx) / length;
                    float y = a.Y + (b.Y - a.Y) * (float)t;
                    // The new point is the projection onto the edge, at the edge's own height, so
                    // the outline keeps its shape. With an edge from (0, 0) to (4, 0) and a corner
                    // at (1, 0.003), t is 0.25 and (1, 0) is inserted, near enough for Weld to
                    // join the two.
                    if (off <= WeldDistance && MathF.Abs(p.Y - y) <= settings.stepHeight)
                        inserts.Add((t, new RingPoint(a.X + dx * t, a.Z + dz * t, y)));
                }
            }
            // Corners arrive in cell order, but the ring needs them in order along the edge.
            inserts.Sort((u, v) => u.T.CompareTo(v.T));
            double lastT = double.NegativeInfinity;
            foreach (var (t, p) in inserts)
            {
                // Several regions may share a corner, so near-duplicates collapse into the first;
                // lastT advances even for skipped points.
                if ((t - lastT) * length > WeldDistance)
                    result.Add(p);
                lastT = t;
            }
        }
        return result;
    }

    /// <summary>The region's triangles, or null when the triangulator refuses its outline.</summary>
    private static RegionTriangles? Triangulate(List<RingPoint>[] rings)
    {
        var heights = new Dictionary<(double, double), float>();
        var shell = Ring(rings[0], heights);
        var holes = new LinearRing[rings.Length - 1];
        for (int i = 1; i < rings.Length; i++)
            holes[i - 1] = Ring(rings[i], heights);
        // Four points are three corners plus the closing one. A triangle that gained a corner in
        // splitting has more and goes to the triangulator.
        if (holes.Length == 0 && shell.NumPoints == 4)
        {
            // Already a triangle, as most pieces of a terrain are.
            return new RegionTriangles([shell.Coordinates], heights);
        }
        Geometry triangles;
        try
        {
            triangles = ConstrainedDelaunayTriangulator.Triangulate(Shapes.Factory.CreatePolygon(shell, holes));
        }
        catch (Exception error) when (error is ArgumentException or InvalidOperationException or TopologyException)
        {
            return null;
        }
        var corners = new List<Coordinate[]>(triangles.NumGeometries);
        for (int i = 0; i < triangles.NumGeometries; i++)
            corners.Add(triangles.GetGeometryN(i).Coordinates);
        return new RegionTriangles(corners, heights);
    }

    private void AddTriangle(
        Coordinate[] corners,
        Dictionary<(double, double), float> heights,
        LevelGround ground,
        int area
    )
    {
        if (corners.Length < 3)
            return;
        int a = Weld(corners[0], heights, ground);
        int b = Weld(corners[1], heights, ground);
        int c = Weld(corners[2], heights, ground);
        // Corners welded into one vertex leave a triangle without area, which is dropped along
        // with its area entry.
        if (a == b || b == c || a == c)
            return;
        Triangles.Add(a);
        Triangles.Add(b);
        Triangles.Add(c);
        Areas.Add((byte)area);
    }

    private static LinearRing Ring(List<RingPoint> points, Dictionary<(double, double), float> heights)
    {
        var coordinates = new Coordinate[points.Count + 1];
        for (int i = 0; i < points.Count; i++)
        {
            coordinates[i] = new Coordinate(points[i].X, points[i].Z);
            heights[(points[i].X, points[i].Z)] = points[i].Y;
        }
        coordinates[^1] = coordinates[0].Copy();
        return Shapes.Factory.CreateLinearRing(coordinates);
    }

    private int Weld(Coordinate c, Dictionary<(double, double), float> heights, LevelGround ground)
    {
        // A corner whose exact coordinates are not among the ring points takes its height from the
        // ground instead.
        float y = heights.TryGetValue((c.X, c.Y), out float known) ? known : ground.HeightAt(c.X, c.Y);
        long kx = (long)Math.Floor(c.X / WeldDistance);
        long kz = (long)Math.Floor(c.Y / WeldDistance);
        // Cells are as wide as the weld distance, so a match can lie one cell away: x = 0.0049 and
        // x = 0.0051 fall in cells 0 and 1.
        for (long x = kx - 1; x <= kx + 1; x++)
        for (long z = kz - 1; z <= kz + 1; z++)
        {
            if (!weldHeads.TryGetValue((x, z), out int index))
                continue;
            for (; index >= 0; index = weldNext[index])
            {
                Vector3 v = Vertices[index];
                if (
                    Math.Abs(v.X - c.X) <= WeldDistance
                    && Math.Abs(v.Z - c.Y) <= WeldDistance
                    && MathF.Abs(v.Y - y) <= settings.stepHeight
                )
                    return index;
            }
        }
        int added = Vertices.Count;
        Vertices.Add(new Vector3((float)c.X, y, (float)c.Y));
        // The previous head of the cell becomes the new vertex's successor before the head is
        // replaced; the other way round, the vertex would point to itself.
        weldNext.Add(weldHeads.TryGetValue((kx, kz), out int head) ? head : -1);
        weldHeads[(kx, kz)] = added;
        return added;
    }
}
