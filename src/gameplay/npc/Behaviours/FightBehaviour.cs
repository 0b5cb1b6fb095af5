using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;

namespace VantorAISpace;

/// <summary>
/// What the attack and cover-shooter behaviours share: the chase pace, drawing and holstering a weapon, calling
/// nearby agents, following a lost target, searching for it and going back to alert.
/// </summary>
public abstract partial class FightBehaviour : VantorBehaviour
{
    public float moveSpeed = 5f;
    public float turnSpeed = 5f;
    public string idleAnim = "";
    public string moveAnim = "";
    public float idleMoveT = 0.25f;

    /// <summary>Seconds for which a lost target's true position is still followed.</summary>
    public float targetLocationUpdateTime = 1f;

    public bool equipWeapon;
    public string equipAnim = "";
    public float equipDuration = 0.8f;
    public float equipAnimT = 0.25f;
    public readonly EventList onEquipEvent = new();
    public string unEquipAnim = "";
    public float unEquipDuration = 0.8f;
    public readonly EventList onUnEquipEvent = new();

    public bool callOthers;
    public float callRadius;
    public bool showCallRadius;
    public int agentLayersToCall;
    public bool callPassesColliders = true;
    public float callOthersTime;
    public bool receiveCallFromOthers;

    public bool searchLocationRadius;
    public float timeToStartSearch = 2f;
    public int searchPoints = 3;
    public string searchPointAnim = "";
    public float pointWaitTime = 3f;
    public string endSearchAnim = "";
    public float endSearchAnimTime = 3f;
    public float searchAnimsT = 0.25f;
    public bool playAudioOnSearchStart;
    public bool playAudioOnSearchEnd;
    public string returnPatrolAnim = "";
    public float returnPatrolAnimT = 0.25f;
    public float returnPatrolTime = 3f;
    public bool playAudioOnReturnPatrol;
    public bool playAudioOnChase;
    public bool alwaysPlayOnChase;

    /// <summary>Set until the first open has fetched what the behaviour needs.</summary>
    public bool isFirstRun = true;

    /// <summary>The alert behaviour beside this one; the search is walked at its pace.</summary>
    public AlertStateBehaviour? alertStateBehaviour;

    /// <summary>The navigation agent's avoidance priority at start.</summary>
    public int agentPriority;
    public int searchIndex;
    public bool isSearching;
    public float searchTimeElapsed;
    public Vector3 searchPointLocation;
    public Vector3 lastEnemyPos;

    /// <summary>The target, refreshed every frame while one is held.</summary>
    public Transform? lastEnemy;
    public bool finishedGetLocationChase;
    public float getLocationChaseTimer;
    public bool returnedToAlert;
    public float _timeToReturnAlert;
    public float callOthersTimer;
    public bool offMeshBypassed;
    public float offMeshTimer;
    public bool hasEquipped;
    public bool isEquipping;
    public bool isUnEquipping;
    public bool isUnEquipDone;
    public float equipTimer;
    public int strafeCheckPathElapsed;
    public int checkPathElapsed;
    public AudioClip? lastPlayedChaseAudio;

    protected bool returnPatrolAudioPlayed;
    protected bool chaseAudioDecided;
    protected bool chaseAudioPlayed;
    private bool playChaseAudio;
    private bool searchEnding;
    private float searchEndTimer;
    private bool searchStartAudioPlayed;
    private bool equipStarted;
    private readonly Collider?[] callBuffer = new Collider?[20];

    protected const float OffMeshRetrySeconds = 1f;

    /// <summary>Fetches the agent and the alert behaviour beside this one, once.</summary>
    protected override void OnStart()
    {
        if (!isFirstRun)
            return;
        isFirstRun = false;
        vantor = Get<VantorAI>();
        alertStateBehaviour = Get<AlertStateBehaviour>();
        if (vantor?.navmeshAgent is { } nav)
            agentPriority = nav.avoidancePriority;
        OnFirstRun();
        PrepareChaseAudio();
    }

    /// <summary>
    /// What leaving the state undoes in both fighters: the waiting, the search, the voice, the lost target, the
    /// weapon once back on patrol or dead, the avoidance priority, and the place at the target's enemy manager
    /// unless the agent stays in <paramref name="keepManagerIn"/>.
    /// </summary>
    protected void CloseFight(VantorAI.State keepManagerIn)
    {
        // A later visit waits its full time again before going back to alert.
        returnedToAlert = false;
        _timeToReturnAlert = 0f;
        returnPatrolAudioPlayed = false;
        offMeshBypassed = false;
        offMeshTimer = 0f;
        ResetSearch();
        chaseAudioDecided = false;
        chaseAudioPlayed = false;
        ForgetLostTargetChase();
        if (vantor is not null)
        {
            vantor.isTargetTagChanged = false;
            if (equipWeapon && vantor.state is VantorAI.State.alert or VantorAI.State.death)
                ForgetWeapon();
            if (vantor.navmeshAgent is { } nav)
                nav.avoidancePriority = agentPriority;
            if (vantor.state != keepManagerIn)
                vantor.ResetEnemyManager(true);
        }
        onStateExit.Invoke();
    }

    /// <summary>Counts a frame toward the next reachability test; true on the frame it is due.</summary>
    protected bool PathCheckDue(int frames)
    {
        checkPathElapsed++;
        if (checkPathElapsed < frames)
            return false;
        checkPathElapsed = 0;
        return true;
    }

    /// <summary>What a behaviour fetches or checks beyond the shared set, on its first run.</summary>
    protected virtual void OnFirstRun() { }

    /// <summary>Draws or holsters the weapon while either is under way; true while the frame is spent on it.</summary>
    protected bool RunWeapon(SceneObject? target)
    {
        if (isEquipping)
        {
            EquipWeapon();
            return true;
        }
        if (!isUnEquipping)
            return false;
        if (target is not null)
        {
            // The target is back while holstering: draw again.
            ForgetWeapon();
            StartEquip();
            return true;
        }
        UnEquipWeapon();
        return true;
    }

    /// <summary>On an off-mesh link the agent may not use, warps to the body once a second; true while it stands on one.</summary>
    protected bool BypassOffMesh()
    {
        if (!vantor!.IfShouldIgnoreOffMesh())
            return false;
        if (!offMeshBypassed)
        {
            vantor.navmeshAgent?.Warp(Transform.Position);
            offMeshBypassed = true;
        }
        offMeshTimer += Time.DeltaTime;
        if (offMeshTimer >= OffMeshRetrySeconds)
        {
            offMeshBypassed = false;
            offMeshTimer = 0f;
        }
        return true;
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
    public static void CallAgentsAround(
        VantorAI caller,
        Transform? target,
        float radius,
        int layers,
        bool passesColliders,
        Collider?[] buffer
    )
    {
        Array.Clear(buffer);
        int count = Physics.OverlapSphereNonAlloc(caller.Transform.Position, radius, buffer, layers);
        for (int i = 0; i < count; i++)
        {
            var collider = buffer[i];
            if (collider is null || collider.Transform.IsChildOf(caller.Transform))
                continue;
            if (target is not null && collider.Transform.IsChildOf(target))
                continue;
            var other = collider.Owner.Get<VantorAI>();
            if (other is null || other == caller || other.friendly || !other.Enabled)
                continue;
            if (other.state == VantorAI.State.death || !TakesCalls(other.Owner))
                continue;
            if (other.enemyToAttack is not null || other.captureEnemyTimeStamp > caller.captureEnemyTimeStamp)
                continue;
            if (!passesColliders && !CallReaches(caller, other, collider))
                continue;
            other.checkEnemyPosition = other.ValidateYPoint(caller.enemyColPoint);
            other.TurnToAttackState();
        }
    }

    private static bool TakesCalls(SceneObject agent) =>
        agent.Get<AttackStateBehaviour>() is { } attack
            ? attack.receiveCallFromOthers
            : agent.Get<CoverShooterBehaviour>() is { receiveCallFromOthers: true };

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

    /// <summary>
    /// No target held: in companion mode back to normal, else to an announced point, on with the search, or after
    /// the lost target.
    /// </summary>
    protected void LostTarget()
    {
        var agent = vantor!;
        if (agent.companionMode)
        {
            agent.SetState(VantorAI.State.normal);
            return;
        }
        if (agent.checkEnemyPosition != Vector3.Zero)
        {
            GoToLocation(agent.checkEnemyPosition);
            return;
        }
        if (isSearching)
        {
            Search();
            return;
        }
        if (agent.isTargetTagChanged || lastEnemy is null || lastEnemy.Owner.IsDestroyed)
        {
            NoTarget();
            return;
        }
        FollowLostTarget(lastEnemy);
    }

    /// <summary>Follows a lost target's true position for a moment, then heads for a point near where it went.</summary>
    private void FollowLostTarget(Transform enemy)
    {
        var agent = vantor!;
        if (!finishedGetLocationChase && getLocationChaseTimer <= targetLocationUpdateTime)
        {
            getLocationChaseTimer += Time.DeltaTime;
            lastEnemyPos = agent.ValidateYPoint(enemy.Position);
            if (getLocationChaseTimer >= targetLocationUpdateTime)
            {
                float radius = agent.navmeshAgent?.radius ?? 0f;
                lastEnemyPos = agent.RandomizePosition(lastEnemyPos, radius + 1.5f);
                finishedGetLocationChase = true;
                getLocationChaseTimer = 0f;
            }
        }
        if (agent.IsPathReachable(lastEnemyPos))
            GoToLocation(lastEnemyPos);
        else
            NoTarget();
    }

    protected void ForgetLostTargetChase()
    {
        finishedGetLocationChase = false;
        getLocationChaseTimer = 0f;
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
        OnWalkingToLastPoint();
        PlayChaseAudio();
    }

    /// <summary>A frame of the walk to the target's last point, before it is reached.</summary>
    protected virtual void OnWalkingToLastPoint() { }
}
