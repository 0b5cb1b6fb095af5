namespace Trell.TrafficSystem;

/// <summary>The car templates the traffic pool is made from, with their shares.</summary>
public sealed partial class VehiclePool
{
    public CarType[] trafficCars = [];
}
