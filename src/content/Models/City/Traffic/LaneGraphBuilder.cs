namespace Kerbside.Content.Models.City.Traffic;

/// <summary>
/// Samples the layout's lanes and junction paths into waypoints and marks the rules on them: lights and
/// give-way junctions with their stop and exit waypoints, mid-block crossings, lane changes on the ring, the
/// merge onto the ring, the left turns that wait for oncoming cars, and one waypoint that raises an event.
/// </summary>
internal sealed class LaneGraphBuilder(CityLayout layout)
{
    /// <summary>Metres a waypoint is aimed at along a lane.</summary>
    private const float Spacing = 6f;

    /// <summary>Metres ahead in the lane beside where a lane change lands.</summary>
    private const float LaneChangeAhead = 6f;

    /// <summary>Waypoints at each end of a lane where no car is placed and no lane is changed.</summary>
    private const int LaneEndMargin = 2;

    /// <summary>What the event waypoint says when a car passes it.</summary>
    private const string EventText = "Downtown";

    private readonly RoadNetwork roads = layout.Roads;
    private readonly LaneGraph graph = new();
    private readonly Dictionary<int, List<int>> lanePoints = [];
    private readonly Dictionary<LaneConnection, List<int>> connectionPoints = [];

    public LaneGraph Build()
    {
        foreach (var lane in roads.Lanes)
            SampleLane(lane);
        foreach (var node in roads.Intersections)
        foreach (var connection in node.Connections)
            SampleConnection(connection);
        LinkLaneChanges();
        MeasureAngles();
        foreach (var node in roads.Intersections)
            if (node.Control != IntersectionControl.None)
                PlanJunction(node);
        foreach (var crossing in roads.Crossings)
            if (crossing.Intersection < 0)
                PlanCrossing(crossing);
        MarkRingMerges();
        MarkOncomingLeftTurns();
        MarkEvent();
        MarkSpawns();
        NumberByKind();
        return graph;
    }

    // ---- sampling

    private void SampleLane(Lane lane)
    {
        var samples = Resample(lane.Points);
        var indexes = new List<int>(samples.Length);
        for (int k = 0; k < samples.Length; k++)
        {
            var point = Add($"Lane{lane.Id}_{k}", samples[k], lane.SpeedLimitKmh, lane.Width);
            point.Left = -Polyline.RightOf(Polyline.Direction(samples, k));
            if (indexes.Count > 0)
                Link(indexes[^1], point.Index);
            indexes.Add(point.Index);
        }
        lanePoints[lane.Id] = indexes;
    }

    private void SampleConnection(LaneConnection connection)
    {
        var from = roads.Lanes[connection.FromLane];
        var to = roads.Lanes[connection.ToLane];
        var samples = Resample(connection.Path);
        int speed = connection.Turn == Turn.Straight ? from.SpeedLimitKmh : LaneGraph.TurnSpeedKmh;
        int previous = lanePoints[from.Id][^1];
        var indexes = new List<int>();
        for (int k = 1; k + 1 < samples.Length; k++)
        {
            var point = Add($"Connect{from.Id}-{to.Id}_{k}", samples[k], speed, from.Width);
            point.Left = -Polyline.RightOf(Polyline.Direction(samples, k));
            point.Signal = connection.Turn;
            point.Connecting = true;
            Link(previous, point.Index);
            previous = point.Index;
            indexes.Add(point.Index);
        }
        Link(previous, lanePoints[to.Id][0]);
        connectionPoints[connection] = indexes;
    }

    /// <summary>Points along the line from its start to its end, evenly spaced between the two spacing limits.</summary>
    private static Vector3[] Resample(IReadOnlyList<Vector3> line)
    {
        float length = Polyline.Length(line);
        int most = Math.Max(1, (int)MathF.Floor(length / LaneGraph.MinSpacing));
        int least = Math.Max(1, (int)MathF.Ceiling(length / LaneGraph.MaxSpacing));
        int segments = Math.Clamp((int)MathF.Round(length / Spacing), least, Math.Max(least, most));
        var samples = new Vector3[segments + 1];
        for (int i = 0; i <= segments; i++)
            samples[i] = Polyline.At(line, length * i / segments);
        return samples;
    }

    private LanePoint Add(string name, Vector3 position, int speed, float width)
    {
        var point = new LanePoint(graph.Points.Count, name, position) { SpeedKmh = speed, LaneWidth = width };
        graph.Points.Add(point);
        return point;
    }

    private void Link(int from, int to)
    {
        graph.Points[from].Next.Add(to);
        graph.Points[to].Previous.Add(from);
    }

    /// <summary>Every waypoint of a lane with a lane beside it may move over to that lane a little ahead.</summary>
    private void LinkLaneChanges()
    {
        foreach (var lane in roads.Lanes)
        foreach (int otherId in lane.Parallel)
        {
            var mine = lanePoints[lane.Id];
            var theirs = lanePoints[otherId];
            for (int k = LaneEndMargin; k < mine.Count - LaneEndMargin; k++)
            {
                var point = graph.Points[mine[k]];
                Vector3 aim = point.Position + Forward(point) * LaneChangeAhead;
                int best = -1;
                float bestDistance = float.MaxValue;
                for (int m = 0; m < theirs.Count - LaneEndMargin; m++)
                {
                    var candidate = graph.Points[theirs[m]];
                    if (Vector3.Dot(candidate.Position - point.Position, Forward(point)) < LaneGraph.MinSpacing)
                        continue;
                    float d = Vector3.DistanceSquared(candidate.Position, aim);
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = candidate.Index;
                    }
                }
                if (best >= 0 && bestDistance < LaneGraph.MaxSpacing * LaneGraph.MaxSpacing)
                    point.OtherLanes.Add(best);
            }
        }
    }

    private static Vector3 Forward(LanePoint point) => Polyline.RightOf(point.Left);

    private void MeasureAngles()
    {
        foreach (var point in graph.Points)
        {
            Vector3 into =
                point.Previous.Count > 0 ? point.Position - graph.Points[point.Previous[0]].Position : Forward(point);
            foreach (int next in point.Next)
                point.Angles.Add((int)MathF.Round(SignedYaw(into, graph.Points[next].Position - point.Position)));
        }
    }

    /// <summary>Degrees from <paramref name="a"/> to <paramref name="b"/> about world up, positive to the right.</summary>
    private static float SignedYaw(Vector3 a, Vector3 b) =>
        MathF.Atan2(Vector3.Cross(a, b).Y, Vector3.Dot(a, b)) * Mathx.Rad2Deg;

    // ---- junctions and crossings

    private void PlanJunction(Intersection node)
    {
        var roadsIn = new List<JunctionRoad>();
        for (int arm = 0; arm < node.Arms.Count; arm++)
        {
            var stops = node
                .Incoming.Where(id => ArmOf(node, roads.Lanes[id].End) == arm)
                .Select(id => StopPoint(node, lanePoints[id]))
                .ToArray();
            if (stops.Length == 0)
                continue;
            SignalHead[] heads =
                node.Control == IntersectionControl.TrafficLights
                    ? [new SignalHead(CityPlanner.TrafficLightPose(node, node.Arms[arm]))]
                    : [];
            roadsIn.Add(new JunctionRoad(stops, heads));
        }
        var exits = node.Outgoing.Select(id => lanePoints[id][0]).ToArray();
        var kind =
            node.Control == IntersectionControl.TrafficLights ? JunctionKind.TrafficLights : JunctionKind.Priority;
        string name = $"{(kind == JunctionKind.TrafficLights ? "Lights" : "Priority")} Junction {node.Id}";
        graph.Junctions.Add(new JunctionPlan(name, kind, node.Centre, [.. roadsIn], exits));
    }

    /// <summary>
    /// Where a lane's cars wait at a junction: its last waypoint at the lights; one further back at a give-way
    /// junction, where a car is let go as soon as the one before it reaches its exit lane and must not meet the
    /// tail of a bus or lorry still swinging round the corner.
    /// </summary>
    private static int StopPoint(Intersection node, List<int> lane) =>
        node.Control == IntersectionControl.TrafficLights || lane.Count <= LaneEndMargin * 2 ? lane[^1] : lane[^2];

    private static int ArmOf(Intersection node, Vector3 p)
    {
        var away = Vector2.Normalize(new Vector2(p.X - node.Centre.X, p.Z - node.Centre.Z));
        int best = 0;
        for (int i = 1; i < node.Arms.Count; i++)
            if (Vector2.Dot(node.Arms[i], away) > Vector2.Dot(node.Arms[best], away))
                best = i;
        return best;
    }

    /// <summary>
    /// A crossing between junctions stops both directions of its road: each lane's last waypoint short of the
    /// painted band is a stop waypoint and its first one past the band an exit.
    /// </summary>
    private void PlanCrossing(Crossing crossing)
    {
        var stops = new List<int>();
        var exits = new List<int>();
        var heads = new List<SignalHead>();
        foreach (var lane in roads.Lanes)
        {
            var points = lanePoints[lane.Id];
            int before = -1,
                after = -1;
            for (int k = 0; k < points.Count; k++)
            {
                var point = graph.Points[points[k]];
                Vector3 offset = point.Position - crossing.Centre;
                if (MathF.Abs(Vector3.Dot(offset, crossing.WalkDirection)) > crossing.Length * 0.5f)
                    continue;
                float along = Vector3.Dot(offset, Forward(point));
                if (MathF.Abs(along) > LaneGraph.MaxSpacing * 2f)
                    continue;
                if (along < -crossing.Depth * 0.5f - 1f)
                    before = points[k];
                else if (along > crossing.Depth * 0.5f && after < 0)
                    after = points[k];
            }
            if (before < 0 || after < 0)
                continue;
            stops.Add(before);
            exits.Add(after);
            if (crossing.Signalled)
                heads.Add(new SignalHead(CityPlanner.CrossingLightPose(crossing, Forward(graph.Points[before]))));
        }
        var kind = crossing.Signalled ? JunctionKind.LightsCrossing : JunctionKind.PriorityCrossing;
        string name = $"{(crossing.Signalled ? "Lights" : "Zebra")} Crossing {graph.CountOf(kind)}";
        graph.Junctions.Add(
            new JunctionPlan(name, kind, crossing.Centre, [new JunctionRoad([.. stops], [.. heads])], [.. exits])
        );
    }

    // ---- give-way, events and spawning

    /// <summary>
    /// Where a connector turns right onto the ring, the turning car waits at the end of its curve for the ring's
    /// kerb lane, and zips in where that lane's first waypoint is free.
    /// </summary>
    private void MarkRingMerges()
    {
        foreach (var node in roads.Intersections)
        foreach (var connection in node.Connections)
        {
            var from = roads.Lanes[connection.FromLane];
            var to = roads.Lanes[connection.ToLane];
            if (
                connection.Turn != Turn.Right
                || roads.Roads[to.RoadId].Kind != RoadKind.Ring
                || roads.Roads[from.RoadId].Kind == RoadKind.Ring
            )
                continue;
            var curve = connectionPoints[connection];
            if (curve.Count == 0)
                continue;
            graph.Points[curve[^1]].GiveWay = true;
            graph.Points[lanePoints[to.Id][0]].Zipper = true;
        }
    }

    /// <summary>
    /// At the lights a left turn waits in the middle of the junction until no car goes straight through it the
    /// other way.
    /// </summary>
    private void MarkOncomingLeftTurns()
    {
        foreach (var node in roads.Intersections)
        {
            if (node.Control != IntersectionControl.TrafficLights)
                continue;
            foreach (var left in node.Connections.Where(c => c.Turn == Turn.Left))
            {
                var curve = connectionPoints[left];
                if (curve.Count < 2)
                    continue;
                int arm = ArmOf(node, roads.Lanes[left.FromLane].End);
                var wait = graph.Points[curve[curve.Count / 2 - 1]];
                foreach (var straight in node.Connections)
                {
                    if (straight.Turn != Turn.Straight)
                        continue;
                    int from = ArmOf(node, roads.Lanes[straight.FromLane].End);
                    if (Vector2.Dot(node.Arms[from], node.Arms[arm]) > -0.5f)
                        continue;
                    wait.GiveWayList.AddRange(connectionPoints[straight]);
                }
                wait.Complex = wait.GiveWayList.Count > 0;
            }
        }
    }

    /// <summary>The waypoint halfway along the first lane into the lights nearest the middle of town.</summary>
    private void MarkEvent()
    {
        var lights = graph.Junctions.Where(j => j.Kind == JunctionKind.TrafficLights).ToList();
        var centre = lights.Count > 0 ? lights.MinBy(j => j.Centre.LengthSquared())! : null;
        int lane = centre is null ? 0 : LaneEndingAt(centre.Roads[0].StopPoints[0]);
        var points = lanePoints[lane];
        var point = graph.Points[points[points.Count / 2]];
        point.EventData = EventText;
        graph.EventPoint = point.Index;
    }

    private int LaneEndingAt(int waypoint) => lanePoints.First(pair => pair.Value[^1] == waypoint).Key;

    /// <summary>
    /// Every other waypoint along a lane, away from its ends and from any stop or exit waypoint; the ring's are
    /// chosen twice as often as a street's, as it carries more cars.
    /// </summary>
    private void MarkSpawns()
    {
        var ruled = new HashSet<int>();
        foreach (var junction in graph.Junctions)
        {
            ruled.UnionWith(junction.Exits);
            foreach (var road in junction.Roads)
                ruled.UnionWith(road.StopPoints);
        }
        foreach (var lane in roads.Lanes)
        {
            var points = lanePoints[lane.Id];
            int priority = roads.Roads[lane.RoadId].Kind == RoadKind.Ring ? 2 : 1;
            for (int k = LaneEndMargin; k < points.Count - LaneEndMargin; k += 2)
                if (!ruled.Contains(points[k]) && !ruled.Contains(points[k + 1]))
                    graph.Points[points[k]].SpawnPriority = priority;
        }
    }

    private void NumberByKind()
    {
        var counts = new int[4];
        for (int i = 0; i < graph.Junctions.Count; i++)
        {
            var junction = graph.Junctions[i];
            graph.Junctions[i] = junction with { KindIndex = counts[(int)junction.Kind]++ };
        }
    }
}
