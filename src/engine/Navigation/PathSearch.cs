/*
 * Finds routes over a navigation mesh, and the nearest edge of its ground. Plan places both ends
 * on the mesh, Search settles nodes by estimated total cost, Corridor reads the chain of parents
 * back, and Pull and Funnel turn it into corners. A node is a triangle or, numbered from the
 * triangle count up, one direction of a link. Searches share the heap and the stamped arrays, so
 * one must finish before the next starts. LinksChanged must follow a change of links and
 * CostsChanged one of area costs, because both keep derived values.
 */
namespace Kerbside.Engine.Navigation;

/// <summary>
/// The path planner of one mesh: A* over triangles and off-mesh links, then string pulling through the shared
/// edges of the corridor. All scratch space lives here and is reused, so a query allocates nothing.
/// </summary>
internal sealed class PathSearch
{
    private readonly NavMesh mesh;
    private readonly int triangleCount;
    private readonly NodeHeap heap = new();
    private float[] cost;
    private int[] parent;
    private Vector3[] entry;
    /// <summary>
    /// Holds the stamp of the last search that reached the node; its cost, parent and entry mean
    /// something only while that is the current stamp.
    /// </summary>
    private int[] visited;
    /// <summary>
    /// Holds the stamp of the last search that popped the node, by which later copies of it in the
    /// heap are recognised and skipped.
    /// </summary>
    private int[] closed;
    private int[] corridor;
    private Vector3[] portalLeft;
    private Vector3[] portalRight;
    private int stamp;
    private float cheapestCost = 1f;

    // Directed link entries, grouped by the triangle they leave from; node index = triangle count + entry.
    private int[] linksFrom = [];
    private int[] linkFromTriangle = [];
    private int[] linkToTriangle = [];
    private Vector3[] linkFromPoint = [];
    private Vector3[] linkToPoint = [];
    private OffMeshLink[] linkOf = [];

    public PathSearch(NavMesh mesh)
    {
        this.mesh = mesh;
        triangleCount = mesh.TriangleCount;
        cost = new float[triangleCount];
        parent = new int[triangleCount];
        entry = new Vector3[triangleCount];
        visited = new int[triangleCount];
        closed = new int[triangleCount];
        corridor = new int[triangleCount + 2];
        portalLeft = new Vector3[triangleCount + 2];
        portalRight = new Vector3[triangleCount + 2];
        linksFrom = new int[triangleCount + 1];
    }

    /// <summary>
    /// Takes the lowest area cost, by which Search scales straight-line distance into its estimate:
    /// costs of 1, 3 and 0.5 give 0.5. If a cost fell below it without this call, the estimate
    /// would be too high and a dearer route could be settled first.
    /// </summary>
    public void CostsChanged()
    {
        cheapestCost = float.PositiveInfinity;
        foreach (float c in mesh.areaCosts)
            cheapestCost = MathF.Min(cheapestCost, c);
    }

    /// <summary>
    /// Copies the connected links into directed entries, two for a bidirectional link. Activated is
    /// read during the search, so opening or closing a link needs no call here, but moving an end
    /// does.
    /// </summary>
    public void LinksChanged(List<OffMeshLink> links)
    {
        var entries = new List<(int From, int To, Vector3 A, Vector3 B, OffMeshLink Link)>();
        foreach (var link in links)
        {
            if (!link.Connected)
                continue;
            entries.Add((link.StartTriangle, link.EndTriangle, link.Start, link.End, link));
            if (link.Bidirectional)
                entries.Add((link.EndTriangle, link.StartTriangle, link.End, link.Start, link));
        }
        // Entries leaving one triangle must lie side by side, because linksFrom describes them
        // only by where they begin and end.
        entries.Sort((a, b) => a.From.CompareTo(b.From));
        int count = entries.Count;
        linkFromTriangle = new int[count];
        linkToTriangle = new int[count];
        linkFromPoint = new Vector3[count];
        linkToPoint = new Vector3[count];
        linkOf = new OffMeshLink[count];
        Array.Clear(linksFrom);
        for (int i = 0; i < count; i++)
        {
            (linkFromTriangle[i], linkToTriangle[i], linkFromPoint[i], linkToPoint[i], linkOf[i]) = entries[i];
            // Counted one slot further on, so that the running sum below turns counts into starts.
            // With three triangles and entries from 0, 2 and 2, the counts 0, 1, 0, 2 become 0, 1,
            // 1, 3: triangle 2 owns entries 1 and 2, triangle 1 none.
            linksFrom[entries[i].From + 1]++;
        }
        for (int t = 0; t < triangleCount; t++)
            linksFrom[t + 1] += linksFrom[t];
        // Slots added here hold zero, which is no search's stamp, so new nodes start unvisited.
        // The two spare places leave room for the start and end points that Pull puts around the
        // portals.
        int nodes = triangleCount + count;
        Array.Resize(ref cost, nodes);
        Array.Resize(ref parent, nodes);
        Array.Resize(ref entry, nodes);
        Array.Resize(ref visited, nodes);
        Array.Resize(ref closed, nodes);
        Array.Resize(ref corridor, nodes + 2);
        Array.Resize(ref portalLeft, nodes + 2);
        Array.Resize(ref portalRight, nodes + 2);
    }

    /// <summary>Vertices on an edge of the ground or of an area, found the first time a path keeps clear of them.</summary>
    private bool[]? wallVertices;

    /// <summary>
    /// Returns false, with the path empty and Invalid, only when the start finds no triangle; an
    /// unreachable goal still gives a Partial path and true.
    /// </summary>
    public bool Plan(Vector3 from, Vector3 to, int areaMask, NavPath path, float clearance = 0f)
    {
        path.Reset(to);
        int startTriangle = mesh.Locate(from, mesh.queryExtents, areaMask, out Vector3 start);
        if (startTriangle < 0)
            return false;
        int goalTriangle = mesh.Locate(to, mesh.queryExtents, areaMask, out Vector3 goal);
        // The negative goal triangle matches no node, so the search runs through all it can reach
        // and returns the triangle nearest to this raw point.
        if (goalTriangle < 0)
            goal = to;
        int last = Search(startTriangle, start, goalTriangle, goal, areaMask);
        bool reached = last == goalTriangle;
        Vector3 end = reached ? goal : mesh.ClosestOnTriangle(last, to);
        int length = Corridor(last);
        Pull(length, start, end, path, clearance);
        path.Status = reached ? NavPathStatus.Complete : NavPathStatus.Partial;
        return true;
    }

    /// <summary>
    /// Spreads from the point's triangle in order of squared distance until no waiting triangle can
    /// hold a nearer edge. It follows neighbours only, not links, and shares the heap and closed
    /// stamps with Search.
    /// </summary>
    public bool ClosestEdge(Vector3 point, int areaMask, out NavHit hit)
    {
        hit = default;
        int first = mesh.Locate(point, mesh.queryExtents, areaMask, out Vector3 origin);
        if (first < 0)
            return false;
        int stampNow = NextStamp();
        heap.Clear();
        heap.Push(0f, first);
        float best = float.PositiveInfinity;
        Vector3 bestPoint = origin;
        Vector3 bestNormal = Vector3.Zero;
        while (heap.Count > 0)
        {
            int t = heap.Pop(out float distance);
            // Triangles come out nearest first, so the rest are at least this far away and cannot
            // improve on the edge found.
            if (distance >= best)
                break;
            if (closed[t] == stampNow)
                continue;
            closed[t] = stampNow;
            for (int e = 0; e < 3; e++)
            {
                int n = mesh.neighbours[t * 3 + e];
                // A neighbour the mask refuses counts as an edge too, so the result depends on the
                // areas asked for and not just on the rim of the mesh.
                if (mesh.Passable(n, areaMask))
                {
                    if (closed[n] != stampNow)
                        heap.Push(Vector3.DistanceSquared(origin, mesh.ClosestOnTriangle(n, origin)), n);
                    continue;
                }
                Vector3 a = mesh.Corner(t, e);
                Vector3 b = mesh.Corner(t, (e + 1) % 3);
                Vector3 q = TriangleMath.ClosestOnSegment(a, b, origin);
                float d = Vector3.DistanceSquared(origin, q);
                if (d < best)
                {
                    best = d;
                    bestPoint = q;
                    var along = Vector2.Normalize(new Vector2(b.X - a.X, b.Z - a.Z));
                    // The edge's direction turned a quarter in the ground plane: an edge running
                    // along +x gives a normal along +z.
                    bestNormal = new Vector3(-along.Y, 0f, along.X);
                }
            }
        }
        // Still infinite when the spread met no closed edge, so there is nothing to report.
        if (!float.IsFinite(best))
            return false;
        hit = new NavHit
        {
            hit = true,
            position = bestPoint,
            normal = bestNormal,
            distance = MathF.Sqrt(best),
            mask = NavAreas.MaskOf(mesh.areas[first]),
        };
        return true;
    }

    /// <summary>A* from the start triangle; the goal node when reached, else the node nearest the goal.</summary>
    private int Search(int startTriangle, Vector3 start, int goalTriangle, Vector3 goal, int areaMask)
    {
        int stampNow = NextStamp();
        heap.Clear();
        visited[startTriangle] = stampNow;
        cost[startTriangle] = 0f;
        // A negative parent ends the walk back in Corridor.
        parent[startTriangle] = -1;
        entry[startTriangle] = start;
        heap.Push(Vector3.Distance(start, goal) * cheapestCost, startTriangle);
        int best = startTriangle;
        float bestDistance = float.PositiveInfinity;
        while (heap.Count > 0)
        {
            int node = heap.Pop(out _);
            if (closed[node] == stampNow)
                continue;
            closed[node] = stampNow;
            // The goal is accepted when popped, not when first reached, since a cheaper way into
            // it may still be waiting in the heap.
            if (node == goalTriangle)
                return node;
            if (node >= triangleCount)
            {
                int link = node - triangleCount;
                int landing = linkToTriangle[link];
                // Crossing was paid for when the link node was reached, so landing adds nothing
                // except the last leg if this is the goal triangle. Link nodes are not candidates
                // for best, so a partial path ends on a triangle.
                if (mesh.Passable(landing, areaMask))
                    Relax(
                        landing,
                        cost[node] + FinalLeg(landing, entry[node], goalTriangle, goal),
                        entry[node],
                        node,
                        goalTriangle,
                        goal,
                        stampNow
                    );
                continue;
            }
            float gap = Vector3.DistanceSquared(goal, mesh.ClosestOnTriangle(node, goal));
            if (gap < bestDistance)
            {
                bestDistance = gap;
                best = node;
            }
            Expand(node, goalTriangle, goal, areaMask, stampNow);
        }
        return best;
    }

    /// <summary>
    /// Offers the neighbours and outgoing links of a settled triangle, charging the ground walked
    /// inside it at that triangle's own area cost.
    /// </summary>
    private void Expand(int node, int goalTriangle, Vector3 goal, int areaMask, int stampNow)
    {
        Vector3 here = entry[node];
        float rate = mesh.areaCosts[mesh.areas[node]];
        for (int e = 0; e < 3; e++)
        {
            int n = mesh.neighbours[node * 3 + e];
            // Passable is tested first, so closed is not indexed with a neighbour it refuses.
            if (!mesh.Passable(n, areaMask) || closed[n] == stampNow)
                continue;
            Vector3 crossing = Crossing(mesh.Corner(node, e), mesh.Corner(node, (e + 1) % 3), here, goal);
            // At a rate of 2, 3 metres to the crossing add 6; if the neighbour is the goal
            // triangle and the goal lies 4 metres on at a rate of 1, the total added is 10.
            float g = cost[node] + Vector3.Distance(here, crossing) * rate + FinalLeg(n, crossing, goalTriangle, goal);
            Relax(n, g, crossing, node, goalTriangle, goal, stampNow);
        }
        for (int i = linksFrom[node]; i < linksFrom[node + 1]; i++)
        {
            var link = linkOf[i];
            if (!link.Activated || !NavAreas.Admits(areaMask, link.Area))
                continue;
            int n = triangleCount + i;
            if (closed[n] == stampNow)
                continue;
            // The walk to the link is charged at this ground's rate, and the link's straight
            // length at the cost of its own area.
            float g =
                cost[node]
                + Vector3.Distance(here, linkFromPoint[i]) * rate
                + Vector3.Distance(linkFromPoint[i], linkToPoint[i]) * mesh.areaCosts[link.Area];
            Relax(n, g, linkToPoint[i], node, goalTriangle, goal, stampNow);
        }
    }

    /// <summary>
    /// Puts the stretch inside the goal triangle into its cost, so that ways in through different
    /// edges compare fairly and its estimate can be zero.
    /// </summary>
    private float FinalLeg(int node, Vector3 at, int goalTriangle, Vector3 goal) =>
        node == goalTriangle ? Vector3.Distance(at, goal) * mesh.areaCosts[mesh.areas[node]] : 0f;

    /// <summary>
    /// Records a way to a node if it is the first in this search or cheaper than the one known. The
    /// heap cannot reprice an entry, so a second is pushed and the dearer one is skipped later as
    /// closed.
    /// </summary>
    private void Relax(int node, float g, Vector3 at, int from, int goalTriangle, Vector3 goal, int stampNow)
    {
        if (visited[node] == stampNow && g >= cost[node])
            return;
        visited[node] = stampNow;
        cost[node] = g;
        entry[node] = at;
        parent[node] = from;
        float estimate = node == goalTriangle ? 0f : Vector3.Distance(at, goal) * cheapestCost;
        heap.Push(g + estimate, node);
    }

    /// <summary>Where the straight line from a point towards the goal crosses an edge, kept off its ends.</summary>
    private static Vector3 Crossing(Vector3 a, Vector3 b, Vector3 from, Vector3 goal)
    {
        const float EndMargin = 0.1f;
        float denominator = TriangleMath.Cross(from, goal, b) - TriangleMath.Cross(from, goal, a);
        // The cross products are signed offsets of the edge's ends from the line: −1 at a and 3 at
        // b give 1 / 4, a quarter of the way along. A line parallel to the edge takes the middle.
        // These points only price the route; Pull sets the real corners.
        float s = MathF.Abs(denominator) < 1e-9f ? 0.5f : -TriangleMath.Cross(from, goal, a) / denominator;
        return Vector3.Lerp(a, b, Math.Clamp(s, EndMargin, 1f - EndMargin));
    }

    private int Corridor(int last)
    {
        int length = 0;
        for (int n = last; n >= 0; n = parent[n])
            corridor[length++] = n;
        Array.Reverse(corridor, 0, length);
        return length;
    }

    /// <summary>
    /// Turns the corridor into corners: one funnel per stretch of ground, split at off-mesh links. Each portal is
    /// narrowed by <paramref name="clearance"/> at both ends (never past its middle), so that the corners keep
    /// that far from the edges they turn round.
    /// </summary>
    private void Pull(int length, Vector3 start, Vector3 end, NavPath path, float clearance)
    {
        path.Add(start, NavCornerKind.Start);
        int portals = 0;
        portalLeft[portals] = portalRight[portals] = start;
        portals++;
        for (int i = 0; i + 1 < length; i++)
        {
            int a = corridor[i];
            int b = corridor[i + 1];
            // The step from a link to its landing triangle has no shared edge, and the funnel was
            // already restarted at the landing point.
            if (a >= triangleCount)
                continue;
            if (b >= triangleCount)
            {
                int link = b - triangleCount;
                // The link's start closes this stretch as a portal of no width. Funnel adds the
                // turns before it, and the LinkStart corner then carries the link for the agent to
                // cross.
                portalLeft[portals] = portalRight[portals] = linkFromPoint[link];
                Funnel(portals + 1, path);
                path.Add(linkFromPoint[link], NavCornerKind.LinkStart, linkOf[link]);
                path.Add(linkToPoint[link], NavCornerKind.Turn);
                portals = 0;
                portalLeft[portals] = portalRight[portals] = linkToPoint[link];
                portals++;
                continue;
            }
            for (int e = 0; e < 3; e++)
                if (mesh.neighbours[a * 3 + e] == b)
                {
                    // Corner e + 1 is the left end and corner e the right; Funnel's sign tests
                    // depend on this order.
                    portalLeft[portals] = mesh.Corner(a, (e + 1) % 3);
                    portalRight[portals] = mesh.Corner(a, e);
                    if (clearance > 0f)
                        Narrow(
                            ref portalLeft[portals],
                            ref portalRight[portals],
                            OnWall(mesh.triangles[a * 3 + (e + 1) % 3]) ? clearance : 0f,
                            OnWall(mesh.triangles[a * 3 + e]) ? clearance : 0f
                        );
                    portals++;
                    break;
                }
        }
        portalLeft[portals] = portalRight[portals] = end;
        Funnel(portals + 1, path);
        path.Add(end, NavCornerKind.End);
    }

    /// <summary>String pulling over portals 0..count−1; adds the turns between the first and the last.</summary>
    private void Funnel(int count, NavPath path)
    {
        // The first portal is a single point, so the funnel opens with both sides on the apex.
        Vector3 apex = portalLeft[0];
        Vector3 left = apex;
        Vector3 right = apex;
        int apexIndex = 0;
        int leftIndex = 0;
        int rightIndex = 0;
        for (int i = 1; i < count; i++)
        {
            Vector3 l = portalLeft[i];
            Vector3 r = portalRight[i];
            if (Inside(apex, l, r))
                continue;
            // The new right end does not widen the funnel, so it may replace the old one unless it
            // has passed the left side.
            if (TriangleMath.Cross(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || TriangleMath.Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side has crossed the left, so the path must bend at the left
                    // corner, which becomes the new apex.
                    apex = left;
                    apexIndex = leftIndex;
                    // The last portal is the stretch's end point, which Pull adds itself with its
                    // proper kind.
                    if (apexIndex < count - 1)
                        path.Add(apex, NavCornerKind.Turn);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    // Scanning resumes just after the portal that gave the corner, because those
                    // beyond it were judged from the old apex.
                    i = apexIndex;
                    continue;
                }
            }
            // The same test mirrored: a left end that passes the right side makes the right corner
            // the new apex.
            if (TriangleMath.Cross(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || TriangleMath.Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    if (apexIndex < count - 1)
                        path.Add(apex, NavCornerKind.Turn);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
    }

    /// <summary>Moves each end of a portal in by its margin, the two meeting at most in the portal's middle.</summary>
    private static void Narrow(ref Vector3 l, ref Vector3 r, float leftMargin, float rightMargin)
    {
        Vector3 across = r - l;
        float width = new Vector2(across.X, across.Z).Length();
        if (width < 1e-6f)
            return;
        // Margins wider than the portal shrink in proportion: a width of 1 with 0.75 at both ends
        // scales by two thirds, and they meet in the middle. With 0.75 and 0 the scale stays 1,
        // and the one end moves 0.75.
        float scale = MathF.Min(1f, width / MathF.Max(1e-6f, leftMargin + rightMargin));
        // Kept because l is overwritten before r is worked out from it.
        Vector3 left = l;
        l = Vector3.Lerp(left, r, leftMargin * scale / width);
        r = Vector3.Lerp(r, left, rightMargin * scale / width);
    }

    /// <summary>
    /// Whether a vertex lies on an edge of the walkable ground or where one area meets another: only there does a
    /// path need to keep off it; a vertex out in open ground merely joins triangles.
    /// </summary>
    private bool OnWall(int vertex)
    {
        if (wallVertices is null)
        {
            // Built once and kept, so areas or neighbours changed afterwards would not be seen. It
            // disregards the query's mask.
            wallVertices = new bool[mesh.vertices.Length];
            for (int t = 0; t < triangleCount; t++)
            for (int k = 0; k < 3; k++)
            {
                int n = mesh.neighbours[t * 3 + k];
                if (n >= 0 && n < triangleCount && mesh.areas[n] == mesh.areas[t])
                    continue;
                // Both ends of the edge are marked, so one such edge is enough to make a vertex
                // shared by many triangles count as wall.
                wallVertices[mesh.triangles[t * 3 + k]] = true;
                wallVertices[mesh.triangles[t * 3 + (k + 1) % 3]] = true;
            }
        }
        return wallVertices[vertex];
    }

    /// <summary>Whether a point lies within a portal, away from its ends: the portal then bends nothing.</summary>
    private static bool Inside(Vector3 point, Vector3 l, Vector3 r)
    {
        // An apex on a portal's end does constrain the path, so that portal must still go through
        // the funnel.
        if (Same(point, l) || Same(point, r))
            return false;
        var p = new Vector2(point.X, point.Z);
        var q = Shapes.ClosestOnSegment(new(l.X, l.Z), new(r.X, r.Z), p);
        return Vector2.DistanceSquared(p, q) < 1e-8f;
    }

    /// <summary>
    /// Compares x and z only, to within a hundredth of a millimetre, as the funnel works in the
    /// ground plane.
    /// </summary>
    private static bool Same(Vector3 a, Vector3 b) => Vector2.DistanceSquared(new(a.X, a.Z), new(b.X, b.Z)) < 1e-10f;

    /// <summary>
    /// A new number makes the marks of earlier searches stale at once, without clearing the arrays
    /// for each query.
    /// </summary>
    private int NextStamp()
    {
        // Before the counter can overflow, both arrays are wiped and counting restarts at 1, since
        // zero means unmarked; old marks left in place could match a reused number.
        if (++stamp == int.MaxValue)
        {
            Array.Clear(visited);
            Array.Clear(closed);
            stamp = 1;
        }
        return stamp;
    }
}
