using Kerbside.Engine.Physics;
using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

public static partial class API
{
    /// <summary>Target number of cars on the road.</summary>
    public static void SetTrafficDensity(int nrOfVehicles) =>
        Manager()?.DensityManager?.SetTrafficDensity(nrOfVehicles);

    /// <summary>Asks for a car of a type at the spawn waypoint nearest the position; it appears when the place is free.</summary>
    public static void InstantiateVehicle(
        Vector3 position,
        VehicleTypes vehicleType,
        Action<VehicleComponent, int>? completeMethod = null
    ) => Manager()?.DensityManager?.RequestVehicleAtPosition(position, vehicleType, completeMethod, null);

    /// <summary>Puts a given car on the road at once, already moving.</summary>
    public static void InstantiateVehicleOnTheSpot(
        int vehicleIndex,
        Vector3 frontWheelsPosition,
        Quaternion vehicleRotation,
        Vector3 initialVelocity,
        Vector3 initialAngularVelocity,
        int nextWaypointIndex
    ) =>
        Manager()
            ?.DensityManager?.InstantiateTrafficVehicle(
                vehicleIndex,
                frontWheelsPosition,
                vehicleRotation,
                initialVelocity,
                initialAngularVelocity,
                nextWaypointIndex
            );

    public static void InstantiateIgnoredVehicle(
        int vehicleIndex,
        Vector3 position,
        Action<VehicleComponent, int>? completeMethod = null
    )
    {
        if (Manager() is { } manager && manager.AllVehiclesData!.IsVehicleIndexValid(vehicleIndex))
            manager.DensityManager!.RequestIgnoredVehicle(vehicleIndex, position, completeMethod);
    }

    /// <summary>Keeps a car out of automatic spawning until it is restored.</summary>
    public static void IgnoreVehicle(int vehicleIndex)
    {
        if (Manager() is { } manager && manager.AllVehiclesData!.IsVehicleIndexValid(vehicleIndex))
            manager.DensityManager!.IgnoreVehicle(vehicleIndex);
    }

    public static void RestoreIgnoredVehicle(int vehicleIndex)
    {
        if (Manager() is { } manager && manager.AllVehiclesData!.IsVehicleIndexValid(vehicleIndex))
            manager.DensityManager!.RestoreIgnoredVehicle(vehicleIndex);
    }

    public static List<VehicleComponent>? GetIgnoredVehicleList() =>
        Manager()?.AllVehiclesData?.GetIgnoredVehicleList();

    public static int GetIgnoredVehicleIndex(SceneObject vehicle) =>
        Manager()?.AllVehiclesData?.GetIgnoredVehicleIndex(vehicle) ?? -1;

    /// <summary>Takes a traffic car off the road, even one on a route of its own; the takedown calls it.</summary>
    public static void RemoveVehicle(SceneObject vehicle) => Manager()?.DensityManager?.RemoveVehicle(vehicle);

    public static void RemoveVehicle(int vehicleIndex)
    {
        if (Manager() is { } manager && manager.AllVehiclesData!.IsVehicleIndexValid(vehicleIndex))
            manager.DensityManager!.RemoveVehicle(vehicleIndex, true);
    }

    /// <summary>Takes every car strictly inside the sphere off the road.</summary>
    public static void ClearTrafficOnArea(Vector3 center, float radius) =>
        Manager()?.DensityManager?.ClearTrafficOnArea(center, radius);

    public static void StopVehicleDriving(SceneObject vehicle) => Manager()?.StopVehicleDriving(vehicle);

    public static VehicleComponent? GetVehicleComponent(int vehicleIndex)
    {
        var vehicles = Manager()?.AllVehiclesData;
        return vehicles is not null && vehicles.IsVehicleIndexValid(vehicleIndex)
            ? vehicles.GetVehicle(vehicleIndex)
            : null;
    }

    public static int GetVehicleIndex(SceneObject vehicle) =>
        Manager()?.AllVehiclesData?.GetVehicleIndex(vehicle) ?? -1;

    public static VehicleComponent[]? GetAllVehicles() => Manager()?.AllVehiclesData?.AllVehicles;

    public static void UpdateVehicleLights(bool on) => Manager()?.AllVehiclesData?.UpdateVehicleLights(on);

    /// <summary>Every car forgets the collider as an obstacle, for one that is about to go.</summary>
    public static void TriggerColliderRemovedEvent(Collider collider) => TriggerColliderRemovedEvent([collider]);

    public static void TriggerColliderRemovedEvent(Collider[] colliders) =>
        Manager()?.AllVehiclesData?.TriggerColliderRemovedEvent(colliders);

    /// <summary>Switches a car's hazard lights on or off.</summary>
    public static void SetHazardLights(int vehicleIndex, bool activate) =>
        GetVehicleComponent(vehicleIndex)?.BlinkersController.SetHazardLights(activate);
}
