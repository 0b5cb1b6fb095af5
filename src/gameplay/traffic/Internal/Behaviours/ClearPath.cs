using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>
/// Makes way (for an emergency vehicle): keeps the car to one edge, moves it to the lane on that side when it can,
/// slows it at every waypoint and keeps it from overtaking.
/// </summary>
public partial class ClearPath : KnownListBehaviour
{
    private RoadSide _side = RoadSide.Any;
    private float _factor = 1f;

    public RoadSide Side => _side;

    public float Factor => _factor;

    /// <summary>[<see cref="RoadSide"/>]: the side to make way to; applied at once when already active.</summary>
    public override void SetParams(object?[]? parameters)
    {
        _side = ReadSide(parameters, _side);
        if (_behaviourIsActive)
            KeepToSide();
    }

    public override void OnBecomeActive()
    {
        _factor = 1f;
        KeepToSide();
        GetOther<FollowVehicle>()?.DisableOvertake(true);
    }

    public override void OnBecameInactive()
    {
        if (VehicleComponent is not null)
        {
            VehicleComponent.MovementInfo.SetMaxSpeedCorrectionPercent(1f);
            VehicleComponent.MovementInfo.ResetOffset();
        }
        GetOther<FollowVehicle>()?.DisableOvertake(false);
    }

    public override BehaviourResult Execute(
        MovementInfo knownWaypointsList,
        float requiredBrakePower,
        bool stopTargetReached,
        Vector3 stopPosition,
        int currentGear
    )
    {
        if (_knownListUpdated)
        {
            _knownListUpdated = false;
            TryLaneJump(knownWaypointsList, _side);
            int current = knownWaypointsList.GetCurrentWaypointIndex();
            bool connecting =
                current >= 0
                && TrafficWaypointsData is not null
                && TrafficWaypointsData
                    .GetWaypointFromIndex(current)
                    ._name.Contains("Connect", StringComparison.Ordinal);
            _factor = connecting ? 0.9f : MathF.Max(_factor * 0.9f, 0.1f);
            knownWaypointsList.SetMaxSpeedCorrectionPercent(_factor);
        }
        return FreshResult();
    }

    private void KeepToSide() => VehicleComponent?.MovementInfo.SetOffset(_side == RoadSide.Left ? -1f : 1f);
}
