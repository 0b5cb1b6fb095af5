using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>
/// Passes a slow car in front: keeps its distance while signalling towards the fastest parallel lane, and jumps
/// there as soon as every way into it is free. Falls back to following when the leader is too slow to pass.
/// </summary>
public partial class Overtake : KnownListBehaviour
{
    /// <summary>The behaviour that takes over after a lane jump or when the leader nearly stands.</summary>
    protected virtual string FallbackBehaviour => nameof(FollowVehicle);

    public override BehaviourResult Execute(
        MovementInfo knownWaypointsList,
        float requiredBrakePower,
        bool stopTargetReached,
        Vector3 stopPosition,
        int currentGear
    )
    {
        float follow = knownWaypointsList.GetFollowSpeed();
        if (follow < 2f)
        {
            Stop();
            StartOther(FallbackBehaviour);
            follow = 0f;
        }
        else if (_knownListUpdated)
        {
            _knownListUpdated = false;
            TryOvertake(knownWaypointsList);
        }
        float brake = stopTargetReached && requiredBrakePower < 1f ? 1f : requiredBrakePower;
        var result = FreshResult();
        PerformForwardMovement(
            ref result,
            knownWaypointsList.GetFirstWaypointSpeed(),
            follow,
            knownWaypointsList.ClosestObstaclePoint,
            brake,
            0.5f,
            DistanceToStop
        );
        return result;
    }

    private void TryOvertake(MovementInfo movementInfo)
    {
        if (VehicleComponent is null || TrafficWaypointsData is null || Ai is not { } ai)
            return;
        int current = movementInfo.GetCurrentWaypointIndex();
        if (current < 0)
            return;
        int best = -1;
        int bestSpeed = int.MinValue;
        foreach (int lane in TrafficWaypointsData.GetWaypointFromIndex(current)._otherLanes)
        {
            var other = TrafficWaypointsData.GetWaypointFromIndex(lane);
            if (!other.AllowsVehicle(VehicleComponent.VehicleType) || other._temporaryDisabled)
                continue;
            if (other._maxSpeed > bestSpeed)
            {
                best = lane;
                bestSpeed = other._maxSpeed;
            }
        }
        if (best < 0)
            return;
        Vector3 toLane =
            TrafficWaypointsData.GetWaypointFromIndex(best)._position - VehicleComponent.Transform.Position;
        float angle = Vectors.SignedAngle(VehicleComponent.GetForwardVector(), toLane, Vectors.Up);
        if (angle > 5f)
            VehicleComponent.SetBlinker(BlinkType.Right);
        else if (angle < -5f)
            VehicleComponent.SetBlinker(BlinkType.Left);
        if (!ai.AllPreviousWaypointsAreFree(best, VehicleIndex))
            return;
        ai.AddWaypointAndClear(best, VehicleIndex);
        Stop();
        StartOther(FallbackBehaviour);
    }
}
