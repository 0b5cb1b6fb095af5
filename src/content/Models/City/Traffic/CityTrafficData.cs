using Trell.TrafficSystem;
using Trell.UrbanSystem.Internal;

namespace Kerbside.Content.Models.City.Traffic;

/// <summary>
/// Turns the city's lane graph into the traffic's scene data: the waypoints, the grid of cells over the whole
/// walled square with each cell's waypoints, spawn places and junctions, the junctions and crossings, and the
/// path-finding graph, all on one "TrafficSystem" object.
/// </summary>
public static class CityTrafficData
{
    /// <summary>Metres of a side of a grid cell.</summary>
    public const int CellSize = 50;

    public const string RootName = "TrafficSystem";
    public const string PlayModeName = "PlayModeData";

    /// <summary>The grid's corner: the wall's south-west corner; rows run north, columns east.</summary>
    public static readonly Vector3 Corner = new(-CityLayout.HalfSize, 0f, -CityLayout.HalfSize);

    public static int Cells => (int)MathF.Ceiling(CityLayout.HalfSize * 2f / CellSize);

    /// <summary>Builds the traffic's data objects for <paramref name="graph"/>, lamps made in <paramref name="look"/>.</summary>
    internal static SceneObject Install(LaneGraph graph, CityLook look)
    {
        var root = new SceneObject(RootName);
        var waypoints = Waypoints(graph);
        root.Add<TrafficWaypointsData>(d => d._allTrafficWaypoints = waypoints);
        root.Add<GridData>(g => Fill(g, graph));
        CityJunctionData.Add(root, graph, look);
        var playMode = new SceneObject(PlayModeName, root.Transform);
        playMode.Add<TrafficModules>(m => m._pathFinding = true);
        playMode.Add<PathFindingData>(p => p._allPathFindingWaypoints = PathFinding(graph));
        return root;
    }

    public static TrafficWaypoint[] Waypoints(LaneGraph graph)
    {
        var all = new TrafficWaypoint[graph.Points.Count];
        foreach (var point in graph.Points)
            all[point.Index] = new TrafficWaypoint
            {
                _listIndex = point.Index,
                _name = point.Name,
                _position = point.Position,
                _neighbors = [.. point.Next],
                _prev = [.. point.Previous],
                _angle = [.. point.Angles],
                _otherLanes = [.. point.OtherLanes],
                _giveWayList = [.. point.GiveWayList],
                _leftDirection = point.Left,
                _laneWidth = point.LaneWidth,
                _maxSpeed = point.SpeedKmh,
                _blinkType = point.Signal switch
                {
                    Turn.Left => BlinkType.Left,
                    Turn.Right => BlinkType.Right,
                    _ => BlinkType.None,
                },
                _giveWay = point.GiveWay,
                _zipperGiveWay = point.Zipper,
                _complexGiveWay = point.Complex,
                _eventData = point.EventData,
                _triggerEvent = point.EventData is not null,
            };
        // A car is inside a junction from its stop waypoint until it passes one of the junction's exits.
        foreach (var junction in graph.Junctions)
        {
            if (junction.Kind is not (JunctionKind.TrafficLights or JunctionKind.Priority))
                continue;
            foreach (var road in junction.Roads)
            foreach (int stop in road.StopPoints)
                all[stop]._enter = true;
            foreach (int exit in junction.Exits)
                all[exit]._exit = true;
        }
        return all;
    }

    /// <summary>
    /// Metres back from a stop waypoint along the lanes into it that a queue at the junction is taken to reach.
    /// </summary>
    public const float QueueReach = 40f;

    /// <summary>
    /// Metres round the waypoints a junction rules within which a cell lists it: the distance at which a car
    /// leaves the road, less the one cell the anchor's ring reaches at the least. So a junction runs while any car
    /// waiting at it is still on the road, and none stands for good at lights that do not change.
    /// </summary>
    public const float JunctionReach = CellSize * 1.5f;

    /// <summary>
    /// Every cell lists its waypoints, its spawn places and every junction with a stop, exit or queueing waypoint
    /// within <see cref="JunctionReach"/> of it.
    /// </summary>
    public static void Fill(GridData grid, LaneGraph graph)
    {
        grid.Build(Corner, CellSize, Cells, Cells);
        int[] car = [GridData.AgentType(VehicleTypes.Car)];
        foreach (var point in graph.Points)
        {
            var cell = grid.GetCell(point.Position);
            cell._trafficWaypointsData.AddWaypoint(
                point.Index,
                point.SpawnPriority > 0 ? new SpawnWaypoint(point.Index, car, point.SpawnPriority) : null
            );
        }
        for (int i = 0; i < graph.Junctions.Count; i++)
        {
            var junction = graph.Junctions[i];
            var ruled = new HashSet<int>(junction.Exits);
            foreach (var road in junction.Roads)
            foreach (int stop in road.StopPoints)
                Queue(graph, stop, ruled);
            foreach (var row in grid._grid)
            foreach (var cell in row._row)
                if (ruled.Any(w => Within(cell, graph.Points[w].Position, JunctionReach)))
                    cell._intersectionsInCell.Add(i);
        }
    }

    /// <summary>Adds <paramref name="stop"/> and the waypoints behind it up to <see cref="QueueReach"/> to <paramref name="ruled"/>.</summary>
    private static void Queue(LaneGraph graph, int stop, HashSet<int> ruled)
    {
        var open = new Stack<(int point, float back)>();
        open.Push((stop, 0f));
        while (open.Count > 0)
        {
            var (point, back) = open.Pop();
            if (!ruled.Add(point) && point != stop)
                continue;
            foreach (int previous in graph.Points[point].Previous)
            {
                float further = back + Vector3.Distance(graph.Points[previous].Position, graph.Points[point].Position);
                if (further <= QueueReach)
                    open.Push((previous, further));
            }
        }
    }

    /// <summary>True when the cell's square comes within <paramref name="reach"/> of <paramref name="p"/> on the ground.</summary>
    private static bool Within(CellData cell, Vector3 p, float reach)
    {
        Vector3 centre = cell._cellProperties._center;
        float half = CellSize * 0.5f;
        float dx = MathF.Max(0f, MathF.Abs(p.X - centre.X) - half);
        float dz = MathF.Max(0f, MathF.Abs(p.Z - centre.Z) - half);
        return dx * dx + dz * dz <= reach * reach;
    }

    /// <summary>Extra cost of a lane change on a route: a car keeps its lane unless the change saves a little.</summary>
    public const int LaneChangePenalty = 20;

    /// <summary>
    /// The lane graph for route finding: the same waypoints, every link at its plain length, and the lane changes
    /// as links of their own, since some lanes (the ring's fast lane) are left only by moving over.
    /// </summary>
    public static PathFindingWaypoint[] PathFinding(LaneGraph graph)
    {
        int[] car = [GridData.AgentType(VehicleTypes.Car)];
        return [.. graph.Points.Select(p => Node(p, car))];
    }

    private static PathFindingWaypoint Node(LanePoint point, int[] agents)
    {
        var changes = point.OtherLanes.Where(o => !point.Next.Contains(o)).ToArray();
        return new PathFindingWaypoint
        {
            _listIndex = point.Index,
            _worldPosition = point.Position,
            _neighbours = [.. point.Next, .. changes],
            _movementPenalty = [.. point.Next.Select(_ => 0), .. changes.Select(_ => LaneChangePenalty)],
            _allowedAgents = agents,
        };
    }
}
