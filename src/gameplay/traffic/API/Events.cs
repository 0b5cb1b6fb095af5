namespace Trell.TrafficSystem;

/// <summary>What the traffic tells the rest of the game; every handler runs inside the raising call.</summary>
public static partial class Events
{
    /// <summary>Vehicle index, spawn waypoint index: a car was placed on the road.</summary>
    public static event Action<int, int>? OnVehicleActivated;

    /// <summary>Vehicle index: a car was taken off the road.</summary>
    public static event Action<int>? OnVehicleDisabled;

    /// <summary>Vehicle index: the car's trigger list changed.</summary>
    public static event Action<int>? OnObstaclesUpdated;

    /// <summary>Vehicle index, new target position.</summary>
    public static event Action<int, Vector3>? OnChangeDestination;

    /// <summary>Vehicle index: a car on a custom path stands at its last waypoint.</summary>
    public static event Action<int>? OnDestinationReached;

    /// <summary>Vehicle index, waypoint index, the waypoint's event data.</summary>
    public static event Action<int, int, string?>? OnWaypointReached;

    public static void TriggerVehicleActivatedEvent(int vehicleIndex, int waypointIndex) =>
        OnVehicleActivated?.Invoke(vehicleIndex, waypointIndex);

    public static void TriggerVehicleDisabledEvent(int vehicleIndex) => OnVehicleDisabled?.Invoke(vehicleIndex);

    public static void TriggerObstaclesUpdatedEvent(int vehicleIndex) => OnObstaclesUpdated?.Invoke(vehicleIndex);

    public static void TriggerChangeDestinationEvent(int vehicleIndex, Vector3 newPosition) =>
        OnChangeDestination?.Invoke(vehicleIndex, newPosition);

    public static void TriggerDestinationReachedEvent(int vehicleIndex) => OnDestinationReached?.Invoke(vehicleIndex);

    public static void TriggerWaypointReachedEvent(int vehicleIndex, int waypointIndex, string? data) =>
        OnWaypointReached?.Invoke(vehicleIndex, waypointIndex, data);

    /// <summary>Forgets every listener, so a city loaded again starts clean.</summary>
    public static void Clear()
    {
        OnVehicleActivated = null;
        OnVehicleDisabled = null;
        OnObstaclesUpdated = null;
        OnChangeDestination = null;
        OnDestinationReached = null;
        OnWaypointReached = null;
        ClearObstacleEvents();
        ClearBehaviourEvents();
    }
}
