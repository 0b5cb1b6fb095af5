namespace Trell.TrafficSystem.Internal;

/// <summary>Changes of a waypoint's lights, stop and give-way state, raised at once to every listener.</summary>
public static partial class WaypointEvents
{
    /// <summary>Waypoint index, whether cars must stop there.</summary>
    public static event Action<int, bool>? OnTrafficLightChanged;

    /// <summary>Waypoint index, the new stop flag.</summary>
    public static event Action<int, bool>? OnStopStateChanged;

    /// <summary>Waypoint index, the new give-way kind.</summary>
    public static event Action<int, GiveWayType>? OnGiveWayStateChanged;

    public static void TriggerTrafficLightChangedEvent(int waypointIndex, bool stop) =>
        OnTrafficLightChanged?.Invoke(waypointIndex, stop);

    public static void TriggerStopStateChangedEvent(int waypointIndex, bool stopState) =>
        OnStopStateChanged?.Invoke(waypointIndex, stopState);

    public static void TriggerGiveWayStateChangedEvent(int waypointIndex, GiveWayType giveWayType) =>
        OnGiveWayStateChanged?.Invoke(waypointIndex, giveWayType);

    /// <summary>Forgets every listener, so a city loaded again starts clean.</summary>
    public static void Clear()
    {
        OnTrafficLightChanged = null;
        OnStopStateChanged = null;
        OnGiveWayStateChanged = null;
    }
}
