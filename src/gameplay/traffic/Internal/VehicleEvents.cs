namespace Trell.TrafficSystem.Internal;

/// <summary>What enters and leaves a traffic car's front trigger, for the path following to sort.</summary>
public static partial class VehicleEvents
{
    /// <summary>Vehicle index, the obstacle that came in.</summary>
    public static event Action<int, Obstacle>? OnObstacleInTriggerAdded;

    /// <summary>Vehicle index, the obstacle that left.</summary>
    public static event Action<int, Obstacle>? OnObstacleInTriggerRemoved;

    public static void TriggerObstacleInTriggerAddedEvent(int vehicleIndex, Obstacle obstacle) =>
        OnObstacleInTriggerAdded?.Invoke(vehicleIndex, obstacle);

    public static void TriggerObstacleInTriggerRemovedEvent(int vehicleIndex, Obstacle obstacle) =>
        OnObstacleInTriggerRemoved?.Invoke(vehicleIndex, obstacle);

    public static void Clear()
    {
        OnObstacleInTriggerAdded = null;
        OnObstacleInTriggerRemoved = null;
    }
}
