using Trell.TrafficSystem.Internal;
using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>A lane waypoint: its speed limit, lanes beside it and the rules that apply to a car standing on it.</summary>
public partial class TrafficWaypoint : Waypoint
{
    public VehicleTypes[] _allowedVehicles = [VehicleTypes.Car];

    /// <summary>Turn angle in degrees towards each neighbour, in the order of the neighbours.</summary>
    public int[] _angle = [];

    /// <summary>Waypoints to check before a car here may go on.</summary>
    public int[] _giveWayList = [];

    /// <summary>Waypoints of parallel lanes reachable by a lane change.</summary>
    public int[] _otherLanes = [];

    public Vector3 _leftDirection = Vectors.Left;

    /// <summary>Metres.</summary>
    public float _laneWidth = 4f;

    public BlinkType _blinkType;

    /// <summary>Payload raised when a car reaches the waypoint, while <see cref="_triggerEvent"/> is set.</summary>
    public string? _eventData;
    public bool _triggerEvent;

    /// <summary>Speed limit of the lane here, km/h.</summary>
    public int _maxSpeed = 50;

    public bool _giveWay;
    public bool _complexGiveWay;
    public bool _zipperGiveWay;
    public bool _intersectionGiveWay;

    /// <summary>First waypoint inside an intersection.</summary>
    public bool _enter;

    /// <summary>Last waypoint of an intersection.</summary>
    public bool _exit;

    /// <summary>Cars must stop here; lights and crossings drive it.</summary>
    public bool _stop;

    public bool HasOtherLanes => _otherLanes.Length > 0;

    public bool AllowsVehicle(VehicleTypes type) => Array.IndexOf(_allowedVehicles, type) >= 0;

    public GiveWayType GetGiveWayState()
    {
        if (_intersectionGiveWay && _enter)
            return GiveWayType.Intersection;
        if (_complexGiveWay)
            return GiveWayType.Complex;
        if (_zipperGiveWay)
            return GiveWayType.Zipper;
        return _giveWay ? GiveWayType.Standard : GiveWayType.None;
    }

    public void SetGiveWayValue(bool newValue)
    {
        if (_giveWay == newValue)
            return;
        _giveWay = newValue;
        GiveWayType state;
        if (_intersectionGiveWay && _enter)
            state = GiveWayType.Intersection;
        else if (_complexGiveWay)
            state = GiveWayType.Complex;
        else if (_zipperGiveWay)
            state = GiveWayType.Zipper;
        else
            state = newValue ? GiveWayType.Standard : GiveWayType.None;
        WaypointEvents.TriggerGiveWayStateChangedEvent(_listIndex, state);
    }

    public void SetStopValue(bool newValue)
    {
        if (_stop == newValue)
            return;
        _stop = newValue;
        WaypointEvents.TriggerStopStateChangedEvent(_listIndex, newValue);
    }

    public void AddOtherLane(int index) => _otherLanes = Appended(_otherLanes, index);
}
