using Kerbside.Engine.Physics;

namespace VantorAISpace;

/// <summary>Holding a target: keeping the distance, standing, chasing and striking.</summary>
public partial class AttackStateBehaviour
{
    /// <summary>One frame against a held target.</summary>
    public virtual void Engage(Transform target)
    {
        var agent = vantor!;
        _timeToReturnAlert = 0f;
        returnedToAlert = false;
        if (attackInIntervals)
        {
            agent.AddEnemyManager(target, false, false);
            if (!startAttackInIntervals && !agent.isAttacking)
            {
                intervalAttackTime = RandomSource.Shared.Range(attackInIntervalsTime.X, attackInIntervalsTime.Y);
                intervalAttackTimer = 0f;
                startAttackInIntervals = true;
            }
        }
        else
            agent.AddEnemyManager(target, true, false);

        if (PathCheckDue(checkPathFrames))
            TestReachability(target);

        float minDistance;
        float backupDist;
        bool managerCalls = agent.enemyManager is not { callEnemies: false };
        if (!managerCalls)
            agent.StopAttack();
        if (managerCalls && agent.isAttacking)
        {
            minDistance = attackDistance;
            backupDist = 0f;
        }
        else
        {
            minDistance = distanceFromEnemy + (isStrafing ? 1f : 0f);
            backupDist = moveBackwards ? moveBackwardsDistance : 0f;
        }

        if (BypassOffMesh())
        {
            IdlePosition();
            return;
        }
        if (isReachable)
            ReachableBehaviour(agent.enemyColPoint, agent.distanceToEnemySqrMag, minDistance, backupDist);
        else
            UnreachableBehaviour(agent.enemyColPoint, agent.distanceToEnemySqrMag, minDistance, backupDist);
    }

    private void TestReachability(Transform target)
    {
        var agent = vantor!;
        isReachableCantHit = false;
        var collider = TargetCollider(target);
        Vector3 corner = collider?.Bounds.Min ?? target.Position;
        float height = agent.navmeshAgent?.height ?? 2f;
        if (Physics.Raycast(corner, Vectors.Down, out var hit, float.PositiveInfinity, agent.groundLayers))
        {
            isReachable = agent.IsPathReachable(hit.Point);
            if (corner.Y - hit.Point.Y >= height)
                isReachableCantHit = !(ranged && agent.distanceToEnemy <= attackDistance);
            return;
        }
        if (Physics.Raycast(agent.enemyColPoint, Vectors.Down, float.PositiveInfinity, agent.groundLayers))
        {
            isReachable = agent.IsPathReachable(agent.enemyColPoint);
            return;
        }
        isReachable = agent.IsPointOnNavMesh(corner, 0.3f);
        if (ranged)
            enemyPoint = agent.ValidateYPoint(agent.enemyColPoint);
    }

    private static Collider? TargetCollider(Transform target) =>
        target.Owner.Get<Collider>() ?? target.Owner.GetInChildren<Collider>();

    /// <summary>A target the mesh reaches: back off, stand, chase or strike. <paramref name="distance"/> is squared.</summary>
    public virtual void ReachableBehaviour(Vector3 target, float distance, float minDistance, float backupDist)
    {
        var agent = vantor!;
        if (isMovingBackwards && !agent.isAttacking)
        {
            moveBackwardsTimer += Time.DeltaTime;
            if (moveBackwardsTimer < BackOffHoldSeconds)
            {
                MoveBackwards(agent.enemyColPoint);
                return;
            }
        }
        if (isReachableCantHit)
            agent.StopAttack();
        if (distance + 0.3f <= backupDist * backupDist)
            MoveBackwards(agent.enemyColPoint);
        else if (minDistance * minDistance >= distance)
        {
            if (agent.isAttacking)
                Attack();
            else
                IdlePosition();
        }
        else if (agent.isAttacking)
            MoveToTarget(agent.enemyColPoint, false);
        else if (idle && distance - minDistance * minDistance <= minDistance + 2f)
            IdlePosition();
        else
            MoveToTarget(agent.enemyColPoint, false);
    }

    /// <summary>A target the mesh does not reach: ranged agents still strike from reach, melee agents hold back.</summary>
    public virtual void UnreachableBehaviour(Vector3 target, float distance, float minDistance, float backupDist)
    {
        var agent = vantor!;
        if (isMovingBackwards || startAttackTimer)
            return;
        if (!ranged)
        {
            agent.StopAttack();
            if (distance + 0.3f > backupDist * backupDist)
                IdlePosition();
            else
                MoveBackwards(agent.enemyColPoint);
            return;
        }
        if (backupDist * backupDist >= distance)
            MoveBackwards(agent.enemyColPoint);
        else if (minDistance * minDistance >= distance)
        {
            if (agent.isAttacking)
                Attack();
            else
                IdlePosition();
        }
        else if (agent.ClosestNavMeshPoint(UnreachablePoint(agent), UnreachableSearchRange, out closestPointToTarget))
            MoveToTarget(closestPointToTarget, true);
        else
            IdlePosition();
    }

    /// <summary>
    /// Where to look for the mesh point nearest an unreachable target. The point is only noted when the target has
    /// no ground under it at all; the usual case, a target on ground the mesh does not reach, leaves it unset (the
    /// origin), and the search is then made about the target's own ground, not about the world's origin.
    /// </summary>
    private Vector3 UnreachablePoint(VantorAI agent) =>
        enemyPoint != Vector3.Zero ? enemyPoint : agent.ValidateYPoint(agent.enemyColPoint);

    /// <summary>Stands in position: turns to the target, strafes or idles.</summary>
    public virtual void IdlePosition()
    {
        var agent = vantor!;
        moveBackwardsTimer = 0f;
        idle = true;
        isMovingBackwards = false;
        AttackIdleAudio();
        PrepareChaseAudio();
        if (turnToTarget)
        {
            if (turningToTarget)
            {
                var w = agent.waypoints;
                if (
                    !agent.TurnTo(
                        agent.enemyColPoint,
                        w.leftTurnAnimAlert,
                        w.rightTurnAnimAlert,
                        w.turningAnimT,
                        IdleTurnSpeed,
                        useTurnAnims
                    )
                )
                    return;
                turningToTarget = false;
            }
            // Level, as the turn itself is: a target point high on a body close by is not a reason to turn again.
            Vector3 toTarget = (agent.enemyColPoint - Transform.Position).Flat().Normalized();
            if (Vector3.Dot(Transform.Forward, toTarget) <= turnSensitivity)
            {
                turningToTarget = true;
                return;
            }
        }
        if (strafe)
            PrepareStrafe();
        else
            agent.animManager?.Play(idleAnim, idleMoveT);
    }

    /// <summary>Walks toward <paramref name="pos"/>; with <paramref name="runIdle"/> stands once there.</summary>
    public virtual void MoveToTarget(Vector3 pos, bool runIdle)
    {
        var agent = vantor!;
        if (agent.isAttacking && startAttackTimer)
        {
            // Chasing on evade gives up a strike only early on; later the agent follows while the strike plays out.
            if (!chaseOnEvade)
                return;
            if (attackDurationTimer <= EvadeFraction * attackDuration)
                StopAttack();
        }
        bool arrived = agent.MoveTo(pos, moveSpeed, turnSpeed, moveAnim, idleMoveT, "front");
        if (arrived && runIdle)
        {
            IdlePosition();
            return;
        }
        idle = false;
        isMovingBackwards = false;
        isStrafing = false;
        isStrafeWait = false;
        if (agent.isAttacking)
            PlayMoveToAttackAudio();
        else
            PlayChaseAudio();
    }

    /// <summary>Makes one of <see cref="attacks"/> at the target, when the line to it is clear.</summary>
    public virtual void Attack()
    {
        var agent = vantor!;
        if (attacks.Count == 0)
        {
            agent.isAttacking = false;
            return;
        }
        if (startAttackTimer)
            return;
        Vector3 eye = Transform.Position + agent.vision.visionPosition;
        Vector3 toTarget = agent.enemyColPoint - eye;
        int mask = layersCheckOnAttacking | agent.vision.hostileAndAlertLayers;
        if (
            agent.enemyToAttack is not { } target
            || !agent.CheckTargetVisibleWithRay(target, eye, toTarget, toTarget.Length() + 5f, mask)
        )
        {
            IdlePosition();
            return;
        }
        chosenAttackIndex = RandomSource.Shared.Range(0, attacks.Count);
        var strike = attacks[chosenAttackIndex];
        // Replayed from the start even when the same strike comes twice in a row.
        agent.animManager?.Play(strike.attackAnim, strike.animT, true);
        attackEvent.Invoke();
        if (strike.useAudio && !agent.IsAudioScriptableEmpty())
            agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioScriptable.AudioType.Attacks, strike.audioIndex));
        targetPosOnAttack = target.Transform.Position;
        idle = false;
        attackDuration = strike.attackDuration;
        attackDurationTimer = 0f;
        startAttackTimer = true;
    }

    /// <summary>Ends a running strike and the order for it.</summary>
    public virtual void StopAttack()
    {
        vantor?.StopAttack();
        startAttackTimer = false;
        attackDurationTimer = 0f;
        moveToAttackAudioPlayed = false;
    }
}
