/*
 * Runs the cover shooter's footwork around its target and resets its attack countdown while it
 * waits to return to alert. Strafe works as a cycle over shared flags: one call draws the times
 * and direction, later calls count the wait, then StrafeMovement steps aside until StopStrafe
 * clears the cycle. Each side-step is tested for reachability and for a view of the target before
 * StepAside moves the agent. MoveForwards and MoveBackwards drop isStrafing when they move, so
 * stepping and strafing do not run together.
 */
using Kerbside.Engine.Physics;

namespace VantorAISpace;

/// <summary>Strafing, stepping, backing off, and waiting after the target is lost.</summary>
public partial class CoverShooterBehaviour
{
    /// <summary>
    /// Expects a non-null agent. With both flags clear it draws a new cycle; otherwise it continues
    /// the wait or the movement already under way.
    /// </summary>
    private void Strafe()
    {
        var agent = vantor!;
        if (abortStrafe)
        {
            // While a shot runs, the idle animation is not played over it.
            if (!singleShotPass)
            {
                agent.RotateTo(agent.enemyColPoint, StanceTurnSpeed);
                agent.animManager?.Play(idleAnim, idleMoveT);
            }
            return;
        }
        if (isStrafeWait)
        {
            if (!singleShotPass)
            {
                agent.RotateTo(agent.enemyColPoint, StanceTurnSpeed);
                agent.animManager?.Play(idleAnim, idleMoveT);
            }
            strafeWaitTimer += Time.DeltaTime;
            if (strafeWaitTimer >= _strafeWaitTime)
            {
                isStrafeWait = false;
                isStrafing = true;
                strafeWaitTimer = 0f;
            }
            return;
        }
        if (isStrafing)
        {
            StrafeMovement(strafingDir);
            return;
        }
        // Only the pair (-1, -1) selects endless strafing, and StepAside then receives -1 as its
        // duration. A pair such as (3, 5) is drawn from as a range.
        bool endless = strafeTime.X == -1f && strafeTime.Y == -1f;
        _strafeTime = endless ? -1f : RandomSource.Shared.Range(strafeTime.X, strafeTime.Y);
        _strafeWaitTime = RandomSource.Shared.Range(strafeWaitTime.X, strafeWaitTime.Y);
        if (changeStrafeDir)
        {
            // Swaps 0 and 1, so a strafe that was blocked on the right (1) next goes left (0). The
            // flag is used up here, and later cycles draw at random again.
            strafingDir = 1 - strafingDir;
            changeStrafeDir = false;
        }
        else
            strafingDir = RandomSource.Shared.Range(0, 2);
        strafeTimer = 0f;
        strafeWaitTimer = 0f;
        isStrafeWait = true;
    }

    /// <summary>
    /// Clearing both flags sends the next Strafe call back to drawing new times. A pending
    /// changeStrafeDir survives, which FlipAndStopStrafe relies on.
    /// </summary>
    protected override void StopStrafe()
    {
        isStrafeWait = false;
        isStrafing = false;
        strafeTimer = 0f;
        strafeWaitTimer = 0f;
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
        var goal = StrafeGoal(right, Vector3.Distance(pos, target) - 1f);
        Vector3 eye = pos + agent.vision.visionPosition;
        int blockMask = agent.vision.hostileAndAlertLayers | strafeLayersToAvoid | agent.vision.layersToDetect;
        // The side-step tested for reachability starts from the eyes, not the feet.
        switch (CheckStrafeStep(side, eye, blockMask, strafeHits))
        {
            case StrafeCheck.OffMesh:
                // Off the mesh the cycle ends without asking for a reversal, unlike the blocked
                // case below.
                StopStrafe();
                return;
            case StrafeCheck.Blocked:
                FlipAndStopStrafe();
                return;
        }
        // Looks from where the eyes would be after the step, so the agent does not strafe out of
        // sight of its target. With a radius of 0.4 the probe sits 1.1 to the side.
        if (!TargetVisibleFrom(eye + side * (radius + 0.7f)))
        {
            FlipAndStopStrafe();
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

    private bool TargetVisibleFrom(Vector3 start)
    {
        var agent = vantor!;
        int mask = agent.vision.hostileAndAlertLayers | agent.vision.layersToDetect;
        // The enemy's cover is tried first when it is the thing to shoot at; if it is not visible,
        // the enemy itself can still satisfy the test.
        if (shouldAttackCover && enemyCover is { } cover)
        {
            Vector3 toCover = cover.Position - start;
            if (agent.CheckTargetVisibleWithRay(cover.Owner, start, toCover, toCover.Length() + 5f, mask | CoverLayers))
                return true;
        }
        if (agent.enemyToAttack is not { } enemy)
            return false;
        Vector3 to = agent.enemyColPoint - start;
        return agent.CheckTargetVisibleWithRay(enemy, start, to, to.Length() + 5f, mask);
    }

    private void FlipAndStopStrafe()
    {
        changeStrafeDir = true;
        StopStrafe();
    }

    /// <summary>Steps toward <paramref name="location"/> while shooting.</summary>
    public virtual void MoveForwards(Vector3 location)
    {
        var agent = vantor!;
        // Arrival gives the idle stance; while still walking, strafing is switched off.
        if (agent.MoveTo(location, moveForwardsSpeed, turnSpeed, moveForwardsAnim, forwardAndBackAnimT, "front"))
            IdleStance();
        else
            isStrafing = false;
    }

    /// <summary>Steps back from the target while the way behind is free.</summary>
    public virtual void MoveBackwards(Vector3 target)
    {
        var agent = vantor!;
        int mask = agent.vision.layersToDetect | agentLayersToCall | CoverLayers | strafeLayersToAvoid;
        // With no clear way back the agent holds its stance, and the strafe flags stay as they
        // were.
        if (!BackOffClear(mask, moveBackwardsDistance, isStrafing, strafeHits, out var goal))
        {
            IdleStance();
            return;
        }
        agent.RotateTo(target, turnSpeed);
        // The turn speed is 0 because RotateTo above already faces the target; turning toward the
        // goal would show it the agent's back.
        agent.MoveTo(goal, moveBackwardsSpeed, 0f, moveBackwardsAnim, forwardAndBackAnimT, "backwards");
        isStrafing = false;
        isStrafeWait = false;
        isMovingBackwards = true;
    }

    public override void GoToLocation(Vector3 location)
    {
        sawEnemyOnce = true;
        base.GoToLocation(location);
    }

    protected override string BeforeSearchAnim => idleAnim;

    protected override void OnWaitingToReturn()
    {
        // While it waits, nothing it was counting towards carries over.
        callOthersTimer = 0f;
        // Makes TimeUntilAttack draw a fresh delay from shootEvery when a target is next present.
        startTimeUntilAttack = false;
        timeUntilAttackElapsed = 0f;
        singleShotTimer = 0f;
        vantor!.SetState(VantorAI.State.returningToAlert);
    }
}
