/*
 * Holds the car with an allowed speed of 0 and a brake of 1. That brake equals the minimum passed
 * with it, so the hysteresis in PerformForwardMovement engages on the first step.
 */
using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>Stands the car still, braking in full.</summary>
public partial class Stop : VehicleBehaviour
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
        PerformForwardMovement(ref result, 0f, 0f, TrafficSystemConstants.DEFAULT_POSITION, 1f, 1f, 0f);
        return result;
    }

    public override void OnDestroy() { }
}
