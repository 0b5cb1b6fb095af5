using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>Slows the car to the speed of the first slower waypoint ahead, by the time it gets there.</summary>
public partial class Decelerate : VehicleBehaviour
{
    public override BehaviourResult Execute(
        MovementInfo knownWaypointsList,
        float requiredBrakePower,
        bool stopTargetReached,
        Vector3 stopPosition,
        int currentGear
    )
    {
        var result = FreshResult();
        if (!knownWaypointsList.HasSlowDownWaypoints())
        {
            Stop();
            return result;
        }
        // The required power is worked out for the point the car drives to; only for its own point is it this
        // behaviour's to ask for. Taken for another point (a red light before the slower stretch), it would carry
        // the slower stretch's speed into the merge and hold the car at it up to the stop line.
        Vector3 point = knownWaypointsList.GetFirstSlowDownPosition();
        PerformForwardMovement(
            ref result,
            knownWaypointsList.GetFirstWaypointSpeed(),
            knownWaypointsList.GetFirstSlowDownSpeed(),
            point,
            stopPosition == point ? requiredBrakePower : 0f,
            0.5f,
            0f
        );
        return result;
    }

    public override void OnDestroy() { }
}
