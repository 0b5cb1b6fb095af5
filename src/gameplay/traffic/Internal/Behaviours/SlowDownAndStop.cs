using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>Slows the car by a tenth at every waypoint, down to a tenth of its speed.</summary>
public partial class SlowDownAndStop : KnownListBehaviour
{
    private float _factor = 1f;

    public float Factor => _factor;

    public override void OnBecomeActive() => _factor = 1f;

    public override void OnBecameInactive() => VehicleComponent?.MovementInfo.SetMaxSpeedCorrectionPercent(1f);

    protected override void OnKnownListUpdated()
    {
        _factor = MathF.Max(_factor * 0.9f, 0.1f);
        VehicleComponent?.MovementInfo.SetMaxSpeedCorrectionPercent(_factor);
    }

    public override BehaviourResult Execute(
        MovementInfo knownWaypointsList,
        float requiredBrakePower,
        bool stopTargetReached,
        Vector3 stopPosition,
        int currentGear
    ) => FreshResult();
}
