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
        PerformForwardMovement(
            ref result,
            knownWaypointsList.GetFirstWaypointSpeed(),
            knownWaypointsList.GetFirstSlowDownSpeed(),
            knownWaypointsList.GetFirstSlowDownPosition(),
            requiredBrakePower,
            0.5f,
            0f
        );
        return result;
    }

    public override void OnDestroy() { }
}
