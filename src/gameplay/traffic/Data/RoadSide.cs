namespace Trell.TrafficSystem;

/// <summary>Which neighbouring lane a lane change looks for.</summary>
public enum RoadSide
{
    Any = 0,
    Right = 1,
    Left = 2,
}
