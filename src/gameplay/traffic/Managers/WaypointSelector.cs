/*
 * Answers place queries for the traffic by combining two sources: the grid narrows a position down
 * to nearby cells, and the waypoint data turns the indices found there into waypoints. Spawn
 * requests go through a replaceable selector delegate, which is given candidate cells and returns
 * a waypoint index or -1. The closest-waypoint and area queries bypass that delegate and compare
 * squared distances themselves. Construction also hands the grid to the static DefaultDelegates,
 * so the stock selectors depend on an instance having been built first.
 */
using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem.Internal;

/// <summary>Answers the traffic's place questions: a free spawn waypoint, the closest waypoint, those of an area.</summary>
public sealed class WaypointSelector : IDestroyable
{
    private readonly GridData _gridData;
    private readonly TrafficWaypointsData _trafficWaypointsData;
    private SpawnWaypointSelector _spawnWaypointSelector;
    /// <summary>
    /// Scratch list refilled by each GetAFreeWaypoint call and passed on to the selector delegate,
    /// so a delegate that keeps the reference will see its contents change later.
    /// </summary>
    private readonly List<(int row, int column)> _neighbors = [];

    public WaypointSelector(
        GridData gridData,
        SpawnWaypointSelector spawnWaypointSelector,
        TrafficWaypointsData trafficWaypointsData
    )
    {
        _gridData = gridData;
        _spawnWaypointSelector = spawnWaypointSelector;
        _trafficWaypointsData = trafficWaypointsData;
        // This is static state: the most recently built selector decides which grid the stock
        // choices read. While it is null they return -1, and no car gets a spawn waypoint from
        // them.
        DefaultDelegates.SpawnGrid = gridData;
        Assign();
    }

    public void Assign() => DestroyableManager.Instance.Register(this);

    public void OnDestroy() { }

    public void SetSpawnWaypointSelector(SpawnWaypointSelector selector) => _spawnWaypointSelector = selector;

    /// <summary>A spawn waypoint in the square of cells around the anchor, or null.</summary>
    public TrafficWaypoint? GetAFreeWaypoint(
        Vector3 cameraPosition,
        int depth,
        VehicleTypes carType,
        Vector3 playerPosition,
        Vector3 playerDirection,
        bool useWaypointPriority
    )
    {
        var (row, column) = _gridData.GetCellIndex(cameraPosition);
        _gridData.GetCellNeighbors(row, column, depth, false, _neighbors);
        // Runs backwards because RemoveAt shifts later items down; going forwards would skip the
        // cell after each removed one.
        for (int i = _neighbors.Count - 1; i >= 0; i--)
            if (!_gridData.HasTrafficSpawnWaypoints(_neighbors[i]))
                _neighbors.RemoveAt(i);
        // Leaving here matters for the stock forward selector, which falls back to cell (0, 0)
        // when it is given an empty list.
        if (_neighbors.Count == 0)
            return null;
        int index = ApplyNeighborSelectorMethod(
            _neighbors,
            playerPosition,
            playerDirection,
            carType,
            useWaypointPriority
        );
        return index == -1 ? null : _trafficWaypointsData.GetWaypointFromIndex(index);
    }

    public int ApplyNeighborSelectorMethod(
        List<(int row, int column)> neighbors,
        Vector3 playerPosition,
        Vector3 playerDirection,
        VehicleTypes carType,
        bool useWaypointPriority
    )
    {
        // The delegate can be swapped for custom code, so an exception from it is logged and
        // replaced by a random stock pick instead of stopping the spawn. A returned -1 is a valid
        // answer and does not trigger the fallback.
        try
        {
            return _spawnWaypointSelector(neighbors, playerPosition, playerDirection, carType, useWaypointPriority);
        }
        catch (Exception error)
        {
            World.Log.Error("Neighbor selector method has the following error: " + error.Message);
            return DefaultDelegates.GetRandomSpawnWaypoint(
                neighbors,
                playerPosition,
                playerDirection,
                carType,
                useWaypointPriority
            );
        }
    }

    /// <summary>Every waypoint strictly inside the area.</summary>
    public List<int> GetAreaWaypoints(Area area)
    {
        var result = new List<int>();
        var (row, column) = _gridData.GetCellIndex(area.center);
        // The diameter in cells, rounded up: radius 30 with cell size 50 gives 60 / 50 = 1.2, so
        // depth 2. The cells only preselect; the distance test below decides.
        int depth = (int)MathF.Ceiling(2f * area.radius / _gridData._gridCellSize);
        var cells = _gridData.GetCellNeighbors(row, column, depth, false);
        for (int i = cells.Count - 1; i >= 0; i--)
        {
            foreach (int waypoint in _gridData.GetCell(cells[i])._trafficWaypointsData._waypoints)
            {
                var position = _trafficWaypointsData.GetWaypointFromIndex(waypoint)._position;
                if (Vector3.DistanceSquared(position, area.center) < area.sqrRadius)
                    result.Add(waypoint);
            }
        }
        return result;
    }

    /// <summary>The nearest spawn waypoint for the type in the position's cell and the ring around it, or null.</summary>
    public TrafficWaypoint? GetClosestSpawnWaypoint(Vector3 position, VehicleTypes type)
    {
        TrafficWaypoint? best = null;
        float bestDistance = float.MaxValue;
        foreach (var spawn in _gridData.GetTrafficSpawnWaypoipointsAroundPosition(position, (int)type))
        {
            var waypoint = _trafficWaypointsData.GetWaypointFromIndex(spawn._waypointIndex);
            float distance = Vector3.DistanceSquared(waypoint._position, position);
            // Strictly less, so the first of several equally distant waypoints wins.
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = waypoint;
            }
        }
        return best;
    }

    public TrafficWaypoint? GetClosestWaypoint(Vector3 position) => Closest(position, null);

    public TrafficWaypoint? GetClosestWaypointInDirection(Vector3 position, Vector3 direction) =>
        Closest(position, direction);

    /// <summary>The waypoint has a neighbour and its first link runs within 90 degrees of the direction.</summary>
    public bool CheckOrientation(TrafficWaypoint waypoint, Vector3 direction)
    {
        // Guards the index 0 read below; a waypoint without links therefore never matches a
        // direction.
        if (!waypoint.HasNeighbors)
            return false;
        var next = _trafficWaypointsData.GetWaypointFromIndex(waypoint._neighbors[0]);
        return MathF.Abs(Vectors.SignedAngle(direction, next._position - waypoint._position, Vectors.Up)) < 90f;
    }

    private TrafficWaypoint? Closest(Vector3 position, Vector3? direction)
    {
        TrafficWaypoint? best = null;
        float bestDistance = float.MaxValue;
        foreach (int index in _gridData.GetTrafficWaypointsAroundPosition(position))
        {
            var waypoint = _trafficWaypointsData.GetWaypointFromIndex(index);
            // Filtering comes before the distance comparison, so a wrongly oriented waypoint 3 m
            // away cannot displace a suitable one 8 m away.
            if (direction is { } d && !CheckOrientation(waypoint, d))
                continue;
            float distance = Vector3.DistanceSquared(waypoint._position, position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = waypoint;
            }
        }
        // Reached both when the grid yields no waypoints and when the direction rejects them all;
        // callers must handle the null.
        if (best is null)
            World.Log.Warning($"No valid waypoint found for position {position}");
        return best;
    }
}
