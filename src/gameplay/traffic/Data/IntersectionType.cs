namespace Trell.TrafficSystem;

/// <summary>The four kinds of place where cars share road space.</summary>
public enum IntersectionType
{
    TrafficLights = 0,
    Priority = 1,
    LightsCrossing = 2,
    PriorityCrossing = 3,
}
