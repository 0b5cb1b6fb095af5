namespace Trell.TrafficSystem;

/// <summary>The scene's baked intersections: one list of every intersection and one record array per kind.</summary>
public partial class IntersectionsData : Component
{
    public IntersectionDataType[] _allIntersections = [];
    public PriorityIntersectionData[] _allPriorityIntersections = [];
    public TrafficLightsIntersectionData[] _allLightsIntersections = [];
    public TrafficLightsCrossingData[] _allLightsCrossings = [];
    public PriorityCrossingData[] _allPriorityCrossings = [];
}
