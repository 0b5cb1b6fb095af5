/*
 * Each step compares the leader's speed with StoppedSpeed, picks a wanted speed and brake power
 * from that, and passes both to FollowAt. Time spent really following adds up in a timer, which
 * hands the car to Overtake unless overtaking is disabled.
 */
using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>
/// Follows the car in front at its speed, keeping the stopping distance, and tries to overtake after five seconds
/// behind it.
/// </summary>
public partial class FollowVehicle : VehicleBehaviour
{
    private const float StoppedSpeed = 3f;
    private const float OvertakeAfter = 5f;

    private bool _leaderStopped;
    private float _followTimer;
    private bool _overtakeDisabled;

    public bool OvertakeDisabled => _overtakeDisabled;

    /// <summary>While set, following never turns into overtaking.</summary>
    public void DisableOvertake(bool active) => _overtakeDisabled = active;

    /// <summary>
    /// The overtaking ban is left as it is: ClearPath sets it for as long as it is active, and a
    /// restart of following must not lift it.
    /// </summary>
    public override void OnBecomeActive()
    {
        _followTimer = 0f;
        _leaderStopped = false;
    }

    public override BehaviourResult Execute(
        MovementInfo knownWaypointsList,
        float requiredBrakePower,
        bool stopTargetReached,
        Vector3 stopPosition,
        int currentGear
    )
    {
        var result = FreshResult();
        if (knownWaypointsList.ClosestObstacle is not { VehicleScript: { } leader })
            return result;
        float allowed = knownWaypointsList.GetFirstWaypointSpeed();
        float leaderSpeed = leader.GetCurrentSpeedMS();
        // A leader at exactly 3 keeps the state it had before.
        if (leaderSpeed < StoppedSpeed)
            _leaderStopped = true;
        else if (leaderSpeed > StoppedSpeed)
            _leaderStopped = false;

        float brake = requiredBrakePower;
        float follow;
        if (_leaderStopped)
        {
            follow = 0f;
            brake = MathF.Max(brake, 1f);
        }
        else
        {
            follow = knownWaypointsList.GetFollowSpeed();
        }
        // Touching a leader that barely moves would otherwise hold the car at 0. This must come
        // after the choice above, to override it, and before the check below, which would zero an
        // allowed speed under 3.
        if (leaderSpeed < 1f && VehicleComponent is not null && VehicleComponent.Touches(leader, VehicleComponent))
            follow = allowed;

        if (follow < StoppedSpeed)
        {
            follow = 0f;
            _followTimer = 0f;
            if (stopTargetReached)
                brake = 10f;
        }
        else
        {
            _followTimer += Time.DeltaTime;
        }

        FollowAt(ref result, allowed, follow, knownWaypointsList.ClosestObstaclePoint, brake, stopTargetReached);

        // The timer runs on while overtaking is disabled, so a ban lifted after 8 seconds of
        // following leads to overtaking on the next such step.
        if (_followTimer > OvertakeAfter && !_overtakeDisabled)
        {
            Stop();
            StartOther(nameof(Overtake));
        }
        return result;
    }

    public override void OnDestroy() { }
}
