namespace Trell.TrafficSystem.Internal;

/// <summary>Tells the intersection manager which intersections the active grid cells now hold.</summary>
public static partial class IntersectionEvents
{
    /// <summary>The intersections of the active cells, each once.</summary>
    public static event Action<List<GenericIntersection>>? OnActiveIntersectionsChanged;

    public static void TriggerActiveIntersectionsChangedEvent(List<GenericIntersection> activeIntersections) =>
        OnActiveIntersectionsChanged?.Invoke(activeIntersections);

    public static void Clear() => OnActiveIntersectionsChanged = null;
}
