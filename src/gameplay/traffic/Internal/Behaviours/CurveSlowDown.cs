using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>Slows a fast car down before a sharp turn, by up to a fifth of its speed for a turn of 20 degrees.</summary>
public partial class CurveSlowDown : KnownListBehaviour
{
    public override void OnBecameInactive() => VehicleComponent?.MovementInfo.SetMaxSpeedCorrectionPercent(1f);

    protected override void OnKnownListUpdated()
    {
        if (VehicleComponent is null)
            return;
        var movementInfo = VehicleComponent.MovementInfo;
        float angle = movementInfo.PathLength > 1 ? Mathx.Clamp(movementInfo.GetAngle(1), 0f, 20f) : 0f;
        float share =
            VehicleComponent.maxPossibleSpeed > 0
                ? VehicleComponent.GetCurrentSpeedMS() * 3.6f / VehicleComponent.maxPossibleSpeed
                : 0f;
        movementInfo.SetMaxSpeedCorrectionPercent(angle > 2f && share > 0.6f ? 1f - angle / 25f : 1f);
    }

    public override BehaviourResult Execute(
        MovementInfo knownWaypointsList,
        float requiredBrakePower,
        bool stopTargetReached,
        Vector3 stopPosition,
        int currentGear
    ) => FreshResult();
}
