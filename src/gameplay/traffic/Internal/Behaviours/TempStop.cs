/*
 * Brakes in full on each step and ends itself through Stop() once the car has stood for a random
 * time, drawn anew at each activation.
 */
using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>Stands the car still for 5 to 10 seconds of standing (after a crash), then lets it go.</summary>
public partial class TempStop : VehicleBehaviour
{
    private float _stopTime;
    private float _timer;

    public override void OnBecomeActive()
    {
        _stopTime = RandomSource.Shared.Range(5f, 10f);
        _timer = 0f;
    }

    public override BehaviourResult Execute(
        MovementInfo knownWaypointsList,
        float requiredBrakePower,
        bool stopTargetReached,
        Vector3 stopPosition,
        int currentGear
    )
    {
        if (VehicleComponent is not null && VehicleComponent.GetCurrentSpeedMS() < 1f)
        {
            // Only time below 1 m/s counts: with 7 s drawn, a car that needs 3 s to slow down is
            // released after about 10 s. The step that calls Stop() still returns full braking.
            _timer += Time.DeltaTime;
            if (_timer > _stopTime)
                Stop();
        }
        var result = FreshResult();
        PerformForwardMovement(ref result, 0f, 0f, TrafficSystemConstants.DEFAULT_POSITION, 1f, 1f, 0f);
        return result;
    }

    public override void OnDestroy() { }
}
