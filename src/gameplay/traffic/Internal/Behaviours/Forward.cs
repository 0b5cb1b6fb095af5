/*
 * Passes the first waypoint's speed as both the allowed and the wanted speed, with a brake power
 * of 0, so this behaviour itself never asks the car to slow for a point ahead.
 */
using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>Drives on at the speed of the waypoint ahead.</summary>
public partial class Forward : VehicleBehaviour
{
    public override BehaviourResult Execute(
        MovementInfo knownWaypointsList,
        float requiredBrakePower,
        bool stopTargetReached,
        Vector3 stopPosition,
        int currentGear
    )
    {
        float speed = knownWaypointsList.GetFirstWaypointSpeed();
        var result = FreshResult();
        PerformForwardMovement(ref result, speed, speed, TrafficSystemConstants.DEFAULT_POSITION, 0f, 1f, 0f);
        return result;
    }

    public override void OnDestroy() { }
}
