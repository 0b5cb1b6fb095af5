using Kerbside.Engine.Physics;
using Trell.TrafficSystem;
using Trell.UrbanSystem.Internal;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>
/// A small road map on a 2 × 2 grid of 50 m cells from the origin: a one-way ring road, a second lane on its
/// south side, a cut-through from south to north and one junction where the cut-through meets the ring.
/// <code>
///   z=80   18 ← 17 ← 16 ← 15 ← 14 ← 13 ← 12      (junction at 15: ring from 14, cut-through from 32)
///          ↓                ↑                ↑
///          23              32                11
///          …               … (28 at z=30)    …
///          19              28                7
///          ↓                ↑                ↑
///   z=24        24 → 25 → 26 → 27 ─────→     │    (second lane, beside 1..4)
///   z=20   0 →  1 →  2 →  3 →  4 →  5 →  6
///        x=20                               x=80
/// </code>
/// Waypoints lie 10 m apart; corners and the links onto and off the cut-through have "Connect" in their
/// names and a 20 km/h limit, the rest 50 km/h. Every lane waypoint outside the junction is a spawn place.
/// The junction is described by <see cref="JunctionRoads"/> and <see cref="JunctionExits"/>, and cell (1, 1)
/// lists it as intersection 0. The intersection data starts empty; <see cref="AddLightsJunction"/> or
/// <see cref="AddPriorityJunction"/> fill it in.
/// </summary>
internal sealed class SmallRoadGraph
{
    public const int CellSize = 50;
    public const int RingCount = 24;
    public const int SecondLaneFirst = 24;
    public const int CutThroughFirst = 28;
    public const int WaypointCount = 33;

    /// <summary>Ring corners, south-west first: the turns.</summary>
    public static readonly int[] Corners = [0, 6, 12, 18];

    /// <summary>Where the cut-through leaves the ring and where it joins it again.</summary>
    public const int CutThroughStart = 3;
    public const int CutThroughEnd = 15;

    /// <summary>The junction's roads: the waypoints each road's cars stop at (ring, then cut-through).</summary>
    public static readonly int[][] JunctionRoads =
    [
        [14],
        [32],
    ];

    /// <summary>The waypoints a car passes on its way out of the junction.</summary>
    public static readonly int[] JunctionExits = [15];

    public SmallRoadGraph()
    {
        Root = new SceneObject("TrafficSystem");
        Holder = new SceneObject("PlayModeData", Root.Transform);
        Modules = Holder.Add<TrafficModules>();
        Waypoints = Holder.Add<TrafficWaypointsData>();
        Grid = Holder.Add<GridData>();
        Intersections = Holder.Add<IntersectionsData>();
        Waypoints._allTrafficWaypoints = BuildWaypoints();
        Grid.Build(Vector3.Zero, CellSize, 2, 2);
        FileIntoCells();
        Grid.GetCell((1, 1))._intersectionsInCell.Add(0);
        Resources.Register(LayerSetup.ResourceName, () => new LayerSetup());
    }

    public SceneObject Root { get; }

    /// <summary>"TrafficSystem/PlayModeData": the object that holds the scene's traffic data.</summary>
    public SceneObject Holder { get; }

    public TrafficModules Modules { get; }

    public TrafficWaypointsData Waypoints { get; }

    public GridData Grid { get; }

    public IntersectionsData Intersections { get; }

    /// <summary>Makes the junction a traffic-light intersection named "Junction" with the given phase times.</summary>
    public TrafficLightsIntersectionData AddLightsJunction(float green = 10f, float yellow = 3f)
    {
        var data = new TrafficLightsIntersectionData
        {
            Name = "Junction",
            GreenLightTime = green,
            YellowLightTime = yellow,
            ExitWaypoints = [.. JunctionExits],
            StopWaypoints = [.. JunctionRoads.Select(r => new LightsStopWaypoints { roadWaypoints = [.. r] })],
        };
        Intersections._allLightsIntersections = [data];
        Intersections._allIntersections =
        [
            new IntersectionDataType
            {
                _type = IntersectionType.TrafficLights,
                _index = 0,
                _name = data.Name,
            },
        ];
        return data;
    }

    /// <summary>Makes the junction a priority intersection named "Junction".</summary>
    public PriorityIntersectionData AddPriorityJunction()
    {
        var data = new PriorityIntersectionData
        {
            Name = "Junction",
            ExitWaypoints = [.. JunctionExits],
            StopWaypoints = [.. JunctionRoads.Select(r => new PriorityStopWaypoints { roadWaypoints = [.. r] })],
        };
        Intersections._allPriorityIntersections = [data];
        Intersections._allIntersections =
        [
            new IntersectionDataType
            {
                _type = IntersectionType.Priority,
                _index = 0,
                _name = data.Name,
            },
        ];
        return data;
    }

    public TrafficWaypoint this[int index] => Waypoints._allTrafficWaypoints[index];

    /// <summary>An anchor for the traffic to spawn around.</summary>
    public static Transform Anchor(Vector3 position, string name = "Anchor")
    {
        var anchor = new SceneObject(name);
        anchor.Transform.Position = position;
        return anchor.Transform;
    }

    /// <summary>Flat drivable ground under the whole map (layer 8).</summary>
    public static SceneObject AddGround()
    {
        var ground = new SceneObject("Road") { Layer = 8 };
        ground.Transform.Position = new Vector3(50f, -0.5f, 50f);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(200f, 1f, 200f));
        return ground;
    }

    /// <summary>A path-finding graph that mirrors the lanes one to one, so routes are lists of lane waypoints.</summary>
    public PathFindingData AddPathFinding()
    {
        Modules._pathFinding = true;
        var data = Holder.Add<PathFindingData>();
        data._allPathFindingWaypoints = new PathFindingWaypoint[WaypointCount];
        for (int i = 0; i < WaypointCount; i++)
        {
            var waypoint = this[i];
            data._allPathFindingWaypoints[i] = new PathFindingWaypoint
            {
                _listIndex = i,
                _worldPosition = waypoint._position,
                _neighbours = [.. waypoint._neighbors],
                _movementPenalty = new int[waypoint._neighbors.Length],
                _allowedAgents = [(int)VehicleTypes.Car],
            };
        }
        return data;
    }

    private static TrafficWaypoint[] BuildWaypoints()
    {
        var points = new Vector3[WaypointCount];
        for (int i = 0; i < 6; i++)
        {
            points[i] = At(20 + 10 * i, 20);
            points[6 + i] = At(80, 20 + 10 * i);
            points[12 + i] = At(80 - 10 * i, 80);
            points[18 + i] = At(20, 80 - 10 * i);
        }
        for (int i = 0; i < 4; i++)
            points[SecondLaneFirst + i] = At(30 + 10 * i, 24);
        for (int i = 0; i < 5; i++)
            points[CutThroughFirst + i] = At(50, 30 + 10 * i);

        var links = new List<(int from, int to)>();
        for (int i = 0; i < RingCount; i++)
            links.Add((i, (i + 1) % RingCount));
        links.Add((0, SecondLaneFirst));
        for (int i = 0; i < 3; i++)
            links.Add((SecondLaneFirst + i, SecondLaneFirst + i + 1));
        links.Add((SecondLaneFirst + 3, 6));
        links.Add((CutThroughStart, CutThroughFirst));
        for (int i = 0; i < 4; i++)
            links.Add((CutThroughFirst + i, CutThroughFirst + i + 1));
        links.Add((CutThroughFirst + 4, CutThroughEnd));

        var waypoints = new TrafficWaypoint[WaypointCount];
        for (int i = 0; i < WaypointCount; i++)
        {
            bool turn = Array.IndexOf(Corners, i) >= 0 || i == CutThroughStart || i == CutThroughEnd;
            waypoints[i] = new TrafficWaypoint
            {
                _listIndex = i,
                _position = points[i],
                _name = turn ? $"Connect {i}" : $"Lane {i}",
                _maxSpeed = turn ? 20 : 50,
                _laneWidth = 4f,
            };
        }
        foreach (var (from, to) in links)
        {
            waypoints[from].AddNeighbor(to);
            waypoints[to].AddPrev(from);
        }
        foreach (var waypoint in waypoints)
        {
            Vector3 incoming = waypoint.HasPrevs
                ? waypoint._position - points[waypoint._prev[0]]
                : points[waypoint._neighbors[0]] - waypoint._position;
            waypoint._angle =
            [
                .. waypoint._neighbors.Select(n => (int)MathF.Round(Turn(incoming, points[n] - waypoint._position))),
            ];
            Vector3 along = points[waypoint._neighbors[0]] - waypoint._position;
            waypoint._leftDirection = new Vector3(-along.Z, 0f, along.X).Normalized();
        }
        for (int i = 0; i < 4; i++)
        {
            waypoints[1 + i].AddOtherLane(SecondLaneFirst + i);
            waypoints[SecondLaneFirst + i].AddOtherLane(1 + i);
        }
        return waypoints;
    }

    private void FileIntoCells()
    {
        var junction = new HashSet<int>(JunctionRoads.SelectMany(r => r).Concat(JunctionExits));
        foreach (var waypoint in Waypoints._allTrafficWaypoints)
        {
            var cell = Grid.GetCell(Grid.GetCellIndex(waypoint._position));
            bool spawn = !junction.Contains(waypoint._listIndex) && !waypoint._name.StartsWith("Connect");
            cell._trafficWaypointsData.AddWaypoint(
                waypoint._listIndex,
                spawn ? new SpawnWaypoint(waypoint._listIndex, [(int)VehicleTypes.Car]) : null
            );
        }
    }

    private static Vector3 At(float x, float z) => new(x, 0f, z);

    private static float Turn(Vector3 from, Vector3 to) => Vectors.SignedAngle(from, to, Vectors.Up);
}
