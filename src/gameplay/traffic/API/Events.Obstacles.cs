using Kerbside.Engine.Physics;

namespace Trell.TrafficSystem;

public static partial class Events
{
    /// <summary>Vehicle index, what it hit, the collider it hit.</summary>
    public static event Action<int, ObstacleTypes, Collider>? OnVehicleCrashed;

    /// <summary>Vehicle index, the kind of which no obstacle is left in its trigger.</summary>
    public static event Action<int, ObstacleTypes>? OnObstacleRemoved;

    public static void TriggerVehicleCrashEvent(int vehicleIndex, ObstacleTypes obstacleType, Collider other) =>
        OnVehicleCrashed?.Invoke(vehicleIndex, obstacleType, other);

    public static void TriggerObstacleRemovedEvent(int vehicleIndex, ObstacleTypes obstacleType) =>
        OnObstacleRemoved?.Invoke(vehicleIndex, obstacleType);

    private static void ClearObstacleEvents()
    {
        OnVehicleCrashed = null;
        OnObstacleRemoved = null;
    }
}
