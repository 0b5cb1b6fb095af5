using Kerbside.Engine.Physics;

namespace VantorAISpace;

/// <summary>Strafing, backing off and calling others to the target.</summary>
public partial class AttackStateBehaviour
{
    private void PrepareStrafe()
    {
        if (isStrafeWait || isStrafing)
            return;
        strafeDir = strafeDirection switch
        {
            StrafeDirection.Left => 0,
            StrafeDirection.Right => 1,
            _ => RandomSource.Shared.Range(0, 2),
        };
        _strafeTime = IsEndless(strafeTime) ? -1f : RandomSource.Shared.Range(strafeTime.X, strafeTime.Y);
        _strafeWaitTime = RandomSource.Shared.Range(strafeWaitTime.X, strafeWaitTime.Y);
        strafeWaitTimer = 0f;
        strafeTimer = 0f;
        isStrafeWait = true;
    }

    private static bool IsEndless(Vector2 range) => range.X == -1f && range.Y == -1f;

    private void StrafeWait()
    {
        if (!isStrafeWait || !idle)
            return;
        vantor!.animManager?.Play(idleAnim, idleMoveT);
        strafeWaitTimer += Time.DeltaTime;
        if (strafeWaitTimer < _strafeWaitTime)
            return;
        isStrafeWait = false;
        isStrafing = true;
        strafeWaitTimer = 0f;
        strafeTimer = 0f;
    }

    private void StopStrafe()
    {
        isStrafing = false;
        isStrafeWait = false;
        strafeTimer = 0f;
    }

    /// <summary>One frame of stepping round the target; 0 to the left, 1 to the right.</summary>
    public virtual void StrafeMovement(int direction)
    {
        var agent = vantor!;
        var nav = agent.navmeshAgent;
        float radius = nav?.radius ?? 0.4f;
        float height = nav?.height ?? 2f;
        bool right = direction == 1;
        Vector3 pos = Transform.Position;
        Vector3 target = agent.enemyColPoint;
        Vector3 side = right ? Transform.Right : -Transform.Right;
        Vector3 c = right ? Vector3.Cross(pos - target, Vectors.Up) : Vector3.Cross(target - pos, Vectors.Up);
        float k = agent.distanceToEnemy - 1f;
        float sign = right ? -1f : 1f;
        Vector3 r = Transform.Right;
        var goal = new Vector3(
            pos.X + c.X + sign * k * r.X,
            pos.Y + sign * k * r.Y,
            pos.Z + c.Z + 0.5f + sign * k * r.Z
        );
        Vector3 eye = pos + agent.vision.visionPosition;
        float step = 2f * radius + 0.5f * height;

        strafeCheckPathElapsed++;
        if (strafeCheckPathElapsed >= 5)
        {
            strafeCheckPathElapsed = 0;
            if (!agent.IsPointOnNavMesh(pos, radius))
            {
                StopStrafe();
                return;
            }
            if (!agent.IsPathReachable(agent.ValidateYPoint(pos + side * step)))
            {
                ChangeOrStopStrafe();
                return;
            }
        }
        int blockMask = agent.vision.hostileAndAlertLayers | strafeLayersToAvoid | agent.vision.layersToDetect;
        int count = Physics.SphereCastNonAlloc(eye, 0.15f, side, strafeHits, step, blockMask);
        if (ForeignHit(strafeHits, count))
        {
            ChangeOrStopStrafe();
            return;
        }
        Vector3 lineStart = eye + side * (radius + 0.7f);
        Vector3 toTarget = target - lineStart;
        int sightMask = agent.vision.hostileAndAlertLayers | agent.vision.layersToDetect;
        if (
            agent.enemyToAttack is not { } enemy
            || !agent.CheckTargetVisibleWithRay(enemy, lineStart, toTarget, toTarget.Length() + 5f, sightMask)
        )
        {
            ChangeOrStopStrafe();
            return;
        }
        agent.RotateTo(target, StrafeTurnSpeed);
        agent.MoveTo(
            goal,
            strafeSpeed,
            0f,
            right ? rightStrafeAnim : leftStrafeAnim,
            strafeAnimT,
            right ? "right" : "left"
        );
        strafeTimer += Time.DeltaTime;
        if (_strafeTime >= 0f && strafeTimer >= _strafeTime)
            StopStrafe();
    }

    private void ChangeOrStopStrafe()
    {
        if (strafeDirection != StrafeDirection.LeftAndRight)
        {
            StopStrafe();
            return;
        }
        strafeDir = 1 - strafeDir;
        vantor!.animManager?.Play(idleAnim, idleMoveT);
    }

    /// <summary>Whether a hit other than the agent's own body, a zero-distance hit or one at the origin is among the first <paramref name="count"/>.</summary>
    private bool ForeignHit(RaycastHit[] hits, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var h = hits[i];
            if (h.Collider is null || h.Distance <= 0f || h.Point == Vector3.Zero)
                continue;
            if (!h.Collider.Transform.IsChildOf(Transform))
                return true;
        }
        return false;
    }

    /// <summary>Steps back from the target while the way behind is free.</summary>
    public virtual void MoveBackwards(Vector3 target)
    {
        var agent = vantor!;
        var nav = agent.navmeshAgent;
        float radius = nav?.radius ?? 0.4f;
        float height = nav?.height ?? 2f;
        Vector3 pos = Transform.Position;
        Vector3 back = -Transform.Forward;
        var goal = new Vector3(pos.X + back.X * (height - 0.25f), pos.Y, pos.Z + back.Z * (height - 0.25f) + 0.5f);
        Vector3 eye = pos + agent.vision.visionPosition;
        int mask = agent.vision.layersToDetect | agentLayersToCall | strafeLayersToAvoid;
        bool clear =
            !ForeignHit(strafeHits, Physics.RaycastNonAlloc(eye, back, strafeHits, 2f * radius + 0.3f, mask))
            && agent.IsPathReachable(goal);
        if (clear && isStrafing)
            clear =
                !ForeignHit(
                    strafeHits,
                    Physics.RaycastNonAlloc(eye, back, strafeHits, moveBackwardsDistance / 1.5f + radius, mask)
                ) && agent.IsPathReachable(goal + new Vector3(0f, 0f, moveBackwardsDistance * 0.5f));
        if (!clear)
        {
            IdlePosition();
            return;
        }
        agent.RotateTo(target, turnSpeed);
        agent.MoveTo(goal, moveBackwardsSpeed, 0f, moveBackwardsAnim, moveBackwardsAnimT, "backwards");
        isStrafing = false;
        isStrafeWait = false;
        idle = false;
        isMovingBackwards = true;
    }

    /// <summary>Now and then calls nearby agents that may join, to the target.</summary>
    public virtual void CallOthers()
    {
        if (!callOthers)
            return;
        callOthersTimer += Time.DeltaTime;
        if (callOthersTimer < callOthersTime)
            return;
        callOthersTimer = 0f;
        CallAgentsAround(vantor!, lastEnemy, callRadius, agentLayersToCall, callPassesColliders, callBuffer);
    }

    /// <summary>
    /// Sends the agents within <paramref name="radius"/> that take calls and hold no target of their own to
    /// where <paramref name="caller"/> last saw its target. Dead agents stay where they lie.
    /// </summary>
    internal static void CallAgentsAround(
        VantorAI caller,
        Transform? target,
        float radius,
        int layers,
        bool passesColliders,
        Collider?[] buffer
    )
    {
        Vector3 centre = caller.Transform.Position;
        Array.Clear(buffer);
        int count = Physics.OverlapSphereNonAlloc(centre, radius, buffer, layers);
        for (int i = 0; i < count; i++)
        {
            var collider = buffer[i];
            if (collider is null)
                continue;
            if (target is not null && collider.Transform.IsChildOf(target))
                continue;
            if (collider.Transform.IsChildOf(caller.Transform))
                continue;
            var other = collider.Owner.Get<VantorAI>();
            if (other is null || other == caller || other.friendly || !other.Enabled)
                continue;
            if (other.state == VantorAI.State.death)
                continue;
            var attack = other.Owner.Get<AttackStateBehaviour>();
            bool takesCalls = attack is not null
                ? attack.receiveCallFromOthers
                : other.Owner.Get<CoverShooterBehaviour>() is { receiveCallFromOthers: true };
            if (!takesCalls || other.enemyToAttack is not null)
                continue;
            if (other.captureEnemyTimeStamp > caller.captureEnemyTimeStamp)
                continue;
            if (!passesColliders && !CallReaches(caller, other, collider))
                continue;
            other.checkEnemyPosition = other.ValidateYPoint(caller.enemyColPoint);
            other.TurnToAttackState();
        }
    }

    private static bool CallReaches(VantorAI caller, VantorAI other, Collider collider)
    {
        Vector3 eye = caller.Transform.Position + caller.vision.visionPosition;
        Vector3 to = collider.ClosestPoint(eye) - eye;
        float length = Vector3.Distance(caller.Transform.Position, other.Transform.Position) + 3f;
        if (!Physics.Raycast(eye, to, out var hit, length, caller.vision.layersToDetect))
            return true;
        var t = hit.Collider!.Transform;
        return t.IsChildOf(other.Transform) || other.Transform.IsChildOf(t);
    }

    /// <summary>Walks to where the target was last known; once there (or when the way is shut) gives up on it.</summary>
    public virtual void GoToLocation(Vector3 location)
    {
        var agent = vantor!;
        bool arrived = agent.MoveTo(location, moveSpeed, turnSpeed, moveAnim, idleMoveT, "front");
        // A point the mesh cannot reach counts as reached, or the agent would walk at it for ever.
        if (arrived || !agent.isPathReachable)
        {
            NoTarget();
            return;
        }
        idle = false;
        ResetSearch();
        PlayChaseAudio();
    }
}
