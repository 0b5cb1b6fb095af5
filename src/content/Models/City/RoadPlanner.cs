namespace Kerbside.Content.Models.City;

/// <summary>
/// Fills a <see cref="RoadNetwork"/>: nodes become intersections, each stretch of road between two nodes gives
/// its lanes each way, and every intersection then links its incoming lanes to the outgoing lanes of its other
/// arms with curved paths.
/// </summary>
internal sealed class RoadPlanner(RoadNetwork network)
{
    /// <summary>Points per connection curve through an intersection.</summary>
    private const int CurvePoints = 8;

    /// <summary>Turns sharper than this many degrees either way are left or right; gentler ones run straight on.</summary>
    private const float StraightDegrees = 30f;

    public int AddNode(Vector3 centre, IntersectionControl control, float reach)
    {
        var node = new Intersection(network.Intersections.Count, centre, control, reach);
        network.Intersections.Add(node);
        return node.Id;
    }

    /// <summary>
    /// Adds the lanes of <paramref name="road"/> along <paramref name="line"/>, which runs from node
    /// <paramref name="from"/> to node <paramref name="to"/>; each lane stops at the nodes' reach.
    /// </summary>
    public void AddStretch(Road road, IReadOnlyList<Vector3> line, int from, int to)
    {
        var a = network.Intersections[from];
        var b = network.Intersections[to];
        float length = Polyline.Length(line);
        var trimmed = Polyline.Cut(line, a.Reach, length - b.Reach);
        a.Arms.Add(Plan(line[1] - line[0]));
        b.Arms.Add(Plan(line[^2] - line[^1]));
        var forward = new List<int>();
        var backward = new List<int>();
        var reversed = trimmed.Reverse().ToArray();
        for (int k = 0; k < road.LanesEachWay; k++)
        {
            float offset = (k + 0.5f) * road.LaneWidth;
            forward.Add(AddLane(road, k, true, Polyline.Offset(trimmed, offset), from, to));
            backward.Add(AddLane(road, k, false, Polyline.Offset(reversed, offset), to, from));
        }
        foreach (var group in new[] { forward, backward })
        foreach (int id in group)
            network.Lanes[id].Parallel = group.Where(other => other != id).ToArray();
    }

    /// <summary>Links lanes through every intersection once all stretches are in.</summary>
    public void Connect()
    {
        foreach (var node in network.Intersections)
        foreach (int inId in node.Incoming)
        foreach (int outId in node.Outgoing)
        {
            var lane = network.Lanes[inId];
            var next = network.Lanes[outId];
            if (
                next.RoadId == lane.RoadId
                && next.ToIntersection == lane.FromIntersection
                && next.AlongCentreline != lane.AlongCentreline
            )
                continue; // no turning back down the road one came along
            Vector3 inDir = Flat(lane.Points[^1] - lane.Points[^2]),
                outDir = Flat(next.Points[1] - next.Points[0]);
            var turn = TurnBetween(inDir, outDir);
            if (!LanesFit(lane, next, turn))
                continue;
            node.Connections.Add(new LaneConnection(inId, outId, turn, Curve(lane.End, inDir, next.Start, outDir)));
        }
    }

    private int AddLane(Road road, int index, bool along, Vector3[] points, int from, int to)
    {
        var lane = new Lane(
            network.Lanes.Count,
            road.Id,
            index,
            along,
            points,
            road.LaneWidth,
            road.SpeedLimitKmh,
            from,
            to
        );
        network.Lanes.Add(lane);
        network.Intersections[from].Outgoing.Add(lane.Id);
        network.Intersections[to].Incoming.Add(lane.Id);
        return lane.Id;
    }

    private static Turn TurnBetween(Vector3 inDir, Vector3 outDir)
    {
        // Positive about world up turns right, as yaw does.
        float signed = MathF.Atan2(Vector3.Cross(inDir, outDir).Y, Vector3.Dot(inDir, outDir)) * Mathx.Rad2Deg;
        return MathF.Abs(signed) < StraightDegrees ? Turn.Straight
            : signed > 0f ? Turn.Right
            : Turn.Left;
    }

    /// <summary>Straight on keeps its lane; right turns go from the kerb lane to the kerb lane, left turns from the fast lane to the fast lane.</summary>
    private bool LanesFit(Lane from, Lane to, Turn turn)
    {
        int fromOuter = network.Roads[from.RoadId].LanesEachWay - 1,
            toOuter = network.Roads[to.RoadId].LanesEachWay - 1;
        return turn switch
        {
            Turn.Straight => from.Index == Math.Min(to.Index, fromOuter) || to.Index == Math.Min(from.Index, toOuter),
            Turn.Right => from.Index == fromOuter && to.Index == toOuter,
            _ => from.Index == 0 && to.Index == 0,
        };
    }

    /// <summary>A quadratic curve that leaves along <paramref name="inDir"/> and arrives along <paramref name="outDir"/>.</summary>
    private static Vector3[] Curve(Vector3 start, Vector3 inDir, Vector3 end, Vector3 outDir)
    {
        Vector3 control = (start + end) * 0.5f;
        float denominator = inDir.X * outDir.Z - inDir.Z * outDir.X;
        if (MathF.Abs(denominator) > 1e-3f)
        {
            Vector3 gap = end - start;
            float t = (gap.X * outDir.Z - gap.Z * outDir.X) / denominator;
            if (t > 0f)
                control = start + inDir * t;
        }
        var points = new Vector3[CurvePoints];
        for (int i = 0; i < CurvePoints; i++)
        {
            float s = i / (float)(CurvePoints - 1);
            points[i] = (1 - s) * (1 - s) * start + 2 * (1 - s) * s * control + s * s * end;
        }
        return points;
    }

    private static Vector2 Plan(Vector3 v) => Vector2.Normalize(new Vector2(v.X, v.Z));

    private static Vector3 Flat(Vector3 v) => new Vector3(v.X, 0f, v.Z).Normalized();
}
