using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>
/// Slows the car by a tenth at every waypoint, down to a tenth of its speed. The correction is applied on the
/// step after each path change, so that it holds over the curve correction made at the change itself.
/// </summary>
public partial class SlowDownAndStop : KnownListBehaviour
{
    private float _factor = 1f;

    public float Factor => _factor;

    public override void OnBecomeActive()
    {
        _factor = 1f;
        _knownListUpdated = false;
    }

    public override void OnBecameInactive() => VehicleComponent?.MovementInfo.SetMaxSpeedCorrectionPercent(1f);

    public override BehaviourResult Execute(
        MovementInfo knownWaypointsList,
        float requiredBrakePower,
        bool stopTargetReached,
        Vector3 stopPosition,
        int currentGear
    )
    {
        if (_knownListUpdated)
        {
            _knownListUpdated = false;
            _factor = MathF.Max(_factor * 0.9f, 0.1f);
        }
        knownWaypointsList.SetMaxSpeedCorrectionPercent(_factor);
        return FreshResult();
    }
}
