namespace Trell.TrafficSystem;

/// <summary>What kind of thing stands in a traffic car's front trigger.</summary>
public enum ObstacleTypes
{
    Other = 0,
    Player = 1,
    TrafficVehicle = 2,
    DynamicObject = 3,
    StaticObject = 4,
    Road = 5,
}
