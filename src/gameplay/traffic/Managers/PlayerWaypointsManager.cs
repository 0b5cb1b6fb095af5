/*
 * Keeps one target per player id, mirrored in a set of waypoints so that VehicleAI's give-way
 * checks can ask about a waypoint without going through the players.
 */
using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem.Internal;

/// <summary>Remembers which waypoint each player-driven vehicle heads for, so traffic does not pull out in front of it.</summary>
public sealed class PlayerWaypointsManager : IDestroyable
{
    private readonly Dictionary<int, int> _playerTarget = [];
    private readonly HashSet<int> _targetWaypoints = [];

    public PlayerWaypointsManager() => Assign();

    public void Assign() => DestroyableManager.Instance.Register(this);

    public void OnDestroy()
    {
        _playerTarget.Clear();
        _targetWaypoints.Clear();
    }

    public void RegisterPlayer(int id, int waypointIndex)
    {
        // An id that is already known keeps its target; only UpdatePlayerWaypoint moves it.
        if (!_playerTarget.TryAdd(id, waypointIndex))
            return;
        _targetWaypoints.Add(waypointIndex);
    }

    public void UpdatePlayerWaypoint(int id, int newWaypointIndex)
    {
        // The old target is read before it is overwritten. An unknown id skips this and is simply
        // added.
        if (_playerTarget.TryGetValue(id, out int old))
            _targetWaypoints.Remove(old);
        _playerTarget[id] = newWaypointIndex;
        _targetWaypoints.Add(newWaypointIndex);
    }

    public bool IsThisWaypointIndexATarget(int waypointIndex) => _targetWaypoints.Contains(waypointIndex);
}
