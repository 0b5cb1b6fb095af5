namespace Tovrik;

/// <summary>Which wheels of a racing car are driven.</summary>
public enum DriveType
{
    Front = 0,
    Rear = 1,
    FrontRear = 2,
    AllWheels = 3,
}
