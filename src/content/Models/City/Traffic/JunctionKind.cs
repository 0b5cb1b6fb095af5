namespace Kerbside.Content.Models.City.Traffic;

/// <summary>How the traffic is governed where roads meet or people cross, in the order the traffic counts them.</summary>
public enum JunctionKind
{
    TrafficLights,
    Priority,
    LightsCrossing,
    PriorityCrossing,
}
