namespace Trell.TrafficSystem;

/// <summary>The turn signal baked on a waypoint or asked for by a behaviour.</summary>
public enum BlinkType
{
    None = 0,
    Start = 1,
    Stop = 2,
    Left = 3,
    Right = 4,
    StartHazard = 5,
    StopHazard = 6,
}
