/*
 * Turns world positions into graph nodes and asks AStar for the route between them. GetPath looks
 * up a node for both ends, while GetPathToDestination starts from the waypoint a vehicle already
 * has and looks up only the destination. Both return null after logging a warning when an end or a
 * route is missing. One AStar instance and the graph's nodes are shared by all requests, so
 * searches have to run one after another.
 */
using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem.Internal;

/// <summary>
/// Routes over the baked path-finding graph, whose nodes share their indexes with the lane waypoints, so a
/// route is a list of waypoints a car can follow.
/// </summary>
public sealed class PathFindingManager
{
    private readonly GridData _gridData;
    private readonly PathFindingData _trafficPathFindingData;
    private readonly AStar _aStar = new();

    public PathFindingManager(GridData gridData, PathFindingData pathFindingData)
    {
        _gridData = gridData;
        _trafficPathFindingData = pathFindingData;
    }

    /// <summary>The nearest node around the position that the type may use, or -1.</summary>
    public int GetClosestPathFindingWaypoint(Vector3 position, int type)
    {
        // Candidates come only from the grid's waypoints around the position, so a usable node
        // farther away is not considered and the result is -1.
        var all = _trafficPathFindingData._allPathFindingWaypoints;
        int best = -1;
        float bestDistance = float.MaxValue;
        foreach (int index in _gridData.GetTrafficWaypointsAroundPosition(position))
        {
            // Grid indexes are used directly on the graph, so those outside its array are skipped
            // before the type is checked.
            if (index < 0 || index >= all.Length || !all[index].Allows(type))
                continue;
            // Height counts in this distance, unlike in the route costs, so on stacked roads the
            // node on the nearer level is preferred.
            float distance = Vector3.DistanceSquared(all[index]._worldPosition, position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = index;
            }
        }
        return best;
    }

    /// <summary>
    /// The route leaves out the start node, so it is empty, not null, when both positions resolve
    /// to the same node.
    /// </summary>
    public List<int>? GetPath(Vector3 startPosition, Vector3 endPosition, VehicleTypes type)
    {
        int start = GetClosestPathFindingWaypoint(startPosition, (int)type);
        if (start < 0)
        {
            World.Log.Warning($"No traffic waypoint found close to {startPosition}");
            return null;
        }
        int end = GetClosestPathFindingWaypoint(endPosition, (int)type);
        if (end < 0)
        {
            World.Log.Warning($"No traffic waypoint found closed to {endPosition}");
            return null;
        }
        var path = _aStar.FindPath(start, end, (int)type, _trafficPathFindingData._allPathFindingWaypoints);
        if (path is null)
            World.Log.Warning($"No path found from {startPosition} to {endPosition}");
        return path;
    }

    /// <summary>
    /// The current waypoint serves as the start node without a lookup or a type check, so it must
    /// be a valid graph index; the returned route begins with the node after it. vehicleIndex is
    /// used only in the warnings.
    /// </summary>
    public List<int>? GetPathToDestination(
        int vehicleIndex,
        int currentWaypointIndex,
        Vector3 position,
        VehicleTypes type
    )
    {
        // A negative index would fail as an array index in the search, so it ends here with a
        // warning.
        if (currentWaypointIndex < 0)
        {
            World.Log.Warning(
                $"Cannot find route to destination. Vehicle at index {vehicleIndex} is disabled or has an invalid target waypoint"
            );
            return null;
        }
        int end = GetClosestPathFindingWaypoint(position, (int)type);
        if (end < 0)
        {
            World.Log.Warning("No waypoint found closer to destination");
            return null;
        }
        var path = _aStar.FindPath(
            currentWaypointIndex,
            end,
            (int)type,
            _trafficPathFindingData._allPathFindingWaypoints
        );
        if (path is null)
            World.Log.Warning($"No path found for vehicle {vehicleIndex} to {position}");
        return path;
    }
}
