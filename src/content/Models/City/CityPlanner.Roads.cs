/*
 * Lays out the city's road network in layout.Roads: a square street grid with a gap at the park, a
 * ring around it, and four connectors between the two. PlanRoads drives the work and counts the
 * roads meeting at each grid point first, because a node's control and reach depend on that count.
 * Nodes come next, then the stretches that join them by id. Crossings go in last, read off the
 * intersections, and PlanTrafficLights later uses both to place its poles.
 */
namespace Kerbside.Content.Models.City;

internal sealed partial class CityPlanner
{
    /// <summary>Metres from a controlled junction's centre to its stop lines.</summary>
    public const float JunctionReach = 12f;

    /// <summary>Metres from a bend's or joint's centre to where its lanes start curving.</summary>
    private const float BendReach = 8f;

    /// <summary>Metres from a junction's centre to the middle of the zebra crossing on each arm.</summary>
    public const float CrossingOffset = 9.5f;
    /// <summary>
    /// Centred on CrossingOffset, the band covers 8 to 11 m from the junction's centre, which
    /// leaves 1 m before the stop lines at 12 m.
    /// </summary>
    private const float CrossingDepth = 3f;

    /// <summary>
    /// The planner's node id for each grid point, or -1 where no road meets, which happens just at
    /// (1, 1) inside the park. No segment or connector ends there, so the -1 is never passed to
    /// AddStretch.
    /// </summary>
    private readonly int[,] gridNodes = new int[Nodes, Nodes];

    private void PlanRoads()
    {
        var planner = new RoadPlanner(layout.Roads);
        var segments = GridSegments();
        var connectors = ConnectorEnds();
        var degree = new int[Nodes, Nodes];
        foreach (var ((a, b), (c, d)) in segments)
        {
            degree[a, b]++;
            degree[c, d]++;
        }
        // Connectors must be counted before Control is asked: (3, 0) has three streets, and its
        // connector makes four, which gives it lights instead of priority.
        foreach (var (i, j, _) in connectors)
            degree[i, j]++;
        for (int i = 0; i < Nodes; i++)
        for (int j = 0; j < Nodes; j++)
            gridNodes[i, j] =
                degree[i, j] == 0
                    ? -1
                    : planner.AddNode(
                        GridPoint(i, j),
                        Control(i, j, degree[i, j]),
                        degree[i, j] > 2 ? JunctionReach : BendReach
                    );

        foreach (var ((a, b), (c, d)) in segments)
        {
            var road = AddRoad(
                RoadKind.Street,
                [GridPoint(a, b), GridPoint(c, d)],
                CityLayout.StreetWidth,
                1,
                CityLayout.StreetSpeedKmh,
                loop: false
            );
            planner.AddStretch(road, road.Centreline, gridNodes[a, b], gridNodes[c, d]);
        }
        var ring = AddRoad(
            RoadKind.Ring,
            CityLayout.RingCentreline(),
            CityLayout.RingWidth,
            2,
            CityLayout.RingSpeedKmh,
            loop: true
        );
        var ringNodes = new List<(int Point, int Node)>();
        foreach (var (i, j, outer) in connectors)
        {
            // The ring's centreline must have a point within 0.1 m of the connector's end, since
            // the ring is cut into stretches at that index.
            int point = Array.FindIndex(ring.Centreline, p => Vector3.DistanceSquared(p, outer) < 0.01f);
            int node = planner.AddNode(outer, IntersectionControl.Priority, JunctionReach);
            ringNodes.Add((point, node));
            var connector = AddRoad(
                RoadKind.Connector,
                [GridPoint(i, j), outer],
                CityLayout.StreetWidth,
                1,
                CityLayout.ConnectorSpeedKmh,
                loop: false
            );
            planner.AddStretch(connector, connector.Centreline, gridNodes[i, j], node);
        }
        // Connectors are listed by compass side, so sorting by point index puts neighbours on the
        // ring next to each other; the modulo below then joins the last back to the first.
        ringNodes.Sort((x, y) => x.Point.CompareTo(y.Point));
        for (int k = 0; k < ringNodes.Count; k++)
        {
            var (fromPoint, fromNode) = ringNodes[k];
            var (toPoint, toNode) = ringNodes[(k + 1) % ringNodes.Count];
            planner.AddStretch(ring, LoopSlice(ring.Centreline, fromPoint, toPoint), fromNode, toNode);
        }
        planner.Connect();
        PlanCrossings();
        PlanMidBlockCrossings();
    }

    private Road AddRoad(RoadKind kind, Vector3[] line, float width, int lanes, int speed, bool loop)
    {
        // The count is taken before the road is added, so the number passed equals the road's
        // index in the list.
        var road = new Road(layout.Roads.Roads.Count, kind, line, width, lanes, speed, loop);
        layout.Roads.Roads.Add(road);
        return road;
    }

    private static Vector3 GridPoint(int i, int j) => new(GridLine(i), 0f, GridLine(j));

    /// <summary>Every street between neighbouring grid nodes, less those running into the park.</summary>
    private static List<((int, int), (int, int))> GridSegments()
    {
        var segments = new List<((int, int), (int, int))>();
        for (int i = 0; i < Nodes; i++)
        for (int j = 0; j < Nodes; j++)
        {
            // Looking only towards higher i and j lists each street once: 84 on a grid of 7 by 7
            // nodes, less the four that would meet at (1, 1).
            if (i + 1 < Nodes && !InsidePark(i, j) && !InsidePark(i + 1, j))
                segments.Add(((i, j), (i + 1, j)));
            if (j + 1 < Nodes && !InsidePark(i, j) && !InsidePark(i, j + 1))
                segments.Add(((i, j), (i, j + 1)));
        }
        return segments;
    }

    /// <summary>The grid node in the middle of the park, which no street reaches.</summary>
    private static bool InsidePark(int i, int j) => i == 1 && j == 1;

    /// <summary>The four streets from the middle of each grid edge out to the ring: grid node and ring point.</summary>
    private static List<(int I, int J, Vector3 Outer)> ConnectorEnds()
    {
        int mid = Nodes / 2;
        float r = CityLayout.RingHalfSize;
        return
        [
            (mid, Nodes - 1, new Vector3(0f, 0f, r)),
            (Nodes - 1, mid, new Vector3(r, 0f, 0f)),
            (mid, 0, new Vector3(0f, 0f, -r)),
            (0, mid, new Vector3(-r, 0f, 0f)),
        ];
    }

    /// <summary>Lights where the two avenues through the centre cross a street; give-way elsewhere; nothing at bends.</summary>
    private static IntersectionControl Control(int i, int j, int degree)
    {
        if (degree <= 2)
            return IntersectionControl.None;
        bool onAvenue = i == Nodes / 2 || j == Nodes / 2;
        return onAvenue && degree == 4 ? IntersectionControl.TrafficLights : IntersectionControl.Priority;
    }

    /// <summary>
    /// Points from one index to another in loop order, both ends included, wrapping past the end:
    /// with 8 points, 6 to 1 gives 6, 7, 0, 1.
    /// </summary>
    private static Vector3[] LoopSlice(Vector3[] loop, int from, int to)
    {
        var slice = new List<Vector3>();
        int n = loop.Length;
        for (int k = from; ; k = (k + 1) % n)
        {
            slice.Add(loop[k]);
            // The count check lets equal ends go once round the whole loop instead of stopping at
            // the first point.
            if (k == to && slice.Count > 1)
                break;
        }
        return [.. slice];
    }

    private void PlanCrossings()
    {
        foreach (var node in layout.Roads.Intersections)
        {
            // Bends get no crossing, nor do the ring's junctions, which lie beyond the grid; the
            // extra metre keeps the nodes on the grid's edge in despite rounding.
            if (
                node.Control == IntersectionControl.None
                || MathF.Abs(node.Centre.X) > CityLayout.GridReach + 1f
                || MathF.Abs(node.Centre.Z) > CityLayout.GridReach + 1f
            )
                continue;
            foreach (var arm in node.Arms)
            {
                var along = new Vector3(arm.X, 0f, arm.Y);
                layout.Roads.Crossings.Add(
                    new Crossing(
                        node.Centre + along * CrossingOffset,
                        Polyline.RightOf(along),
                        CityLayout.StreetWidth,
                        CrossingDepth,
                        node.Id,
                        node.Control == IntersectionControl.TrafficLights
                    )
                );
            }
        }
    }

    /// <summary>
    /// Two crossings halfway along the avenue's blocks either side of the centre, away from any junction: one with
    /// its own lights just north of the start, one plain zebra further on.
    /// </summary>
    private void PlanMidBlockCrossings()
    {
        int mid = Nodes / 2;
        // With mid at 3, these are the blocks from (3, 2) to (3, 3) and from (3, 3) to (3, 4).
        foreach (var (j, signalled) in new[] { (mid - 1, true), (mid, false) })
        {
            Vector3 centre = (GridPoint(mid, j) + GridPoint(mid, j + 1)) * 0.5f;
            // The avenue runs along z, so people walk along x. The -1 means no junction, which
            // makes PlanTrafficLights give the signalled one its own pair of poles.
            layout.Roads.Crossings.Add(
                new Crossing(centre, Vectors.Right, CityLayout.StreetWidth, CrossingDepth, -1, signalled)
            );
        }
    }
}
