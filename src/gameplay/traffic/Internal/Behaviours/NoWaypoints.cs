/*
 * Asks for speed 0 at the last waypoint of the known path. DefaultBehaviourImplementation starts
 * it when the remaining path falls below the known length and stops it once the path is long
 * enough again.
 */
using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>Stops the car at the end of a path that cannot be extended.</summary>
public partial class NoWaypoints : VehicleBehaviour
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
        // Reaching the stop target replaces the required power with 10.
        PerformForwardMovement(
            ref result,
            knownWaypointsList.GetFirstWaypointSpeed(),
            0f,
            knownWaypointsList.GetLastWaypointPosition(),
            stopTargetReached ? 10f : requiredBrakePower,
            1f,
            0f
        );
        return result;
    }

    public override void OnDestroy() { }
}
