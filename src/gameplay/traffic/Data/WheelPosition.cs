namespace Trell.TrafficSystem;

/// <summary>Where a traffic car's wheel sits; front wheels steer.</summary>
public enum WheelPosition
{
    Front = 0,
    Back = 1,
    Other = 2,
}
