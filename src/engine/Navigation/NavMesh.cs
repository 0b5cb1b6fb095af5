namespace Kerbside.Engine.Navigation;

/// <summary>
/// Walkable ground as triangles with heights, neighbours, area types and off-mesh links, and the queries
/// agents and game rules ask of it: nearest point, path, ray along the ground, closest edge, random point.
/// Queries allocate nothing and use scratch space of the mesh, so they belong to the main thread.
/// A scene bakes one with <see cref="NavBake"/> and makes it <see cref="Current"/>.
/// </summary>
public sealed class NavMesh
{
    /// <summary>Half-size (x, y, z) of the box in which path ends and agents look for the mesh.</summary>
    public Vector3 queryExtents = new(2f, 4f, 2f);

    private const float GridCell = 8f;

    internal readonly Vector3[] vertices;
    internal readonly int[] triangles;
    internal readonly int[] neighbours;
    internal readonly byte[] areas;
    internal readonly Vector3[] normals;
    internal readonly float[] areaCosts = new float[NavAreas.MaxArea + 1];
    internal readonly TriangleGrid grid;
    private readonly int[] seen;
    private readonly List<OffMeshLink> links = [];
    private readonly PathSearch search;
    private int stamp;

    // A plain field, so a world reset puts it back to none along with the game's other static state.
    private static NavMesh? current;

    internal NavMesh(Vector3[] vertices, int[] triangles, byte[] areas)
    {
        this.vertices = vertices;
        this.triangles = triangles;
        this.areas = areas;
        TriangleCount = triangles.Length / 3;
        OrientAnticlockwise();
        neighbours = FindNeighbours(triangles, vertices.Length);
        normals = new Vector3[TriangleCount];
        for (int t = 0; t < TriangleCount; t++)
            normals[t] = Vector3.Normalize(Vector3.Cross(Corner(t, 2) - Corner(t, 0), Corner(t, 1) - Corner(t, 0)));
        Array.Fill(areaCosts, 1f);
        grid = new TriangleGrid(vertices, triangles, GridCell);
        seen = new int[TriangleCount];
        search = new PathSearch(this);
        Bounds = vertices.Length == 0 ? default : Bounds.FromPoints(vertices);
    }

    /// <summary>The mesh the scene's agents walk on; a scene sets it after its bake.</summary>
    public static NavMesh? Current
    {
        get => current;
        set => current = value;
    }

    public int TriangleCount { get; }

    public Bounds Bounds { get; }

    /// <summary>Changes when links are added or removed, so agents know to plan again.</summary>
    public int Version { get; private set; }

    public void SetAreaCost(int area, float cost)
    {
        areaCosts[area] = MathF.Max(0.01f, cost);
        search.CostsChanged();
    }

    /// <summary>A corner of a triangle; the corners run anticlockwise seen from above.</summary>
    public Vector3 Corner(int triangle, int corner) => vertices[triangles[triangle * 3 + corner]];

    // ---- points

    /// <summary>The nearest point of the mesh within a distance of a point, on areas the mask admits.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        hit = default;
        int t = Nearest(point, maxDistance, areaMask, out Vector3 found);
        if (t < 0)
            return false;
        hit = new NavHit
        {
            hit = true,
            position = found,
            normal = normals[t],
            distance = Vector3.Distance(point, found),
            mask = NavAreas.MaskOf(areas[t]),
        };
        return true;
    }

    /// <summary>A random point of the mesh within a flat radius of a centre, on the level nearest the centre.</summary>
    public bool RandomPoint(Vector3 center, float radius, int areaMask, RandomSource random, out NavHit hit)
    {
        const int Attempts = 30;
        for (int i = 0; i < Attempts; i++)
        {
            Vector2 offset = random.InsideUnitCircle * radius;
            int t = Over(center.X + offset.X, center.Z + offset.Y, center.Y, areaMask, out float y);
            if (t < 0)
                continue;
            var position = new Vector3(center.X + offset.X, y, center.Z + offset.Y);
            hit = new NavHit
            {
                hit = true,
                position = position,
                normal = normals[t],
                distance = Vector3.Distance(center, position),
                mask = NavAreas.MaskOf(areas[t]),
            };
            return true;
        }
        hit = default;
        return false;
    }

    // ---- paths

    /// <summary>
    /// Plans from a point to a point over the areas of the mask and writes the corners into the path.
    /// True when a path was found, complete or partial; false when the start is not on the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path) =>
        search.Plan(from, to, areaMask, path);

    /// <summary>A path whose turns keep <paramref name="clearance"/> metres more from the edges they pass.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path, float clearance) =>
        search.Plan(from, to, areaMask, path, clearance);

    // ---- edges

    /// <summary>
    /// Walks the ground from one point towards another. True when an edge of the walkable area stops it; the hit
    /// is then that point with the edge's inward normal, else the end point on the mesh.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, int areaMask, out NavHit hit)
    {
        hit = default;
        int t = Locate(from, queryExtents, areaMask, out Vector3 start);
        if (t < 0)
        {
            hit = new NavHit { hit = true, position = from };
            return true;
        }
        var walk = Walk(t, start, to, areaMask, slide: false);
        hit = new NavHit
        {
            hit = walk.Blocked,
            position = walk.Position,
            normal = walk.Blocked ? walk.EdgeNormal : normals[walk.Triangle],
            distance = Vector2.Distance(new(start.X, start.Z), new(walk.Position.X, walk.Position.Z)),
            mask = NavAreas.MaskOf(areas[walk.Triangle]),
        };
        return walk.Blocked;
    }

    /// <summary>The nearest edge of the walkable area to a point, reached over the ground, with its inward normal.</summary>
    public bool FindClosestEdge(Vector3 point, int areaMask, out NavHit hit) =>
        search.ClosestEdge(point, areaMask, out hit);

    // ---- links

    /// <summary>Adds a link between two points; each end is put on the mesh within the query extents.</summary>
    public OffMeshLink AddOffMeshLink(Vector3 start, Vector3 end, bool bidirectional = true, int area = NavAreas.Jump)
    {
        var link = new OffMeshLink(start, end, bidirectional, area);
        link.StartTriangle = Locate(start, queryExtents, NavAreas.AllAreas, out Vector3 s);
        link.EndTriangle = Locate(end, queryExtents, NavAreas.AllAreas, out Vector3 e);
        if (link.Connected)
        {
            link.Start = s;
            link.End = e;
        }
        links.Add(link);
        LinksChanged();
        return link;
    }

    // ---- inner queries shared with agents

    /// <summary>The triangle nearest a point inside a box of half-size <paramref name="extents"/>, or −1.</summary>
    internal int Locate(Vector3 p, Vector3 extents, int areaMask, out Vector3 onMesh)
    {
        onMesh = p;
        var (x0, z0) = grid.CellOf(p.X - extents.X, p.Z - extents.Z);
        var (x1, z1) = grid.CellOf(p.X + extents.X, p.Z + extents.Z);
        int stampNow = NextStamp();
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
            foreach (int t in grid.Cell(x, z))
            {
                if (seen[t] == stampNow)
                    continue;
                seen[t] = stampNow;
                if (!NavAreas.Admits(areaMask, areas[t]))
                    continue;
                Vector3 q = ClosestOnTriangle(t, p);
                Vector3 d = Vector3.Abs(q - p);
                if (d.X > extents.X || d.Y > extents.Y || d.Z > extents.Z)
                    continue;
                float distance = Vector3.DistanceSquared(p, q);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = t;
                    onMesh = q;
                }
            }
        return best;
    }

    /// <summary>The triangle nearest a point within a distance in space, searched ring by ring, or −1.</summary>
    internal int Nearest(Vector3 p, float maxDistance, int areaMask, out Vector3 onMesh)
    {
        onMesh = p;
        if (!(maxDistance >= 0f) || TriangleCount == 0)
            return -1;
        var (cx, cz) = grid.CellOf(p.X, p.Z);
        float reach = MathF.Min(maxDistance, Bounds.Size.Length() + Vector3.Distance(p, Bounds.Center));
        int rings = (int)MathF.Ceiling(reach / grid.CellSize) + 1;
        int stampNow = NextStamp();
        int best = -1;
        float bestDistance = maxDistance * maxDistance;
        for (int ring = 0; ring <= rings; ring++)
        {
            float nearestInRing = (ring - 1) * grid.CellSize;
            if (ring > 1 && nearestInRing * nearestInRing > bestDistance)
                break;
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                if (z < 0 || z >= grid.Rows)
                    continue;
                bool edgeRow = z == cz - ring || z == cz + ring;
                for (int x = cx - ring; x <= cx + ring; x += edgeRow ? 1 : 2 * Math.Max(1, ring))
                {
                    if (x < 0 || x >= grid.Columns)
                        continue;
                    foreach (int t in grid.Cell(x, z))
                    {
                        if (seen[t] == stampNow)
                            continue;
                        seen[t] = stampNow;
                        if (!NavAreas.Admits(areaMask, areas[t]))
                            continue;
                        Vector3 q = ClosestOnTriangle(t, p);
                        float distance = Vector3.DistanceSquared(p, q);
                        if (distance <= bestDistance)
                        {
                            bestDistance = distance;
                            best = t;
                            onMesh = q;
                        }
                    }
                    if (ring == 0)
                        break;
                }
            }
        }
        return best;
    }

    /// <summary>The triangle straight over or under a flat point whose height is nearest a reference, or −1.</summary>
    internal int Over(float x, float z, float referenceY, int areaMask, out float y)
    {
        y = referenceY;
        var (cx, cz) = grid.CellOf(x, z);
        int best = -1;
        float bestGap = float.PositiveInfinity;
        foreach (int t in grid.Cell(cx, cz))
        {
            if (!NavAreas.Admits(areaMask, areas[t]))
                continue;
            Vector3 a = Corner(t, 0);
            Vector3 b = Corner(t, 1);
            Vector3 c = Corner(t, 2);
            if (!TriangleMath.ContainsFlat(a, b, c, x, z))
                continue;
            float h = TriangleMath.HeightAt(a, b, c, x, z);
            if (MathF.Abs(h - referenceY) < bestGap)
            {
                bestGap = MathF.Abs(h - referenceY);
                best = t;
                y = h;
            }
        }
        return best;
    }

    internal Vector3 ClosestOnTriangle(int t, Vector3 p)
    {
        Vector3 a = Corner(t, 0);
        Vector3 b = Corner(t, 1);
        Vector3 c = Corner(t, 2);
        if (TriangleMath.ContainsFlat(a, b, c, p.X, p.Z, 0f))
            return new Vector3(p.X, TriangleMath.HeightAt(a, b, c, p.X, p.Z), p.Z);
        return TriangleMath.ClosestPoint(p, a, b, c);
    }

    internal float HeightOn(int t, float x, float z) =>
        TriangleMath.HeightAt(Corner(t, 0), Corner(t, 1), Corner(t, 2), x, z);

    internal bool Passable(int t, int areaMask) => t >= 0 && NavAreas.Admits(areaMask, areas[t]);

    /// <summary>The result of walking over the ground: where it ended, on which triangle, and what stopped it.</summary>
    internal readonly record struct WalkResult(Vector3 Position, int Triangle, bool Blocked, Vector3 EdgeNormal);

    /// <summary>
    /// Walks the flat line from a point on a triangle towards a target, crossing into neighbours. At an outer edge
    /// it stops, or with <paramref name="slide"/> carries on along the edge with what is left of the move.
    /// </summary>
    internal WalkResult Walk(int t, Vector3 from, Vector3 to, int areaMask, bool slide)
    {
        const int MaxSteps = 256;
        const float Inset = 1e-4f;
        var position = new Vector2(from.X, from.Z);
        var remaining = new Vector2(to.X - from.X, to.Z - from.Z);
        bool blocked = false;
        Vector3 edgeNormal = Vector3.Zero;
        for (int step = 0; step < MaxSteps && remaining.LengthSquared() > 1e-12f; step++)
        {
            int exitEdge = -1;
            float exitAt = 1f;
            for (int e = 0; e < 3; e++)
            {
                Vector3 a = Corner(t, e);
                Vector3 b = Corner(t, (e + 1) % 3);
                var edge = new Vector2(b.X - a.X, b.Z - a.Z);
                float side = edge.X * (position.Y - a.Z) - edge.Y * (position.X - a.X);
                float rate = edge.X * remaining.Y - edge.Y * remaining.X;
                if (rate >= 0f)
                    continue;
                float at = MathF.Max(0f, -side / rate);
                if (at < exitAt)
                {
                    exitAt = at;
                    exitEdge = e;
                }
            }
            if (exitEdge < 0)
            {
                position += remaining;
                break;
            }
            position += remaining * exitAt;
            remaining *= 1f - exitAt;
            int next = neighbours[t * 3 + exitEdge];
            if (Passable(next, areaMask))
            {
                t = next;
                continue;
            }
            Vector3 ea = Corner(t, exitEdge);
            Vector3 eb = Corner(t, (exitEdge + 1) % 3);
            var along = Vector2.Normalize(new Vector2(eb.X - ea.X, eb.Z - ea.Z));
            var inward = new Vector2(-along.Y, along.X);
            blocked = true;
            edgeNormal = new Vector3(inward.X, 0f, inward.Y);
            position += inward * Inset;
            if (!slide)
                break;
            if (RoundCorner(ref t, ref position, ref remaining, ea, eb, areaMask))
                continue;
            remaining = along * Vector2.Dot(remaining, along);
        }
        return new WalkResult(
            new Vector3(position.X, HeightOn(t, position.X, position.Y), position.Y),
            t,
            blocked,
            edgeNormal
        );
    }

    // ---- private steps

    /// <summary>
    /// A walker pressed against a wall a hair short of its outer corner, heading past it, would slide ever slower
    /// towards the corner and never round it: within <c>CornerReach</c> of the corner it is put just beyond it
    /// instead, when the ground there is open.
    /// </summary>
    private bool RoundCorner(ref int t, ref Vector2 position, ref Vector2 remaining, Vector3 ea, Vector3 eb, int mask)
    {
        const float CornerReach = 0.01f;
        float length = remaining.Length();
        if (length < 1e-6f)
            return false;
        var a = new Vector2(ea.X, ea.Z);
        var b = new Vector2(eb.X, eb.Z);
        Vector2 corner = Vector2.DistanceSquared(position, a) < Vector2.DistanceSquared(position, b) ? a : b;
        Vector2 direction = remaining / length;
        if (Vector2.Distance(position, corner) > CornerReach || Vector2.Dot(direction, corner - position) <= 0f)
            return false;
        Vector2 beyond = corner + direction * CornerReach;
        var probe = new Vector3(beyond.X, HeightOn(t, beyond.X, beyond.Y), beyond.Y);
        int found = Locate(probe, queryExtents, mask, out Vector3 onMesh);
        if (found < 0 || new Vector2(onMesh.X - beyond.X, onMesh.Z - beyond.Y).Length() > 1e-3f)
            return false;
        float moved = Vector2.Distance(position, beyond);
        t = found;
        position = beyond;
        remaining = direction * MathF.Max(0f, length - moved);
        return true;
    }

    private int NextStamp()
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            stamp = 1;
        }
        return stamp;
    }

    private void LinksChanged()
    {
        Version++;
        search.LinksChanged(links);
    }

    private void OrientAnticlockwise()
    {
        for (int t = 0; t < TriangleCount; t++)
            if (TriangleMath.Cross(Corner(t, 0), Corner(t, 1), Corner(t, 2)) < 0f)
                (triangles[t * 3 + 1], triangles[t * 3 + 2]) = (triangles[t * 3 + 2], triangles[t * 3 + 1]);
    }

    private static int[] FindNeighbours(int[] triangles, int vertexCount)
    {
        var result = new int[triangles.Length];
        Array.Fill(result, -1);
        var open = new Dictionary<long, int>(triangles.Length);
        for (int i = 0; i < triangles.Length; i++)
        {
            int a = triangles[i];
            int b = triangles[i % 3 == 2 ? i - 2 : i + 1];
            long key = (long)Math.Min(a, b) * vertexCount + Math.Max(a, b);
            if (open.Remove(key, out int other))
            {
                result[i] = other / 3;
                result[other] = i / 3;
            }
            else
                open[key] = i;
        }
        return result;
    }
}
