/*
 * Keeps the mark now being followed and forwards changes to the car's lights component. A start
 * request searches the path for its first mark, and later calls compare each waypoint's mark with
 * the stored one to decide whether the signal goes on. Without a lights component the requests are
 * ignored.
 */
using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem.Internal;

/// <summary>
/// Turns the blink marks baked on a car's path into its turn signals: a signal set at a fork runs while the car
/// passes waypoints marked the same way and ends at the first one marked otherwise.
/// </summary>
public partial class BlinkersController : IDestroyable
{
    private readonly MovementInfo _movementInfo;
    private readonly TrafficWaypointsData _waypointsData;
    private readonly IVehicleLightsComponent? _vehicleLightsComponent;
    private readonly bool _initialized;
    private BlinkType _currentBlinking;

    public BlinkersController(
        MovementInfo movementInfo,
        TrafficWaypointsData waypointsData,
        IVehicleLightsComponent? vehicleLightsComponent
    )
    {
        _movementInfo = movementInfo;
        _waypointsData = waypointsData;
        _vehicleLightsComponent = vehicleLightsComponent;
        _initialized = vehicleLightsComponent is not null;
        Assign();
    }

    public BlinkType CurrentBlinking => _currentBlinking;

    public void Assign() => DestroyableManager.Instance.Register(this);

    public void UpdateBlinkers(BlinkType blinkType)
    {
        if (!_initialized)
            return;
        // Start is a request to search, not a mark: the first mark ahead is stored and shown, and
        // a path without marks turns the signal off.
        if (blinkType == BlinkType.Start)
        {
            _currentBlinking = FirstMarkAhead();
            Send(_currentBlinking == BlinkType.None ? BlinkType.Stop : _currentBlinking);
            return;
        }
        // An equal mark leaves the signal running. None is let through even when already stored,
        // so unmarked waypoints send Stop again.
        if (blinkType == _currentBlinking && blinkType != BlinkType.None)
            return;
        _currentBlinking = blinkType;
        Send(BlinkType.Stop);
    }

    /// <summary>
    /// Leaves the stored mark untouched, so the comparison in UpdateBlinkers is the same after the
    /// hazard lights as before.
    /// </summary>
    public void SetHazardLights(bool activate)
    {
        if (_initialized)
            Send(activate ? BlinkType.StartHazard : BlinkType.StopHazard);
    }

    public void OnDestroy() { }

    private BlinkType FirstMarkAhead()
    {
        for (int i = 0; i < _movementInfo.PathLength; i++)
        {
            var mark = _waypointsData.GetWaypointFromIndex(_movementInfo.GetWaypointIndex(i))._blinkType;
            if (mark != BlinkType.None)
                return mark;
        }
        return BlinkType.None;
    }

    private void Send(BlinkType blinkType) => _vehicleLightsComponent?.SetBlinker(blinkType);
}
