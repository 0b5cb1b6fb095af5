using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;

namespace VantorAISpace;

/// <summary>
/// What an agent does while it holds a target: keeps its distance, turns to face the target, strafes, backs off
/// and chases, and strikes only when ordered (by the target's enemy manager or its own interval timer). When the
/// target is lost it follows the target's last movement for a moment, may search around the last known point,
/// and goes back to alert.
/// </summary>
public partial class AttackStateBehaviour : VantorBehaviour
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
    public EventList onEquipEvent = new();
    public string unEquipAnim = "";
    public float unEquipDuration = 0.8f;
    public EventList onUnEquipEvent = new();

    /// <summary>Attacks from a distance: an unreachable target may still be struck from within reach.</summary>
    public bool ranged;

    /// <summary>Stand-off distance while not ordered to strike.</summary>
    public float distanceFromEnemy = 5f;

    /// <summary>Distance from which an ordered strike is made.</summary>
    public float attackDistance = 1f;
    public int layersCheckOnAttacking;
    public List<Attacks> attacks = [];
    public EventList attackEvent = new();
    public bool chaseOnEvade;
    public bool attackInIntervals;
    public Vector2 attackInIntervalsTime = new(1f, 4f);
    public bool callOthers;
    public float callRadius;
    public bool showCallRadius;
    public int agentLayersToCall;
    public bool callPassesColliders = true;
    public float callOthersTime;
    public bool receiveCallFromOthers;
    public bool moveBackwards;
    public float moveBackwardsDistance = 5f;
    public float moveBackwardsSpeed = 3f;
    public string moveBackwardsAnim = "";
    public float moveBackwardsAnimT = 0.25f;
    public bool turnToTarget = true;

    /// <summary>A turn on the spot starts when the facing and the way to the target agree this much or less.</summary>
    public float turnSensitivity = 0.7f;
    public bool useTurnAnims;
    public bool strafe;
    public StrafeDirection strafeDirection = StrafeDirection.LeftAndRight;
    public float strafeSpeed = 3f;

    /// <summary>Seconds of one strafe; (−1, −1) strafes until blocked.</summary>
    public Vector2 strafeTime = new(3f, 5f);
    public Vector2 strafeWaitTime = new(0.3f, 1f);
    public string leftStrafeAnim = "";
    public string rightStrafeAnim = "";
    public float strafeAnimT = 0.25f;
    public int strafeLayersToAvoid;
    public float onAttackRotateSpeed = 10f;
    public bool onAttackRotate;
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
    public bool playAttackIdleAudio;
    public Vector2 attackIdleAudioTime = new(3f, 10f);
    public bool playAudioOnChase;
    public bool alwaysPlayOnChase;
    public bool playAudioOnMoveToAttack;
    public bool alwaysPlayOnMoveToAttack;

    /// <summary>Set until the first open has fetched what the behaviour needs.</summary>
    public bool isFirstRun = true;

    /// <summary>The alert behaviour beside this one; its walk serves the search.</summary>
    public AlertStateBehaviour? alertStateBehaviour;

    /// <summary>Index of the last strike made.</summary>
    public int chosenAttackIndex;

    public int agentPriority;
    public int checkPathFrames = 3;
    public int checkPathElapsed;
    public int strafeCheckPathElapsed;
    public int searchIndex;
    public bool idle;
    public bool isMovingBackwards;

    /// <summary>A strike is running.</summary>
    public bool startAttackTimer;
    public bool startAttackInIntervals;
    public bool isStrafing;
    public bool isStrafeWait;
    public bool turningToTarget;
    public bool returnedToAlert;
    public bool isSearching;
    public bool isReachable;
    public bool isReachableCantHit;
    public bool offMeshBypassed;
    public bool hasEquipped;
    public bool isEquipping;
    public bool isUnEquipping;
    public bool isUnEquipDone;
    public bool finishedGetLocationChase;
    public float attackDuration;
    public float attackDurationTimer;
    public float intervalAttackTimer;
    public float intervalAttackTime;
    public float callOthersTimer;
    public float _timeToReturnAlert;
    public float _strafeTime;
    public float _strafeWaitTime;
    public float strafeTimer;
    public float strafeWaitTimer;
    public float searchTimeElapsed;
    public float attackIdleAudioTimer;
    public float chosenAttackIdleAudTime = -1f;
    public float offMeshTimer;
    public float equipTimer;
    public float moveBackwardsTimer;
    public float getLocationChaseTimer;
    public Vector3 targetPosOnAttack;
    public Vector3 lastEnemyPos;
    public Vector3 searchPointLocation;
    public Vector3 closestPointToTarget;
    public Vector3 enemyPoint;
    public AudioClip? lastPlayedChaseAudio;

    /// <summary>The target, refreshed every frame while one is held.</summary>
    public Transform? lastEnemy;

    /// <summary>0 strafes to the left, 1 to the right.</summary>
    public int strafeDir;

    private bool chaseAudioDecided;
    private bool playChaseAudio;
    private bool chaseAudioPlayed;
    private bool moveToAttackAudioPlayed;
    private bool returnPatrolAudioPlayed;
    private bool attackIdleAudioPlaying;
    private bool searchEnding;
    private float searchEndTimer;
    private bool searchStartAudioPlayed;
    private bool equipStarted;
    private readonly Collider?[] callBuffer = new Collider?[20];
    private readonly RaycastHit[] strafeHits = new RaycastHit[10];

    /// <summary>Metres within which a ranged agent looks for the mesh point nearest an unreachable target.</summary>
    private const float UnreachableSearchRange = 4f;
    private const float AttackRotateWindow = 0.1f;
    private const float BackOffHoldSeconds = 0.3f;
    private const float OffMeshRetrySeconds = 1f;
    private const float EvadeFraction = 0.4f;
    private const float IdleTurnSpeed = 7f;
    private const float StrafeTurnSpeed = 20f;

    public override void Open()
    {
        if (isFirstRun)
            OnStart();
        onStateEnter.Invoke();
        if (vantor is null)
        {
            WarnNoAgent("vantor ai");
            return;
        }
        checkPathElapsed = checkPathFrames;
        IdlePosition();
        PrepareChaseAudio();
        if (equipWeapon && !hasEquipped)
            StartEquip();
    }

    public override void Close()
    {
        returnPatrolAudioPlayed = false;
        offMeshBypassed = false;
        offMeshTimer = 0f;
        ResetSearch();
        chosenAttackIdleAudTime = -1f;
        attackIdleAudioTimer = 0f;
        chaseAudioDecided = false;
        chaseAudioPlayed = false;
        moveToAttackAudioPlayed = false;
        ForgetLostTargetChase();
        if (vantor is not null)
        {
            vantor.isTargetTagChanged = false;
            if (equipWeapon && vantor.state is VantorAI.State.alert or VantorAI.State.death)
                ForgetWeapon();
            if (vantor.navmeshAgent is { } nav)
                nav.avoidancePriority = agentPriority;
            if (vantor.state != VantorAI.State.attack)
                vantor.ResetEnemyManager(true);
        }
        onStateExit.Invoke();
    }

    public override void Main()
    {
        if (vantor is null)
            return;
        var target = vantor.enemyToAttack;
        if (target is not null)
            lastEnemy = target.Transform;
        if (isEquipping)
        {
            EquipWeapon();
            return;
        }
        if (isUnEquipping)
        {
            if (target is not null)
            {
                ForgetWeapon();
                StartEquip();
                return;
            }
            UnEquipWeapon();
            return;
        }
        if (vantor.friendly)
        {
            NoTarget();
            return;
        }
        StrikeTimer();
        IntervalTimer(target);
        if (!strafe)
        {
            isStrafing = false;
            isStrafeWait = false;
        }
        if (target is not null)
            WithTarget(target);
        else
            WithoutTarget();
    }

    /// <summary>Fetches the agent and its alert behaviour and checks the back-off distance once.</summary>
    protected override void OnStart()
    {
        if (!isFirstRun)
            return;
        isFirstRun = false;
        vantor = Get<VantorAI>();
        alertStateBehaviour = Get<AlertStateBehaviour>();
        if (vantor?.navmeshAgent is { } nav)
            agentPriority = nav.avoidancePriority;
        ValidateBackOffDistance();
        PrepareChaseAudio();
    }

    private void ValidateBackOffDistance()
    {
        if (vantor is null || !moveBackwards)
            return;
        float sight = vantor.vision.visionDuringAttackState.sightRange;
        if (moveBackwardsDistance < sight)
            return;
        if (sight - 3f > 0f)
        {
            moveBackwardsDistance = sight - 3f;
            World.Log.Warning(
                "Move Backwards Distance can't be bigger or equal to Sight Range in Vision During Attack State."
            );
        }
        else
        {
            moveBackwardsDistance = 0f;
            World.Log.Warning(
                "Move Backwards Distance can't be bigger or equal to Sight Range in Vision During Attack State. Has been reset to 0."
            );
        }
    }

    /// <summary>Keeps the back-off distance inside the stand-off distance when the settings are edited.</summary>
    public void CheckSettings()
    {
        if (moveBackwardsDistance >= distanceFromEnemy)
            moveBackwardsDistance = distanceFromEnemy - 0.5f;
        ValidateBackOffDistance();
    }

    private void StrikeTimer()
    {
        var nav = vantor!.navmeshAgent;
        if (!vantor.isAttacking)
        {
            startAttackTimer = false;
            attackDurationTimer = 0f;
            if (nav is not null)
                nav.avoidancePriority = agentPriority;
            return;
        }
        if (!startAttackTimer)
        {
            if (nav is not null)
                nav.avoidancePriority = agentPriority;
            return;
        }
        if (nav is not null)
            nav.avoidancePriority = 0;
        if (onAttackRotate)
            vantor.RotateTo(vantor.enemyColPoint, onAttackRotateSpeed);
        else if (attackDurationTimer <= AttackRotateWindow)
            vantor.RotateTo(targetPosOnAttack, onAttackRotateSpeed);
        attackDurationTimer += Time.DeltaTime;
        if (attackDurationTimer >= attackDuration)
            StopAttack();
    }

    private void IntervalTimer(SceneObject? target)
    {
        if (target is null || !startAttackInIntervals)
            return;
        intervalAttackTimer += Time.DeltaTime;
        if (intervalAttackTimer < intervalAttackTime)
            return;
        vantor!.Attack();
        PlayMoveToAttackAudio();
        startAttackInIntervals = false;
        intervalAttackTimer = 0f;
    }

    private void WithTarget(SceneObject target)
    {
        ForgetLostTargetChase();
        CallOthers();
        ResetSearch();
        if (turningToTarget && !vantor!.isAttacking)
            IdlePosition();
        else
            Engage(target.Transform);
        if (!strafe)
            return;
        if (!isStrafing)
            StrafeWait();
        else if (idle)
            StrafeMovement(strafeDir);
        else
            StopStrafe();
    }

    private void WithoutTarget()
    {
        StopStrafe();
        if (startAttackTimer)
            return;
        if (turningToTarget)
        {
            IdlePosition();
            return;
        }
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

    private void ForgetLostTargetChase()
    {
        finishedGetLocationChase = false;
        getLocationChaseTimer = 0f;
    }
}
