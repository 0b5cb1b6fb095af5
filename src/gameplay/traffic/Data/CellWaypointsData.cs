namespace Trell.UrbanSystem.Internal;

/// <summary>The waypoints of one grid cell and those of them where cars may appear.</summary>
public sealed class CellWaypointsData
{
    public List<int> _waypoints = [];
    public List<SpawnWaypoint> _spawnWaypoints = [];
    public bool _hasWaypoints;
    public bool _hasSpawnWaypoints;

    /// <summary>Adds a waypoint, and a spawn place when given, keeping the two flags true to the lists.</summary>
    public void AddWaypoint(int waypointIndex, SpawnWaypoint? spawn = null)
    {
        _waypoints.Add(waypointIndex);
        _hasWaypoints = true;
        if (spawn is { } place)
        {
            _spawnWaypoints.Add(place);
            _hasSpawnWaypoints = true;
        }
    }
}
