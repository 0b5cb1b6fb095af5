/*
 * Asks for reverse gear on every step, sets its own steering only once that gear is engaged, and
 * passes speed, obstacle point and brake to the inherited movement helper.
 */
using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>Backs away from a static obstacle in front, turning the wheels against the trigger's heading.</summary>
public partial class AvoidReverse : VehicleBehaviour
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
        result.TargetGear = -1;
        if (currentGear == -1 && VehicleComponent is not null)
        {
            float yaw = VehicleComponent.FrontTrigger.LocalRotation.ToEuler().Y;
            // The steer value depends only on the sign of the yaw: 0.3 gives -1, while -0.3 and
            // exactly 0 give 1.
            Steer(ref result, yaw > 0f ? -1f : 1f);
        }
        // Partial braking becomes full: 0.4 turns into 1, but 0.1 or less passes unchanged.
        float brake = requiredBrakePower > 0.1f && requiredBrakePower < 1f ? 1f : requiredBrakePower;
        PerformForwardMovement(
            ref result,
            knownWaypointsList.GetFirstWaypointSpeed(),
            0f,
            knownWaypointsList.ClosestObstaclePoint,
            brake,
            0.95f,
            DistanceToStop
        );
        return result;
    }

    public override void OnDestroy() { }
}
