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

    /// <summary>Every cell lists its waypoints, its spawn places and every junction with a stop or exit waypoint in it.</summary>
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
            foreach (int waypoint in junction.Exits.Concat(junction.Roads.SelectMany(r => r.StopPoints)))
            {
                var cell = grid.GetCell(graph.Points[waypoint].Position);
                if (!cell._intersectionsInCell.Contains(i))
                    cell._intersectionsInCell.Add(i);
            }
        }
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
