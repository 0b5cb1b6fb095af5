/*
 * Asks for speed 0 at the path's first stop position, with no distance kept before it, and allows
 * the first waypoint's speed until then.
 */
using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>Stops the car on the first stop waypoint of its path (a red light).</summary>
public partial class StopInPoint : VehicleBehaviour
{
    public override BehaviourResult Execute(
        MovementInfo knownWaypointsList,
        float requiredBrakePower,
        bool stopTargetReached,
        Vector3 stopPosition,
        int currentGear
    )
    {
        Vector3 point = knownWaypointsList.GetFirstStopPosition();
        float brake = 0f;
        // The brake belongs to stopPosition, so it is used only when that is this point. A brake
        // of 0.5 does nothing until 0.8 has once been reached.
        if (stopPosition == point)
            brake = stopTargetReached ? 10f : requiredBrakePower;
        var result = FreshResult();
        PerformForwardMovement(ref result, knownWaypointsList.GetFirstWaypointSpeed(), 0f, point, brake, 0.8f, 0f);
        return result;
    }

    public override void OnDestroy() { }
}
