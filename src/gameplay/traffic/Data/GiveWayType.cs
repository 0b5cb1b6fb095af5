namespace Trell.TrafficSystem;

/// <summary>How a car at a waypoint must yield before it may go on.</summary>
public enum GiveWayType
{
    None = 0,
    Standard = 1,
    Zipper = 2,
    Complex = 3,
    Intersection = 4,
}
