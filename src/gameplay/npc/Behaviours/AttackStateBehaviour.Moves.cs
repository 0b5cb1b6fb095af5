/*
 * Steps an agent that holds a target sideways round it or backwards away from it. A strafe goes
 * through phases: IdlePosition arms it, a wait runs down while the agent stands, then
 * StrafeMovement takes a step each frame, and an obstacle or a lost line of sight turns or ends
 * it. isStrafeWait and isStrafing hold the phase; backing off clears both, so the next strafe
 * starts with a fresh wait.
 */
using Kerbside.Engine.Physics;

namespace VantorAISpace;

/// <summary>Strafing and backing off.</summary>
public partial class AttackStateBehaviour
{
    private void PrepareStrafe()
    {
        // IdlePosition comes here on repeated standing frames; without this guard each call would
        // zero the wait timer and the strafe would not begin.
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

    /// <summary>
    /// Both parts must be exactly -1; a range such as (-1, 3) is drawn from like any other.
    /// </summary>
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

    protected override void StopStrafe()
    {
        isStrafing = false;
        isStrafeWait = false;
        strafeTimer = 0f;
    }

    /// <summary>One frame of stepping round the target; 0 to the left, 1 to the right.</summary>
    public virtual void StrafeMovement(int direction)
    {
        var agent = vantor!;
        float radius = agent.navmeshAgent?.radius ?? 0.4f;
        bool right = direction == 1;
        Vector3 pos = Transform.Position;
        Vector3 target = agent.enemyColPoint;
        Vector3 side = right ? Transform.Right : -Transform.Right;
        var goal = StrafeGoal(right, agent.distanceToEnemy - 1f);
        Vector3 eye = pos + agent.vision.visionPosition;
        int blockMask = agent.vision.hostileAndAlertLayers | strafeLayersToAvoid | agent.vision.layersToDetect;
        switch (CheckStrafeStep(side, pos, blockMask, strafeHits))
        {
            case StrafeCheck.OffMesh:
                StopStrafe();
                return;
            case StrafeCheck.Blocked:
                ChangeOrStopStrafe();
                return;
        }
        // Sight is tested from beside the agent, on the side it steps to: with a radius of 0.4 the
        // ray starts 1.1 to that side, so the strafe can turn or stop while the agent itself still
        // sees the target.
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
        StepAside(
            right,
            goal,
            strafeSpeed,
            right ? rightStrafeAnim : leftStrafeAnim,
            strafeAnimT,
            ref strafeTimer,
            _strafeTime
        );
    }

    private void ChangeOrStopStrafe()
    {
        if (strafeDirection != StrafeDirection.LeftAndRight)
        {
            StopStrafe();
            return;
        }
        // Swaps 0 and 1. isStrafing stays set and strafeTimer keeps its count, so the way back
        // belongs to the same strafe.
        strafeDir = 1 - strafeDir;
        vantor!.animManager?.Play(idleAnim, idleMoveT);
    }

    /// <summary>Steps back from the target while the way behind is free.</summary>
    public virtual void MoveBackwards(Vector3 target)
    {
        var agent = vantor!;
        int mask = agent.vision.layersToDetect | agentLayersToCall | strafeLayersToAvoid;
        if (!BackOffClear(mask, moveBackwardsDistance, isStrafing, strafeHits, out var goal))
        {
            IdlePosition();
            return;
        }
        agent.RotateTo(target, turnSpeed);
        // Turn speed 0 leaves the facing to RotateTo, so the agent looks at the target while
        // walking away from it.
        agent.MoveTo(goal, moveBackwardsSpeed, 0f, moveBackwardsAnim, moveBackwardsAnimT, "backwards");
        isStrafing = false;
        isStrafeWait = false;
        idle = false;
        // Makes ReachableBehaviour go on backing off until moveBackwardsTimer reaches
        // BackOffHoldSeconds, even if the target is already far enough away, unless a strike is
        // ordered.
        isMovingBackwards = true;
    }

    protected override void OnWalkingToLastPoint()
    {
        idle = false;
        ResetSearch();
    }
}
