/*
 * Carries the agent over off-mesh links by teleport, straight line, parabola or ladder climb.
 * MoveTo calls OffMeshLinkJump each frame on a link; the first call picks the method and, except
 * for a teleport, starts a routine that moves the body over later frames. While
 * isOffMeshJumpFinished is false, OnFrame skips its normal checks and further calls here do
 * nothing. The routines end in FinishCrossing, whether they arrive or are cut short by a knock-out
 * or ragdoll death.
 */
using System.Collections;
using Kerbside.Engine.Physics;

namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>One frame on an off-mesh link: starts the crossing by the chosen method, or a ladder climb.</summary>
    public virtual void OffMeshLinkJump(float speed)
    {
        if (!useOffMeshLinks || navmeshAgent is null)
            return;
        // A routine already owns the body; starting a second would have both writing its position.
        if (!isOffMeshJumpFinished)
            return;
        var link = navmeshAgent.CurrentOffMeshLinkData;
        Vector3 end = link.EndPosition + Vectors.Up * navmeshAgent.baseOffset;
        // The behaviour reopens after the crossing.
        lastVantorBehaviour?.Close();
        lastVantorBehaviour = null;
        // Restarts the delay that keeps TurningInPlace from turning the body on the spot just
        // after landing.
        offMeshDoneTimePassed = 0f;
        if (SearchForLadder(link.EndPosition))
        {
            animManager?.Play(climbUpAnim, climbAnimT);
            offMeshRoutine = StartRoutine(ClimbLadder(link.EndPosition));
            return;
        }
        animManager?.Play(Transform.Position.Y <= end.Y ? jumpAnim : fallAnim, jumpAnimT);
        switch (jumpMethod)
        {
            // Completes within this call, so isOffMeshJumpFinished stays true and no routine is
            // started.
            case OffMeshLinkJumpMethod.Teleport:
                onTeleportStart.Invoke();
                navmeshAgent.CompleteOffMeshLink();
                onTeleportEnd.Invoke();
                break;
            case OffMeshLinkJumpMethod.NormalSpeed:
                offMeshRoutine = StartRoutine(StraightCrossing(end, useMovementSpeedForJump ? speed : jumpSpeed));
                break;
            default:
                offMeshRoutine = StartRoutine(ParabolaCrossing(end, jumpHeight, jumpDuration));
                break;
        }
    }

    /// <summary>True when the agent stands on a link it must not use; the caller then warps it instead.</summary>
    public bool IfShouldIgnoreOffMesh() => !useOffMeshLinks && IsOnOffMeshLink();

    /// <summary>A crossing goes on while the agent is neither knocked out nor dead as a ragdoll.</summary>
    private bool CrossingContinues() =>
        state switch
        {
            State.hit => hitProps.hitRegister,
            State.death => deathDollCallProps.isCalled || !useRagdoll,
            _ => true,
        };

    private IEnumerator StraightCrossing(Vector3 end, float speed, Vector3? facing = null)
    {
        isOffMeshJumpFinished = false;
        while (CrossingContinues() && Transform.Position != end)
        {
            RotateTo(facing ?? end, 20f);
            // The loop ends on exact equality, so it relies on the step stopping at the end point
            // and not passing it.
            Transform.Position = Vectors.MoveTowards(Transform.Position, end, speed * Time.DeltaTime);
            yield return null;
        }
        FinishCrossing(end);
    }

    private IEnumerator ParabolaCrossing(Vector3 end, float height, float duration)
    {
        isOffMeshJumpFinished = false;
        Vector3 start = Transform.Position;
        float t = 0f;
        while (CrossingContinues() && t < 1f)
        {
            // A zero duration lands at once.
            t += duration > 0f ? Time.DeltaTime / duration : 1f;
            float along = Mathx.Clamp01(t);
            // The bracket peaks at 0.25 halfway, and the factor 4 scales that to the full height.
            // For a height of 2, the lift is 1.5 at a quarter of the way, 2 at half and 0 at the
            // end, so the body lands exactly on it.
            Transform.Position = start + (end - start) * along + Vectors.Up * (height * 4f * (along - along * along));
            RotateTo(end, 20f);
            yield return null;
        }
        FinishCrossing(end);
    }

    private IEnumerator ClimbLadder(Vector3 linkEnd)
    {
        isOffMeshJumpFinished = false;
        float height = navmeshAgent?.height ?? 1.8f;
        // Keeping X and Z makes the first stage a purely vertical climb. With an agent height of
        // 2, a link end at 3 and a head room of 1, it stops at 3 + 0.5 - 1 = 2.5; the second stage
        // covers the rest.
        var top = new Vector3(
            Transform.Position.X,
            linkEnd.Y + height * 0.25f - climbToTopHeadRoom,
            Transform.Position.Z
        );
        Vector3 ladder = chosenLadder is { } rungs ? rungs.Transform.Position : linkEnd;
        while (CrossingContinues() && Transform.Position != top)
        {
            RotateTo(ladder, 20f);
            Transform.Position = Vectors.MoveTowards(Transform.Position, top, climbUpSpeed * Time.DeltaTime);
            yield return null;
        }
        Vector3 end = linkEnd + Vectors.Up * (navmeshAgent?.baseOffset ?? 0f);
        // An agent knocked off during the climb must not be drawn up onto the ledge.
        if (CrossingContinues())
        {
            animManager?.Play(climbToTopAnim, climbAnimT);
            Vector3 from = Transform.Position;
            float t = 0f;
            while (CrossingContinues() && t < 1f)
            {
                t += climbToTopDuration > 0f ? Time.DeltaTime / climbToTopDuration : 1f;
                Transform.Position = Vector3.Lerp(from, end, Mathx.Clamp01(t));
                yield return null;
            }
        }
        chosenLadder = null;
        FinishCrossing(end);
    }

    /// <summary>
    /// Also reached when a crossing is cut short. KnockOut disables the navigation agent, so the
    /// link is completed only if it is still enabled, but the flag is set either way; otherwise
    /// OnFrame would never get back to its state checks or a pending death.
    /// </summary>
    private void FinishCrossing(Vector3 end)
    {
        RotateTo(end, 20f);
        if (navmeshAgent is { Enabled: true } agent)
            agent.CompleteOffMeshLink();
        isOffMeshJumpFinished = true;
        offMeshRoutine = null;
    }

    /// <summary>A ladder within reach of the eyes, when the link leads up.</summary>
    private bool SearchForLadder(Vector3 linkEnd)
    {
        // Level and downward links are never climbed; they go on to the jump method.
        if (!climbLadders || linkEnd.Y <= Transform.Position.Y)
            return false;
        Array.Clear(ladderColliders);
        int count = Physics.OverlapSphereNonAlloc(
            Transform.Position + vision.visionPosition,
            AgentRadius + 0.3f,
            ladderColliders,
            ladderLayers
        );
        // The first match is taken, not the nearest, and only the first count entries were filled
        // by this query.
        for (int i = 0; i < count; i++)
        {
            if (ladderColliders[i] is { } found && !Belongs(found.Transform, Transform))
            {
                chosenLadder = found;
                return true;
            }
        }
        return false;
    }

    /// <summary>Switched on again after being switched off mid-crossing, the agent finishes it at once and walks on.</summary>
    private void ResetCrossing()
    {
        // Stopped before the flag is set, so that the old routine cannot go on moving a body that
        // counts as landed.
        StopRoutine(offMeshRoutine);
        offMeshRoutine = null;
        isOffMeshJumpFinished = true;
        chosenLadder = null;
        // The body may hang over the gap: it lands where the link ends.
        if (navmeshAgent is { Enabled: true, IsOnOffMeshLink: true } agent)
            agent.CompleteOffMeshLink();
    }
}
