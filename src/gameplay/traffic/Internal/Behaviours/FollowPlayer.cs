/*
 * Keeps behind the closest obstacle at the follow speed and adds up the time spent doing so in a
 * timer. Once that passes OvertakeAfter, the behaviour stops itself and starts OvertakePlayer.
 */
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
        // Below 2 the wanted speed becomes 0 and the count starts over, so a follow speed of 1.9
        // never leads to overtaking, however long it lasts.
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
        FollowAt(
            ref result,
            knownWaypointsList.GetFirstWaypointSpeed(),
            follow,
            knownWaypointsList.ClosestObstaclePoint,
            brake,
            stopTargetReached
        );
        // The following result is already built and is still returned for this step after the
        // hand-over.
        if (_followTimer > OvertakeAfter)
        {
            Stop();
            StartOther(nameof(OvertakePlayer));
        }
        return result;
    }

    public override void OnDestroy() { }
}
