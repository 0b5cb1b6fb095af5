using Trell.TrafficSystem.Internal;
using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>
/// A behaviour that acts once after each change of its car's known path (a lane jump, a speed correction), on
/// the next step it executes or, for those that only correct, at once.
/// </summary>
public abstract partial class KnownListBehaviour : VehicleBehaviour
{
    /// <summary>The car's known path changed since the behaviour last acted on it.</summary>
    protected bool _knownListUpdated;

    private bool _listening;

    public override void Initialize(
        int vehicleIndex,
        VehicleComponent vehicleComponent,
        TrafficWaypointsData trafficWaypointsData,
        AllVehiclesData allVehiclesData
    )
    {
        base.Initialize(vehicleIndex, vehicleComponent, trafficWaypointsData, allVehiclesData);
        if (!_listening)
        {
            MovementInfo.OnKnownListUpdated += KnownListUpdated;
            _listening = true;
        }
    }

    public override void OnDestroy()
    {
        if (_listening)
            MovementInfo.OnKnownListUpdated -= KnownListUpdated;
        _listening = false;
    }

    /// <summary>Called for this car's path changes while the behaviour is active.</summary>
    protected virtual void OnKnownListUpdated() { }

    private void KnownListUpdated(int vehicleIndex)
    {
        if (vehicleIndex != VehicleIndex)
            return;
        _knownListUpdated = true;
        if (_behaviourIsActive)
            OnKnownListUpdated();
    }

    /// <summary>
    /// Jumps to the parallel lane on <paramref name="side"/> of the car's current waypoint when every way into it is
    /// free; answers whether it did.
    /// </summary>
    protected bool TryLaneJump(MovementInfo movementInfo, RoadSide side)
    {
        if (VehicleComponent is null || TrafficWaypointsData is null || Ai is not { } ai)
            return false;
        int current = movementInfo.GetCurrentWaypointIndex();
        if (current < 0)
            return false;
        int lane = TrafficWaypointsData.GetOtherLaneWaypointIndex(
            current,
            VehicleComponent.VehicleType,
            side,
            VehicleComponent.GetForwardVector()
        );
        if (lane < 0 || !ai.AllPreviousWaypointsAreFree(lane, VehicleIndex))
            return false;
        ai.AddWaypointAndClear(lane, VehicleIndex);
        return true;
    }

    /// <summary>Reads a road side given as a <see cref="RoadSide"/> or as its number.</summary>
    protected static RoadSide ReadSide(object?[]? parameters, RoadSide fallback)
    {
        if (parameters is not { Length: > 0 })
            return fallback;
        return parameters[0] switch
        {
            RoadSide side => side,
            int number => (RoadSide)number,
            _ => fallback,
        };
    }
}
