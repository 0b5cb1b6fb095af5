/*
 * Asks for gear -1 on each step it is active; the rest of the reused result keeps the defaults
 * that FreshResult restores, so no speed or brake is set here.
 */
using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>Puts the car in reverse.</summary>
public partial class Reverse : VehicleBehaviour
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
        return result;
    }

    public override void OnDestroy() { }
}
