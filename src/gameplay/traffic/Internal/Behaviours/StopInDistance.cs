/*
 * Drives on at the first waypoint's speed while asking for speed 0 at the closest obstacle point,
 * which is read anew on each step so that the target moves with the obstacle.
 */
using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>Stops the car its stopping distance short of a moving obstacle in front.</summary>
public partial class StopInDistance : VehicleBehaviour
{
    public override BehaviourResult Execute(
        MovementInfo knownWaypointsList,
        float requiredBrakePower,
        bool stopTargetReached,
        Vector3 stopPosition,
        int currentGear
    )
    {
        Vector3 point = knownWaypointsList.ClosestObstaclePoint;
        float brake;
        // The brake power counts only if it was worked out for a stop within 1 m of this obstacle;
        // otherwise 0 also ends any braking under way.
        if (Vector3.DistanceSquared(stopPosition, point) > 1f)
            brake = 0f;
        else
            brake = stopTargetReached ? 10f : requiredBrakePower;
        var result = FreshResult();
        PerformForwardMovement(
            ref result,
            knownWaypointsList.GetFirstWaypointSpeed(),
            0f,
            point,
            brake,
            0.95f,
            DistanceToStop
        );
        return result;
    }

    public override void OnDestroy() { }
}
