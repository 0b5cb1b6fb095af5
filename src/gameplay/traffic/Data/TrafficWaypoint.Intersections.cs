namespace Trell.TrafficSystem;

public partial class TrafficWaypoint
{
    /// <summary>The intersections this waypoint belongs to; made on the first assignment.</summary>
    public List<IIntersection>? _associatedIntersections;

    /// <summary>
    /// Joins the waypoint to an intersection as the intersection is built, stores its rule flags and tells the
    /// cars its give-way kind.
    /// </summary>
    public void SetIntersection(
        IIntersection intersection,
        bool giveWay,
        bool stop,
        bool enter,
        bool exit,
        bool intersectionGiveWay
    )
    {
        _associatedIntersections ??= [];
        if (!_associatedIntersections.Contains(intersection))
            _associatedIntersections.Add(intersection);
        _giveWay = giveWay;
        _stop = stop;
        _enter = enter;
        _exit = exit;
        _intersectionGiveWay = intersectionGiveWay;
        Internal.WaypointEvents.TriggerGiveWayStateChangedEvent(_listIndex, GetGiveWayState());
    }
}
