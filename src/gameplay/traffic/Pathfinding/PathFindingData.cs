namespace Trell.TrafficSystem;

/// <summary>The scene's path-finding graph, present only when the path-finding module is on.</summary>
public sealed class PathFindingData : Component
{
    public PathFindingWaypoint[] _allPathFindingWaypoints = [];
}
