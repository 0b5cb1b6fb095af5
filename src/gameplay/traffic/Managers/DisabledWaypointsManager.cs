using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem.Internal;

/// <summary>Switches off the waypoints of areas, so that no car drives into or appears in them.</summary>
public sealed class DisabledWaypointsManager : IDestroyable
{
    private readonly TrafficWaypointsData _trafficWaypointsData;
    private readonly WaypointSelector _waypointSelector;
    private List<int> _disabledWaypoints = [];

    public DisabledWaypointsManager(
        TrafficWaypointsData trafficWaypointsData,
        WaypointSelector waypointSelector,
        Area area
    )
    {
        _trafficWaypointsData = trafficWaypointsData;
        _waypointSelector = waypointSelector;
        Assign();
        if (area.radius > 0f)
            DisableAreaWaypoints(area);
    }

    /// <summary>Every waypoint switched off so far; one in two overlapping areas is listed twice.</summary>
    public List<int> DisabledWaypoints => _disabledWaypoints;

    public void Assign() => DestroyableManager.Instance.Register(this);

    public void OnDestroy() { }

    public void DisableAreaWaypoints(Area area)
    {
        foreach (int index in _waypointSelector.GetAreaWaypoints(area))
        {
            _disabledWaypoints.Add(index);
            _trafficWaypointsData.GetWaypointFromIndex(index)._temporaryDisabled = true;
        }
    }

    public void EnableAllWaypoints()
    {
        foreach (int index in _disabledWaypoints)
            _trafficWaypointsData.GetWaypointFromIndex(index)._temporaryDisabled = false;
        _disabledWaypoints = [];
    }
}
