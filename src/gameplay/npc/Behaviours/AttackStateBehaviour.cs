using Kerbside.Engine.Physics;

namespace VantorAISpace;

/// <summary>
/// What an agent does while it holds a target: keeps its distance, turns to face the target, strafes, backs off
/// and chases, and strikes only when ordered (by the target's enemy manager or its own interval timer). When the
/// target is lost it follows the target's last movement for a moment, may search around the last known point,
/// and goes back to alert.
/// </summary>
public partial class AttackStateBehaviour : FightBehaviour
{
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
    public bool playAttackIdleAudio;
    public Vector2 attackIdleAudioTime = new(3f, 10f);
    public bool playAudioOnMoveToAttack;
    public bool alwaysPlayOnMoveToAttack;

    /// <summary>Index of the last strike made.</summary>
    public int chosenAttackIndex;

    public int checkPathFrames = 3;
    public bool idle;
    public bool isMovingBackwards;

    /// <summary>A strike is running.</summary>
    public bool startAttackTimer;
    public bool startAttackInIntervals;
    public bool isStrafing;
    public bool isStrafeWait;
    public bool turningToTarget;
    public bool isReachable;
    public bool isReachableCantHit;
    public float attackDuration;
    public float attackDurationTimer;
    public float intervalAttackTimer;
    public float intervalAttackTime;
    public float _strafeTime;
    public float _strafeWaitTime;
    public float strafeTimer;
    public float strafeWaitTimer;
    public float attackIdleAudioTimer;
    public float chosenAttackIdleAudTime = -1f;
    public float moveBackwardsTimer;
    public Vector3 targetPosOnAttack;
    public Vector3 closestPointToTarget;
    public Vector3 enemyPoint;

    /// <summary>0 strafes to the left, 1 to the right.</summary>
    public int strafeDir;

    private bool moveToAttackAudioPlayed;
    private bool attackIdleAudioPlaying;
    private readonly RaycastHit[] strafeHits = new RaycastHit[10];

    /// <summary>Metres within which a ranged agent looks for the mesh point nearest an unreachable target.</summary>
    private const float UnreachableSearchRange = 4f;
    private const float AttackRotateWindow = 0.1f;
    private const float BackOffHoldSeconds = 0.3f;
    private const float EvadeFraction = 0.4f;
    private const float IdleTurnSpeed = 7f;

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
        chosenAttackIdleAudTime = -1f;
        attackIdleAudioTimer = 0f;
        moveToAttackAudioPlayed = false;
        CloseFight(VantorAI.State.attack);
    }

    public override void Main()
    {
        if (vantor is null)
            return;
        var target = vantor.enemyToAttack;
        if (target is not null)
            lastEnemy = target.Transform;
        if (RunWeapon(target))
            return;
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

    /// <summary>Checks the back-off distance once.</summary>
    protected override void OnFirstRun() => ValidateBackOffDistance(vantor);

    private void ValidateBackOffDistance(VantorAI? agent)
    {
        if (agent is null || !moveBackwards)
            return;
        float sight = agent.vision.visionDuringAttackState.sightRange;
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
    protected override void OnCheckSettings()
    {
        if (moveBackwardsDistance >= distanceFromEnemy)
            moveBackwardsDistance = distanceFromEnemy - 0.5f;
        ValidateBackOffDistance(vantor ?? Get<VantorAI>());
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
        LostTarget();
    }
}
