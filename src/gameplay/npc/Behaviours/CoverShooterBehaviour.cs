using Kerbside.Engine.Physics;

namespace VantorAISpace;

/// <summary>
/// A ranged fighter that uses cover: it orders its own volleys every few seconds, keeps its distance, steps,
/// strafes and backs off, and on first sight and after each volley decides whether to stay in the open or to
/// go to cover. Takes the place of the attack behaviour for an agent in cover-shooter mode.
/// </summary>
public partial class CoverShooterBehaviour : FightBehaviour
{
    /// <summary>Distance kept from the target outside a volley.</summary>
    public float distanceFromEnemy = 20f;

    /// <summary>Distance from which a volley shoots.</summary>
    public float attackDistance = 20f;

    /// <summary>Layers a shot must not hit (friends in the way).</summary>
    public int layersCheckOnAttacking;
    public string shootingAnim = "";
    public float shootingAnimT = 0.1f;

    /// <summary>Raised at every shot; the gun listens.</summary>
    public EventList shootEvent = new();

    /// <summary>Seconds between volleys.</summary>
    public Vector2 shootEvery = new(3f, 5f);

    /// <summary>Seconds of one shot.</summary>
    public float singleShotDuration = 0.5f;

    /// <summary>Seconds of one volley.</summary>
    public Vector2 totalShootTime = new(2f, 4f);
    public FirstSightDecision firstSightDecision = FirstSightDecision.Randomize;
    public CoverBlownDecision coverBlownDecision = CoverBlownDecision.Randomize;
    public AttackEnemyCover attackEnemyCover = AttackEnemyCover.Randomize;

    /// <summary>Chance in tenths of staying in the open after a volley.</summary>
    public int braveMeter;

    /// <summary>Chance in tenths of leaving the last cover for another.</summary>
    public int changeCoverFrequency;

    /// <summary>Chance in tenths of shooting when no cover is found.</summary>
    public int noCoverShootChance = 5;
    public bool moveForwards;
    public float moveForwardsToDistance = 5f;
    public float moveForwardsSpeed = 3f;
    public string moveForwardsAnim = "";
    public bool moveBackwards;
    public float moveBackwardsDistance = 3f;
    public float moveBackwardsSpeed = 3f;
    public string moveBackwardsAnim = "";
    public bool moveBackwardsAttack = true;
    public float forwardAndBackAnimT = 0.25f;
    public bool strafe;
    public float strafeSpeed = 5f;
    public Vector2 strafeTime = new(3f, 5f);
    public Vector2 strafeWaitTime = new(0.2f, 1f);
    public string leftStrafeAnim = "";
    public string rightStrafeAnim = "";
    public float strafeAnimT = 0.25f;
    public int strafeLayersToAvoid;
    public bool playAudioDuringShooting;
    public bool alwaysPlayDuringShooting;
    public bool playAudioOnMoveToShoot;
    public bool alwaysPlayOnMoveToShoot;

    /// <summary>The target's cover, when shots aim at it.</summary>
    public Transform? enemyCover { get; private set; }

    /// <summary>Where the last line of fire met something.</summary>
    public Vector3 hitPoint { get; private set; }

    /// <summary>What the last line of fire met.</summary>
    public Transform? shootingAt { get; private set; }

    public GoingToCoverBehaviour? gtcBehaviour;
    public Collider? enemyColl;
    public int checkPathFrames = 5;
    public int strafingDir;

    /// <summary>How steadily the target has been seen, 0 to 6.</summary>
    public int enemySeenFrames;
    public bool abortStrafe;
    public bool sawEnemyOnce;
    public bool startTimeUntilAttack;
    public bool isStrafeWait;
    public bool isStrafing;

    /// <summary>A volley runs.</summary>
    public bool isAttacking;

    /// <summary>A shot runs.</summary>
    public bool singleShotPass;
    public bool shouldAttackCover;
    public bool isMovingBackwards;
    public bool changeStrafeDir;

    /// <summary>Stay in the open until the volley ends.</summary>
    public bool braveWait;
    public bool shootAnimTriggered;
    public bool isReachable;
    public bool hitFriendlyFireLayer;
    public bool isMoving;
    public bool isFoundNoCoverFired;
    public float _timeUntilAttack;
    public float timeUntilAttackElapsed;
    public float _totalShootTime;
    public float totalShootTimer;
    public float _strafeTime;
    public float _strafeWaitTime;
    public float strafeTimer;
    public float strafeWaitTimer;
    public float singleShotTimer;
    public float _shootAnimTCompleteTimer;

    private bool volleyTimeDrawn;
    private bool duringShootingAudioPlayed;
    private Transform? cachedCollTarget;
    private readonly Collider?[] coverBuffer = new Collider?[5];
    private readonly RaycastHit[] fireHits = new RaycastHit[10];
    private readonly RaycastHit[] strafeHits = new RaycastHit[10];
    private readonly RaycastHit[] pointHits = new RaycastHit[12];

    private const float StanceTurnSpeed = 7f;
    private const int SteadySightFrames = 6;
    private const float LineRadius = 0.05f;

    public override void Open()
    {
        if (isFirstRun)
            OnStart();
        onStateEnter.Invoke();
        checkPathElapsed = checkPathFrames;
        if (vantor is null)
        {
            WarnNoAgent();
            return;
        }
        PrepareChaseAudio();
        if (equipWeapon && !hasEquipped)
            StartEquip();
    }

    public override void Close()
    {
        hitFriendlyFireLayer = false;
        isReachable = false;
        duringShootingAudioPlayed = false;
        isFoundNoCoverFired = false;
        enemySeenFrames = 0;
        ClearVolley();
        startTimeUntilAttack = false;
        timeUntilAttackElapsed = 0f;
        StopStrafe();
        CloseFight(VantorAI.State.goingToCover);
    }

    public override void Main()
    {
        if (vantor is null)
            return;
        gtcBehaviour?.RemoveCoverOccupation();
        var target = vantor.enemyToAttack;
        if (RunWeapon(target))
            return;
        if (vantor.friendly)
        {
            NoTarget();
            return;
        }
        TimeUntilAttack();
        AttackingTimers();
        if (!strafe)
        {
            isStrafing = false;
            isStrafeWait = false;
        }
        if (!moveBackwards)
            isMovingBackwards = false;
        if (!singleShotPass)
            shootAnimTriggered = false;
        if (target is not null)
        {
            lastEnemy = target.Transform;
            ForgetLostTargetChase();
            CallOthers();
            Engage(target.Transform, braveWait);
        }
        else
            WithoutTarget();
    }

    /// <summary>Fetches the going-to-cover behaviour beside this one.</summary>
    protected override void OnFirstRun() => gtcBehaviour = Get<GoingToCoverBehaviour>();

    /// <summary>Keeps the back-off distance inside the stand-off and step-forward distances when settings are edited.</summary>
    protected override void OnCheckSettings()
    {
        if (moveBackwardsDistance >= distanceFromEnemy)
            moveBackwardsDistance = distanceFromEnemy - 0.5f;
        if (moveForwards && moveBackwards && moveBackwardsDistance >= moveForwardsToDistance)
            moveBackwardsDistance = moveForwardsToDistance - 1f;
        if (moveBackwardsDistance < 0f)
            moveBackwardsDistance = 0f;
    }

    /// <summary>Counts down to the next volley and orders it, unless the target's manager holds everyone back.</summary>
    public void TimeUntilAttack()
    {
        var agent = vantor!;
        if (agent.enemyToAttack is null || agent.isAttacking)
        {
            startTimeUntilAttack = false;
            timeUntilAttackElapsed = 0f;
            return;
        }
        if (agent.enemyManager is { callEnemies: false })
            return;
        if (!startTimeUntilAttack)
        {
            startTimeUntilAttack = true;
            timeUntilAttackElapsed = 0f;
            _timeUntilAttack = RandomSource.Shared.Range(shootEvery.X, shootEvery.Y);
        }
        timeUntilAttackElapsed += Time.DeltaTime;
        if (timeUntilAttackElapsed >= _timeUntilAttack)
            TurnToAttack();
    }

    /// <summary>Orders a volley now.</summary>
    public void TurnToAttack()
    {
        var agent = vantor!;
        startTimeUntilAttack = false;
        timeUntilAttackElapsed = 0f;
        shouldAttackCover = attackEnemyCover switch
        {
            AttackEnemyCover.AlwaysAttackEnemy => false,
            AttackEnemyCover.AlwaysAttackCover => true,
            _ => RandomSource.Shared.Range(0, 2) == 0,
        };
        agent.Attack();
        if (playAudioOnMoveToShoot && agent.audioScriptable is { } audio)
            if (alwaysPlayOnMoveToShoot || RandomSource.Shared.Range(0, 2) == 0)
                agent.PlayAudio(audio.GetAudio(AudioScriptable.AudioType.MoveToShoot));
    }

    private void AttackingTimers()
    {
        var agent = vantor!;
        if (!agent.isAttacking || agent.enemyToAttack is null)
        {
            ClearVolley();
            return;
        }
        if (!isAttacking || isMoving)
            return;
        agent.RotateTo(agent.enemyColPoint, StanceTurnSpeed);
        totalShootTimer += Time.DeltaTime;
        if (totalShootTimer >= _totalShootTime)
        {
            agent.isAttacking = false;
            braveWait = false;
            StopStrafe();
            ClearVolley();
            return;
        }
        if (!singleShotPass)
            return;
        singleShotTimer += Time.DeltaTime;
        if (singleShotTimer >= singleShotDuration)
        {
            singleShotPass = false;
            singleShotTimer = 0f;
        }
    }

    private void ClearVolley()
    {
        totalShootTimer = 0f;
        singleShotTimer = 0f;
        isAttacking = false;
        singleShotPass = false;
        volleyTimeDrawn = false;
        duringShootingAudioPlayed = false;
    }

    /// <summary>Ends a running volley.</summary>
    public virtual void StopAttack()
    {
        if (vantor is not null)
            vantor.isAttacking = false;
        _shootAnimTCompleteTimer = 0f;
        braveWait = false;
        duringShootingAudioPlayed = false;
        StopStrafe();
        isAttacking = false;
        singleShotPass = false;
    }

    private void WithoutTarget()
    {
        NoTargetInView();
        LostTarget();
    }

    private void NoTargetInView()
    {
        vantor!.isAttacking = false;
        ClearVolley();
        StopStrafe();
        braveWait = false;
        enemySeenFrames = 0;
        sawEnemyOnce = false;
        gtcBehaviour?.RemoveCoverOccupation();
    }
}
