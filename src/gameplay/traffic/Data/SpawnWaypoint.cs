namespace Trell.UrbanSystem.Internal;

/// <summary>A waypoint where cars may appear, the vehicle types allowed there and its spawn weight.</summary>
public struct SpawnWaypoint
{
    public int[] _allowedAgents;
    public int _waypointIndex;
    public int _priority;

    public SpawnWaypoint(int waypointIndex, int[] allowedAgents, int priority = 1)
    {
        _waypointIndex = waypointIndex;
        _allowedAgents = allowedAgents;
        _priority = priority;
    }

    public readonly bool Allows(int agentType) => Array.IndexOf(_allowedAgents, agentType) >= 0;
}
