namespace Trell.TrafficSystem;

public static partial class API
{
    /// <summary>Gives one car a fresh set of behaviours from the list.</summary>
    public static void SetVehicleBehaviours(int vehicleIndex, IBehaviourList list)
    {
        if (Manager() is { } manager && manager.AllVehiclesData!.IsVehicleIndexValid(vehicleIndex))
            manager.BehaviourManager!.SetVehicleBehaviours(vehicleIndex, list.GetBehaviours());
    }

    public static void SetAllVehiclesBehaviours(IBehaviourList list) =>
        Manager()?.BehaviourManager?.SetAllVehiclesBehaviours(list);

    /// <summary>Starts the car's behaviour of that type and hands it the parameters.</summary>
    public static void StartVehicleBehaviour<T>(int vehicleIndex, object?[]? parameters = null)
        where T : VehicleBehaviour =>
        Manager()?.BehaviourManager?.StartBehaviour(vehicleIndex, typeof(T).Name, parameters);

    public static void StopVehicleBehaviour<T>(int vehicleIndex)
        where T : VehicleBehaviour => Manager()?.BehaviourManager?.StopBehaviour(vehicleIndex, typeof(T).Name);

    public static T? GetVehicleBehaviourOfType<T>(int vehicleIndex)
        where T : VehicleBehaviour => Manager()?.BehaviourManager?.GetBehaviour(vehicleIndex, typeof(T).Name) as T;

    public static void InitializeBehaviourImplementation(object?[] parameters) =>
        Manager()?.BehaviourImplementation?.Initialize(parameters);

    // ---- path following and give-way

    public static void AddWaypointAndClear(int waypointIndex, int vehicleIndex) =>
        Manager()?.VehicleAI?.AddWaypointAndClear(waypointIndex, vehicleIndex);

    public static bool AllPreviousWaypointsAreFree(int waypointIndex, int vehicleIndex) =>
        Manager()?.VehicleAI?.AllPreviousWaypointsAreFree(waypointIndex, vehicleIndex) ?? false;

    public static bool AllRequiredWaypointsAreFree(int waypointIndex, int vehicleIndex) =>
        Manager()?.VehicleAI?.AllRequiredWaypointsAreFree(waypointIndex, vehicleIndex) ?? false;

    public static bool IsThisWaypointADestination(int waypointIndex, int vehicleIndex) =>
        Manager()?.VehicleAI?.IsThisWaypointADestination(waypointIndex, vehicleIndex) ?? false;

    /// <summary>Sends the car along the given waypoints after those it already knows.</summary>
    public static void SetVehiclePath(int vehicleIndex, List<int> pathWaypoints) =>
        GetVehicleComponent(vehicleIndex)?.MovementInfo.SetPath(pathWaypoints);

    public static void RemoveVehiclePath(int vehicleIndex) =>
        GetVehicleComponent(vehicleIndex)?.MovementInfo.RemovePath();

    /// <summary>Asks for a car at the position that will follow a route to the destination, when there is one.</summary>
    public static void InstantiateVehicleWithPath(
        Vector3 position,
        VehicleTypes vehicleType,
        Vector3 destination,
        Action<VehicleComponent, int>? completeMethod = null
    )
    {
        if (GetPath(position, destination, vehicleType) is { } path)
            Manager()?.DensityManager?.RequestVehicleAtPosition(position, vehicleType, completeMethod, path);
    }

    /// <summary>
    /// Routes a car on the road to a position. The route starts after the last waypoint the car already
    /// knows, so that it follows on from the path it is driving.
    /// </summary>
    public static void SetDestination(int vehicleIndex, Vector3 position)
    {
        if (Manager() is not { } manager || manager.PathFindingManager is not { } paths)
            return;
        if (GetVehicleComponent(vehicleIndex) is not { } car)
            return;
        int from = car.Owner.ActiveSelf ? car.MovementInfo.GetLastWaypointIndex() : -1;
        if (paths.GetPathToDestination(vehicleIndex, from, position, car.VehicleType) is { } path)
            car.MovementInfo.SetPath(path);
    }

    // ---- intersections

    public static void SetIntersectionRoadToGreen(string intersectionName, int roadIndex, bool doNotChangeAgain) =>
        Manager()?.IntersectionManager?.SetRoadToGreen(intersectionName, roadIndex, doNotChangeAgain);

    public static void SetTrafficLightsCrossingState(string crossingName, TrafficLightsColor newColor, bool stopUpdate)
    {
        if (Manager() is { } manager)
            manager.IntersectionManager?.SetCrossingState(
                crossingName,
                newColor,
                stopUpdate,
                manager.TimeManager!.RealTimeSinceStartup
            );
    }

    public static TrafficLightsColor GetTrafficLightsCrossingState(string crossingName) =>
        Manager()?.IntersectionManager?.GetTrafficLightsCrossingState(crossingName) ?? TrafficLightsColor.Red;

    public static void SetPriorityCrossingStopState(string crossingName, bool stop, bool stopUpdate) =>
        Manager()?.IntersectionManager?.SetPriorityCrossingState(crossingName, stop, stopUpdate);

    public static bool GetPriorityCrossingStopState(string crossingName) =>
        Manager()?.IntersectionManager?.IsPriorityCrossingRed(crossingName) ?? false;
}
