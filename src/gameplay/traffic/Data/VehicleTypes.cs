namespace Trell.TrafficSystem;

/// <summary>The kinds of vehicle a waypoint may allow; the city has cars only.</summary>
public enum VehicleTypes
{
    Car = 0,
}
