/*
 * Forwards calls from the rest of the game to the running traffic manager and the sub-managers it
 * holds. Most methods are one line: they ask the private Manager() for a started manager and pass
 * their arguments on through null-conditional calls, so without one a command does nothing and a
 * query gives its fallback, null for those here. Initialize and IsInitialized go to TrafficManager
 * directly, because they have to work before start-up is done. The class keeps no state of its
 * own.
 */
using Trell.TrafficSystem.Internal;
using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>
/// The one door into the traffic for the rest of the game. Every call reaches the manager through
/// <see cref="TrafficManager.Instance"/>; calls before start-up log the not-initialized error and do nothing.
/// </summary>
public static partial class API
{
    public static void Initialize(Transform? activeCamera, int nrOfVehicles, VehiclePool? vehiclePool) =>
        Initialize(activeCamera, nrOfVehicles, vehiclePool, new TrafficOptions());

    /// <summary>
    /// A null camera becomes an empty array, not an array holding one null, so the manager receives
    /// only real transforms from this overload.
    /// </summary>
    public static void Initialize(
        Transform? activeCamera,
        int nrOfVehicles,
        VehiclePool? vehiclePool,
        TrafficOptions trafficOptions
    ) => Initialize(activeCamera is null ? [] : [activeCamera], nrOfVehicles, vehiclePool, trafficOptions);

    /// <summary>
    /// Both other overloads end here. It uses Instance rather than Manager(), which returns null
    /// until the manager is initialized and so would block the very call that starts it.
    /// </summary>
    public static void Initialize(
        Transform[] activeCameras,
        int nrOfVehicles,
        VehiclePool? vehiclePool,
        TrafficOptions trafficOptions
    ) => TrafficManager.Instance?.Initialize(activeCameras, nrOfVehicles, vehiclePool, trafficOptions);

    /// <summary>A manager exists and finished start-up.</summary>
    public static bool IsInitialized() => TrafficManager.Exists && TrafficManager.Instance!.Initialized;

    public static void SetCamera(Transform activeCamera) => SetCameras([activeCamera]);

    public static void SetCameras(Transform[] activeCameras) => Manager()?.UpdateCamera(activeCameras);

    public static void SetActiveSquares(int level) => Manager()?.SetActiveSquaresLevel(level);

    public static GridData? GetGridData() => Manager()?.GridData;

    // ---- the road graph

    public static TrafficWaypoint? GetWaypointFromIndex(int index)
    {
        var data = Manager()?.TrafficWaypointsData;
        // The index is checked before the lookup, so a bad index and a manager not yet started
        // both come back as null; callers can't tell the two apart.
        return data is not null && data.IsWaypointIndexValid(index) ? data.GetWaypointFromIndex(index) : null;
    }

    public static TrafficWaypoint? GetClosestWaypoint(Vector3 position) =>
        Manager()?.WaypointSelector?.GetClosestWaypoint(position);

    public static TrafficWaypoint? GetClosestWaypointInDirection(Vector3 position, Vector3 direction) =>
        Manager()?.WaypointSelector?.GetClosestWaypointInDirection(position, direction);

    public static void AddNeighbor(int waypointIndex, int waypointIndexToAdd) =>
        Manager()?.TrafficWaypointsData?.AddNeighbor(waypointIndex, waypointIndexToAdd);

    public static void AddPrevs(int waypointIndex, int waypointIndexToAdd) =>
        Manager()?.TrafficWaypointsData?.AddPrevs(waypointIndex, waypointIndexToAdd);

    public static void AddOtherLane(int waypointIndex, int waypointIndexToAdd) =>
        Manager()?.TrafficWaypointsData?.AddOtherLane(waypointIndex, waypointIndexToAdd);

    public static void AddWaypointEvent(int waypointIndex, string data) =>
        Manager()?.TrafficWaypointsData?.SetEventData(waypointIndex, data);

    public static void RemoveWaypointEvent(int waypointIndex) =>
        Manager()?.TrafficWaypointsData?.SetEventData(waypointIndex, null);

    /// <summary>Stores a new stop flag and tells the cars, only when it differs from the waypoint's.</summary>
    public static void SetStopProperty(int waypointIndex, bool stopValue)
    {
        // An unknown waypoint or an unchanged flag ends here: setting true on a waypoint already
        // at true raises no event.
        if (GetWaypointFromIndex(waypointIndex) is not { } waypoint || waypoint._stop == stopValue)
            return;
        // Written before the event is raised, so a listener that reads the waypoint back finds the
        // new value.
        waypoint._stop = stopValue;
        WaypointEvents.TriggerStopStateChangedEvent(waypointIndex, stopValue);
    }

    /// <summary>
    /// Passes the value on without comparing it to the old one, unlike SetStopProperty; an invalid
    /// index is ignored.
    /// </summary>
    public static void SetGiveWayProperty(int waypointIndex, bool giveWayValue) =>
        GetWaypointFromIndex(waypointIndex)?.SetGiveWayValue(giveWayValue);

    public static void DisableAreaWaypoints(Vector3 center, float radius) =>
        Manager()?.DisabledWaypointsManager?.DisableAreaWaypoints(new Area(center, radius));

    public static void EnableAllWaypoints() => Manager()?.DisabledWaypointsManager?.EnableAllWaypoints();

    /// <summary>A route as waypoint indexes from near one position to near another; null when there is none.</summary>
    public static List<int>? GetPath(Vector3 startPosition, Vector3 endPosition, VehicleTypes vehicleType) =>
        Manager()?.PathFindingManager?.GetPath(startPosition, endPosition, vehicleType);

    public static void SetEngineVolume(float volume) => Manager()?.SoundManager?.UpdateMasterVolume(volume);

    public static void ExcludeVehicleFromSystem(int vehicleIndex) => Manager()?.ExcludeVehicleFromSystem(vehicleIndex);

    public static void RestoreExcludedVehicleToSystem(int vehicleIndex) =>
        Manager()?.RestoreRemovedVehicleToSystem(vehicleIndex);

    /// <summary>The manager once started; before that the not-initialized error, and null.</summary>
    private static TrafficManager? Manager()
    {
        var manager = TrafficManager.Instance;
        if (manager is null)
            return null;
        // A manager can exist before its start-up has finished. Returning null here lets the
        // callers' ?. skip the call instead of reaching sub-managers that may not be set up.
        if (!manager.Initialized)
        {
            manager.ReportNotInitialized();
            return null;
        }
        return manager;
    }
}
