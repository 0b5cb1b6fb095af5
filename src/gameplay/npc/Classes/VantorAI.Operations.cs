/*
 * Turns orders given to the agent into flags, destinations and state changes that its behaviours
 * then act on. An order that does not fit the current state is dropped, sometimes with a log line,
 * so a caller cannot assume it took hold. Patrol orders work through movedToLocation and stayIdle,
 * while combat orders work through enemyToAttack, which the vision check also writes. ChangeState
 * brings a dead agent back; Attack, SetTarget and Distract refuse one.
 */
using Kerbside.Engine.Navigation;

namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>Sends a calm patrol to a point; it resumes its round afterwards.</summary>
    public virtual void MoveToLocation(Vector3 location, bool randomize = false)
    {
        if (state != State.normal && state != State.alert)
            return;
        stayAlertUntilPos = true;
        Vector3 destination;
        if (randomize)
            destination = RandomSpherePoint(location, -1f, true);
        else
        {
            // The step back happens once per pending move: heading for waypoint 3, the first call
            // leaves 2, and a second call before arrival leaves it at 2 because movedToLocation is
            // already set.
            destination = ValidateYPoint(location);
            // Step back so the patrol later resumes at the waypoint it was heading for.
            if (waypointIndex >= 0 && !movedToLocation)
                waypointIndex--;
        }
        endDestination = destination;
        stayIdle = false;
        movedToLocation = true;
    }

    /// <summary>Cancels a pending <see cref="MoveToLocation"/>; the patrol picks its next waypoint.</summary>
    public virtual void IgnoreMoveToLocation()
    {
        // Without a pending move this does nothing, so ignoreMoveToLocation is not raised for an
        // ordinary patrol.
        if (!movedToLocation)
            return;
        stayAlertUntilPos = false;
        movedToLocation = false;
        ignoreMoveToLocation = true;
    }

    public virtual void StayIdle()
    {
        if (state is State.normal or State.alert or State.distracted)
            stayIdle = true;
        else
            World.Log.Info("StayIdle() only works when the AI is in normal, alert and distracted states.");
    }

    public virtual void IgnoreStayIdle()
    {
        // Clearing the flag alone would not start a walk, so the behaviour of the current state is
        // also told to move.
        ForcePatrolMove();
        stayIdle = false;
    }

    /// <summary>
    /// The "or" parts form one pattern that binds tighter than "&amp;&amp;", so isIdle must hold in
    /// all three states.
    /// </summary>
    public virtual bool IsIdle() => state is State.normal or State.alert or State.distracted && isIdle;

    /// <summary>The order to strike: the attack behaviour carries it out.</summary>
    public virtual void Attack()
    {
        if (state == State.death || !Enabled || enemyToAttack is null || state == State.spareState)
            return;
        // During a hit the flag is set but the state is left alone, so the order does not cut the
        // hit state short.
        isAttacking = true;
        if (state != State.hit)
            SetState(State.attack);
    }

    public virtual void StopAttack()
    {
        isAttacking = false;
        // Lets ChooseTarget swap the held target for the nearest visible hostile once; it clears
        // the flag when it does. The state itself stays as it is.
        canChangeVisionTarget = true;
    }

    /// <summary>Revives the agent if need be and switches it to "normal" or "alert".</summary>
    public virtual void ChangeState(string stateStr)
    {
        // Everything down to the state comparison runs even when the agent is already in the
        // requested state, so a disabled agent is switched on again either way.
        Enabled = true;
        if (navmeshAgent is not null)
            navmeshAgent.Enabled = true;
        if (capsuleCollider is not null)
            capsuleCollider.Enabled = true;
        isOffMeshJumpFinished = true;
        offMeshDeath = default;
        deathDollCallProps = default;
        offMeshDoneTimePassed = timeToAllowTurning;
        // Read before SetState replaces the state; the warp, the hip move and the pose reset below
        // all depend on it.
        bool dead = state == State.death;
        // A ragdoll may have come to rest away from the agent, so the agent is moved to the hips
        // first. The hip bone is then put back on the agent further down; in the reverse order the
        // resting place would be lost.
        if (dead && hipBone is not null && useRagdoll)
            navmeshAgent?.Warp(hipBone.Position);
        if ((stateStr == "normal" && state == State.normal) || (stateStr == "alert" && state == State.alert))
            return;
        StopRoutine(destroyRoutine);
        StopRoutine(deathDollRoutine);
        destroyRoutine = null;
        deathDollRoutine = null;
        if (dead && hipBone is not null)
            hipBone.Position = Transform.Position;
        // Recorded bone poses are restored only on a return from death. Any string other than
        // "normal" or "alert" gets this far but changes no state.
        DisableRagdoll(dead);
        if (stateStr == "normal")
            SetState(State.normal);
        else if (stateStr == "alert")
            SetState(State.alert);
    }

    /// <summary>Hands the agent a target to attack at once.</summary>
    public virtual void SetTarget(
        SceneObject? enemy,
        bool randomizePoint = false,
        bool applyAttackVisionForFrame = true
    )
    {
        if (!Enabled || state == State.death)
            return;
        if (enemy is null)
        {
            World.Log.Info("There is no passed enemy.");
            return;
        }
        if (companionTo is not null && enemy.Transform.IsChildOf(companionTo))
        {
            World.Log.Info("You can't SetTarget() on the companion. Companion Mode needs to be turned off first.");
            return;
        }
        // A held target blocks the order unless it lies under the enemy passed in.
        if (enemyToAttack is not null && !enemyToAttack.Transform.IsChildOf(enemy.Transform))
        {
            World.Log.Info("Can't call SetTarget() when there's already a target chosen by the AI.");
            return;
        }
        // Without this the agent only heads for the enemy, and enemyToAttack waits for a vision
        // check that sees it.
        if (applyAttackVisionForFrame)
            enemyToAttack = enemy;
        // SetEnemy replaces this with a reachable point; if it finds none, it turns the agent
        // alert and this raw position remains.
        checkEnemyPosition = enemy.Transform.Position;
        SetEnemy(enemy, true, randomizePoint);
    }

    /// <summary>Investigates a point: a noise, a thrown object.</summary>
    public virtual void Distract(Vector3 location, bool playAudio = true)
    {
        if (!canDistract || !Enabled || companionMode)
            return;
        if (state is State.attack or State.hit or State.death)
            return;
        // The search reaches twice the agent's height, 3.6 m for the default 1.8. A zero result
        // counts as no point found, and the current destination is not taken again.
        Vector3 point = GetSamplePosition(ValidateYPoint(location), 2f * AgentHeight);
        if (point == Vector3.Zero || point == endDestination)
            return;
        // Must come before previousState is recorded, so that the agent remembers alert rather
        // than normal.
        if (turnAlertOnDistract)
            SetState(State.alert);
        // A second distraction keeps the state remembered from the first, otherwise the agent
        // would return to being distracted. returningToAlert is remembered as alert.
        if (state != State.distracted)
            previousState = state == State.returningToAlert ? State.alert : state;
        if (playAudio && playDistractedAudios && audioScriptable is not null && state != State.distracted)
            PlayAudio(audioScriptable.GetAudio(AudioScriptable.AudioType.Distracted));
        endDestination = point;
        SetState(State.distracted);
    }

    public virtual void Surprised()
    {
        if (state == State.hit)
            return;
        if (!useSurprisedState)
        {
            TurnToAttackState();
            return;
        }
        // Stored before the state changes, so the surprised state has the place where the enemy
        // stood at that moment.
        if (enemyToAttack is not null)
            enemyPosOnSurprised = enemyToAttack.Transform.Position;
        SetState(State.surprised);
    }

    public virtual void TurnToAttackState()
    {
        if (state is State.attack or State.goingToCover or State.surprised or State.hit or State.death)
            return;
        SetState(State.attack);
    }

    public virtual void AddDistanceCulling() => JoinCulling();

    public virtual void RemoveDistanceCulling(bool enableObject = false) => LeaveCulling(enableObject);

    public virtual bool CheckDistanceCulling()
    {
        bool member = false;
        // Passed by ref with false already set, because a partial method without a body is dropped
        // at the call and the answer must still be defined.
        ReadCullingMembership(ref member);
        return member;
    }

    public virtual bool IsOnOffMeshLink() => navmeshAgent is { Enabled: true, IsOnOffMeshLink: true };

    /// <summary>Whether the object is, or lies under, the followed object of a companion.</summary>
    public bool IsCompanion(SceneObject? enemy) =>
        companionMode && companionTo is not null && enemy is not null && enemy.Transform.IsChildOf(companionTo);

    /// <summary>A point near the target, in front of the agent, shifted 0.1 to <paramref name="range"/> in x and z.</summary>
    public Vector3 RandomizePosition(Vector3 targetLocation, float range)
    {
        var random = RandomSource.Shared;
        // Size and sign are drawn separately, so the shift is never near zero: a range of 2 gives
        // x from -2 to -0.1 or from 0.1 to 2.
        float x = random.Range(0.1f, range) * (random.Value < 0.5f ? -1f : 1f);
        float z = random.Range(0.1f, range) * (random.Value < 0.5f ? -1f : 1f);
        return ValidateYPoint(targetLocation + Transform.Forward + new Vector3(x, 0f, z));
    }

    /// <summary>Metres; the navigation agent's height, or a person's without one.</summary>
    protected float AgentHeight => navmeshAgent?.height ?? 1.8f;

    /// <summary>Metres; the navigation agent's radius, or a person's without one.</summary>
    protected float AgentRadius => navmeshAgent?.radius ?? 0.4f;

    /// <summary>
    /// Works both ways up the hierarchy, so a hit on a limb matches the root and a hit on a parent
    /// matches the child.
    /// </summary>
    private static bool Belongs(Transform a, Transform b) => a.IsChildOf(b) || b.IsChildOf(a);
}
