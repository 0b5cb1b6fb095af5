/*
 * Runs the agent from its settings check to its switch-off. OnStart gathers components, leaves
 * walking to the agent's own code and enters the first state. OnFrame then puts a death held over
 * from a link crossing first and a crossing still under way second; either one ends the frame
 * before the state, vision and surroundings checks. OnEnable can run before OnStart, and
 * hasStarted tells it whether there is earlier audio and crossing state to restore.
 */
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;

namespace VantorAISpace;

public partial class VantorAI
{
    protected override void OnCheckSettings()
    {
        // Exactly one of the two flags is left on, and normal wins when both or neither are set.
        // OnStart relies on this when it picks the first state from useNormalStateOnAwake alone.
        if (useNormalStateOnAwake && useAlertStateOnAwake)
            useAlertStateOnAwake = false;
        if (!useNormalStateOnAwake && !useAlertStateOnAwake)
            useNormalStateOnAwake = true;
        for (int i = 0; i < fallBackPoints.Count && fallBackPoints[i] == Vector3.Zero; i++)
            fallBackPoints[i] = Transform.Position;
        if (goingToCoverBehaviour is not null)
            KeepAttackSightWithinCoverSearch();
    }

    protected override void OnStart()
    {
        hasStarted = true;
        anim = Get<Animator>();
        animManager = new AnimationManager(anim, this);
        capsuleCollider = Get<CapsuleCollider>();
        navmeshAgent = Get<NavAgent>();
        SetUpAudio();

        startPosition = Transform.Position;
        waypointIndex = -1;
        // Starts full, so turning on the spot is allowed before any link has been crossed;
        // TurningInPlace refuses while this is below timeToAllowTurning.
        offMeshDoneTimePassed = timeToAllowTurning;
        deathDollCallProps = default;
        offMeshDeath = default;
        hitProps = default;

        if (navmeshAgent is not null)
        {
            // The navigation agent only plans and keeps the body on the mesh: the agent walks itself.
            navmeshAgent.Enabled = true;
            navmeshAgent.stoppingDistance = 0f;
            navmeshAgent.speed = 0f;
            navmeshAgent.angularSpeed = 0f;
            navmeshAgent.updateRotation = false;
            navmeshAgent.autoTraverseOffMeshLink = false;
            navmeshAgent.areaMask = PathAreaMask;
        }
        if (coverShooterMode && capsuleCollider is not null)
            capsuleCollider.IsTrigger = true;
        CollectRagdollColliders();
        hitProps.knockOutRegister = 0;
        if (groundLayers == 0)
            groundLayers = ~0;
        if (distanceCull)
            AddDistanceCulling();
        defaultVisionPos = vision.visionPosition;
        FetchSpareState();

        vision.CheckHostileAndAlertItemEqual();
        // Spread the agents' looks over frames.
        visionCheckElapsed = RandomSource.Shared.Range(0, Math.Max(1, vision.pulseRate));
        SetState(useNormalStateOnAwake ? State.normal : State.alert);
    }

    protected override void OnFrame()
    {
        visionT = vision.head ?? Transform;
        if (useRootMotion)
            KeepNavigationAgentUnderBody();

        if (offMeshDeath.isCalled && !IsOnOffMeshLink() && isOffMeshJumpFinished)
        {
            // Copied and cleared before the call, so that anything Death writes to offMeshDeath is
            // kept.
            var pending = offMeshDeath;
            offMeshDeath = default;
            if (state != State.death)
                Death(pending.callOthers, pending.enemy, pending.comingFromDeathDoll);
            return;
        }
        if (IsOnOffMeshLink() || !isOffMeshJumpFinished)
        {
            // MoveTo hands a new link to OffMeshLinkJump; once a crossing runs, its routine moves
            // the body. The return also holds the turning delay and the hit window still until
            // landing.
            MoveTo(lastMoveProperties.location, lastMoveProperties.moveSpeed, lastMoveProperties.turnSpeed, "", 0.25f);
            return;
        }
        if (offMeshDoneTimePassed < timeToAllowTurning)
            offMeshDoneTimePassed = MathF.Min(timeToAllowTurning, offMeshDoneTimePassed + Time.DeltaTime);

        CheckState(false);
        VisionCheck();
        SurroundingsCheck();

        if (state != State.normal && state != State.alert)
            IgnoreMoveToLocation();
        if (state != State.hit)
            hitProps.knockOutRegister = 0;
        if (useHitCooldown)
        {
            // Hit zeroes this timer for each blow it accepts, so the window runs from the last
            // accepted one. With maxHitCount 3 and hitCooldown 5, blows at 0, 1 and 2 seconds
            // count, later ones are ignored, and the count clears at about 7 seconds.
            timeOfLastHit += Time.DeltaTime;
            if (timeOfLastHit >= hitCooldown)
            {
                hitCount = 0;
                timeOfLastHit = 0f;
            }
        }
        if (state != State.goingToCover)
            ResetVisionPosition();
    }

    protected override void OnEnable()
    {
        navmeshAgent ??= Get<NavAgent>();
        if (navmeshAgent is not null)
            navmeshAgent.Enabled = true;
        if (hasStarted)
        {
            SetUpAudio();
            // Must come after the navigation agent is enabled above, because only an enabled one
            // is told to complete its link.
            ResetCrossing();
        }
        lastVantorBehaviour = null;
        anim = Get<Animator>();
        if (animManager is not null)
            animManager.anim = anim;
    }

    protected override void OnDisable()
    {
        lastVantorBehaviour?.Close();
        animManager?.ResetLastState();
        ResetEnemyManager(true);
        LeaveAudioManager();
        isChangeStateLooping = false;
    }

    private bool hasStarted;

    /// <summary>With root motion the body leads; the navigation agent is kept within its radius of it.</summary>
    private void KeepNavigationAgentUnderBody()
    {
        if (navmeshAgent is null || !navmeshAgent.Enabled)
            return;
        Vector3 difference = navmeshAgent.NextPosition - Transform.Position;
        // The gap shrinks by a tenth per frame instead of snapping shut: with a radius of 0.5, a
        // gap of 1 m becomes 0.9 m.
        if (difference.Length() > navmeshAgent.radius)
            navmeshAgent.NextPosition = Transform.Position + difference * 0.9f;
    }

    private void SetUpAudio()
    {
        JoinAudioManager();
        agentAudio ??= Get<AudioSource>() ?? Owner.Add<AudioSource>();
        agentAudio.playOnEnable = false;
    }

    /// <summary>A going-to-cover behaviour searches its own radius; the attack sight follows it.</summary>
    private void KeepAttackSightWithinCoverSearch()
    {
        float searchDistance = CoverSearchDistance();
        // Zero means no search radius was read. Differences up to 5 are tolerated: for a search
        // distance of 20, a sight range of 24 stays and one of 30 becomes 20.
        if (searchDistance > 0f && MathF.Abs(vision.visionDuringAttackState.sightRange - searchDistance) > 5f)
            vision.visionDuringAttackState.sightRange = searchDistance;
    }
}
