/*
 * Works only through the offset in the car's MovementInfo: SetParams sets it, becoming inactive
 * resets it, and Execute adds nothing to a fresh result.
 */
using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>Keeps the car to one edge of its lane: [1] the left edge, [2] the right edge.</summary>
public partial class DriveOnSide : VehicleBehaviour
{
    public override void SetParams(object?[]? parameters)
    {
        if (VehicleComponent is null || parameters is not { Length: > 0 })
            return;
        // A RoadSide and its number are read alike; anything else becomes 0, which matches neither
        // branch below and leaves the current offset as it is.
        int side = parameters[0] switch
        {
            RoadSide roadSide => (int)roadSide,
            int number => number,
            _ => 0,
        };
        if (side == 1)
            VehicleComponent.MovementInfo.SetOffset(1f);
        else if (side == 2)
            VehicleComponent.MovementInfo.SetOffset(-1f);
    }

    public override void OnBecameInactive() => VehicleComponent?.MovementInfo.ResetOffset();

    public override BehaviourResult Execute(
        MovementInfo knownWaypointsList,
        float requiredBrakePower,
        bool stopTargetReached,
        Vector3 stopPosition,
        int currentGear
    ) => FreshResult();

    public override void OnDestroy() { }
}
