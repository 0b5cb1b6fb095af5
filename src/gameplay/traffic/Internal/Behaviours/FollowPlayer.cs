using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>Follows the player's vehicle in front, and tries to overtake it after two seconds behind it.</summary>
public partial class FollowPlayer : VehicleBehaviour
{
    private const float OvertakeAfter = 2f;

    private float _followTimer;

    public override void OnBecomeActive() => _followTimer = 0f;

    public override BehaviourResult Execute(
        MovementInfo knownWaypointsList,
        float requiredBrakePower,
        bool stopTargetReached,
        Vector3 stopPosition,
        int currentGear
    )
    {
        float follow = knownWaypointsList.GetFollowSpeed();
        float brake = requiredBrakePower;
        if (follow < 2f)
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
        var result = FreshResult();
        float allowed = knownWaypointsList.GetFirstWaypointSpeed();
        Vector3 point = knownWaypointsList.ClosestObstaclePoint;
        if (stopTargetReached && brake < 1f)
            PerformForwardMovement(ref result, allowed, follow * 0.9f, point, 1f, 0.5f, DistanceToStop);
        else
            PerformForwardMovement(ref result, allowed, follow, point, brake, 0.5f, DistanceToStop);
        if (_followTimer > OvertakeAfter)
        {
            Stop();
            StartOther(nameof(OvertakePlayer));
        }
        return result;
    }

    public override void OnDestroy() { }
}
