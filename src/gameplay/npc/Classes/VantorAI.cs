using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;

namespace VantorAISpace;

/// <summary>
/// The agent an NPC carries: one state machine whose states run through swappable behaviour components, and the
/// services every behaviour uses: walking the navigation mesh itself, eyes and target choice, hits, death with an
/// animation or a ragdoll, a one-clip voice, distractions and surprises. The object also carries an animator, a
/// navigation agent (which only plans, keeps the body on the mesh and avoids others), a capsule collider and
/// optionally an audio source.
/// </summary>
public partial class VantorAI : Component, IAnimatorMoveHandler
{
    // ---- settings

    /// <summary>Movement comes from the animator's root motion.</summary>
    public bool useRootMotion;

    /// <summary>Layers the downward ground ray may hit; an empty mask means every layer.</summary>
    public int groundLayers = ~0;

    public AudioScriptable? audioScriptable;

    /// <summary>The voice; found or added at start when not set.</summary>
    public AudioSource? agentAudio;

    public Waypoints waypoints = new();
    public Vision vision = new();

    /// <summary>Feel hostiles that touch the agent.</summary>
    public bool checkEnemyContact;

    /// <summary>Metres.</summary>
    public float enemyContactRadius = 1.2f;

    /// <summary>Never takes a target from vision or contact; cleared by anything that hands it an enemy.</summary>
    public bool friendly;

    public bool distanceCull;

    /// <summary>Played when culling switches the agent off.</summary>
    public string animToPlayOnCull = "";

    /// <summary>Drop targets the navigation mesh cannot reach.</summary>
    public bool ignoreUnreachableEnemy;

    /// <summary>Where to walk after dropping an unreachable target.</summary>
    public List<Vector3> fallBackPoints = [];

    public bool useOffMeshLinks;
    public OffMeshLinkJumpMethod jumpMethod = OffMeshLinkJumpMethod.Parabola;

    /// <summary>Metres at the top of a parabola jump.</summary>
    public float jumpHeight = 2f;

    /// <summary>Seconds a parabola jump lasts.</summary>
    public float jumpDuration = 0.8f;

    /// <summary>Cross a straight link at the walking speed instead of <see cref="jumpSpeed"/>.</summary>
    public bool useMovementSpeedForJump;

    /// <summary>m/s along a straight link.</summary>
    public float jumpSpeed = 3f;

    public string jumpAnim = "";
    public string fallAnim = "";
    public float jumpAnimT = 0.25f;
    public readonly EventList onTeleportStart = new();
    public readonly EventList onTeleportEnd = new();
    public bool climbLadders;
    public int ladderLayers;

    /// <summary>m/s up a ladder.</summary>
    public float climbUpSpeed = 3f;

    public string climbUpAnim = "";

    /// <summary>Seconds from the top rung onto the landing.</summary>
    public float climbToTopDuration = 1f;

    public string climbToTopAnim = "";

    /// <summary>Metres kept below the landing when the climb up ends.</summary>
    public float climbToTopHeadRoom = 0.4f;

    public float climbAnimT = 0.25f;

    public bool useNormalStateOnAwake;
    public Component? normalStateBehaviour;
    public bool useAlertStateOnAwake;
    public Component? alertStateBehaviour;

    /// <summary>Runs the attack and returning-to-alert states.</summary>
    public Component? attackStateBehaviour;

    /// <summary>Use the cover-shooter slot instead of the attack slot; the capsule becomes a trigger.</summary>
    public bool coverShooterMode;

    public Component? coverShooterBehaviour;
    public Component? goingToCoverBehaviour;

    /// <summary>Pass through the surprised state before attacking.</summary>
    public bool useSurprisedState;

    public Component? surprisedStateBehaviour;
    public bool canDistract = true;
    public Component? distractedStateBehaviour;

    /// <summary>Rank among the agents one distraction reaches.</summary>
    public float priorityLevel = 50f;

    /// <summary>A new distraction while distracted restarts the distracted behaviour.</summary>
    public bool turnOnEveryDistraction = true;

    /// <summary>A distraction first turns the agent alert.</summary>
    public bool turnAlertOnDistract;

    public bool playDistractedAudios;

    /// <summary>Accept at most <see cref="maxHitCount"/> hits per <see cref="hitCooldown"/> seconds.</summary>
    public bool useHitCooldown;

    public int maxHitCount = 3;

    /// <summary>Seconds.</summary>
    public float hitCooldown = 5f;

    public Component? hitStateBehaviour;

    /// <summary>Played at death when no ragdoll is used.</summary>
    public string deathAnim = "";

    public float deathAnimT = 0.25f;
    public bool disableCapsuleColliderOnDeath;
    public bool playDeathAudio;

    /// <summary>Metres round a dying agent in which it calls others.</summary>
    public float deathCallRadius = 10f;

    public int agentLayersToDeathCall;
    public bool useRagdoll;

    /// <summary>Leave the ragdoll's own velocity alone instead of pushing it.</summary>
    public bool useNaturalVelocity;

    /// <summary>The ragdoll's root bone: pushed at death, warped to on revival.</summary>
    public Transform? hipBone;

    /// <summary>Impulse given to the hip bone's body at death, in the agent's local axes.</summary>
    public Vector3 deathRagdollForce;

    public readonly EventList deathEvent = new();
    public bool destroyOnDeath;

    /// <summary>Seconds.</summary>
    public float timeBeforeDestroy = 5f;

    /// <summary>Follow <see cref="companionTo"/>: normal and alert run the companion slot.</summary>
    public bool companionMode;

    /// <summary>Never targeted, never hits.</summary>
    public Transform? companionTo;

    public Component? companionBehaviour;

    /// <summary>Warn when a clip is asked for without an <see cref="AudioScriptable"/>.</summary>
    public bool warnEmptyAudio;

    // ---- state shared with the behaviours

    public Animator? anim { get; set; }
    public NavAgent? navmeshAgent { get; set; }
    public State state { get; set; }
    public State previousState { get; set; }

    /// <summary>An attack is ordered now.</summary>
    public bool isAttacking { get; set; }

    public SceneObject? enemyToAttack { get; set; }

    /// <summary>Nearest point of the target's collider to the eyes.</summary>
    public Vector3 enemyColPoint { get; set; }

    public float distanceToEnemySqrMag { get; set; }
    public float distanceToEnemy { get; set; }

    /// <summary>0 to 1.</summary>
    public float visionMeter { get; set; }

    public SceneObject? potentialEnemyToAttack { get; set; }
    public int waypointIndex { get; set; } = -1;

    /// <summary>Result of the last reachability test.</summary>
    public bool isPathReachable { get; set; }

    /// <summary>The current patrol or distraction point.</summary>
    public Vector3 endDestination { get; set; }

    /// <summary>Where to look for a lost or announced target; the origin means none.</summary>
    public Vector3 checkEnemyPosition { get; set; }

    /// <summary>Game time at which the target was taken.</summary>
    public float captureEnemyTimeStamp { get; set; }

    public Vector3 enemyPosOnSurprised { get; set; }
    public string sawAlertTagName { get; set; } = "";
    public Vector3 sawAlertTagPos { get; set; }
    public Transform? sawAlertTagObject { get; set; }
    public bool movedToLocation { get; set; }
    public bool ignoreMoveToLocation { get; set; }
    public bool stayIdle { get; set; }
    public bool isIdle { get; set; }
    public bool tookCover { get; set; }
    public bool stayAlertUntilPos { get; set; }
    public bool isFleeing { get; set; }

    /// <summary>The eye offset the agent started with.</summary>
    public Vector3 defaultVisionPos { get; set; }

    public bool isTargetTagChanged { get; set; }

    /// <summary>The path corner being walked to.</summary>
    public Vector3 pathCorner { get; set; }

    // ---- internal state

    public CapsuleCollider? capsuleCollider;
    public AnimationManager? animManager;
    public VantorAIEnemyManager? enemyManager;
    public Transform? previousEnemy;
    public Vector3 lastCalculatedPath;
    public Vector3 startPosition;
    public bool isturningToCorner;
    public bool isOffMeshJumpFinished = true;
    public bool canChangeVisionTarget;
    public VantorBehaviour? lastVantorBehaviour;
    public int hitCount;
    public float timeOfLastHit;
    public float offMeshDoneTimePassed = 0.3f;
    public float timeToAllowTurning = 0.3f;
    public string lastAnim = "";
    public string lastFinishedAnimT = "";
    public Collider? ignoredEnemy;
    public Collider? collOfTarget;

    /// <summary>The eyes: <see cref="Vision.head"/>, or the agent's own transform.</summary>
    public Transform? visionT;

    public Collider? chosenLadder;
    public Skeleton? defaultAvatar;
    public DeathDollCallProps deathDollCallProps;
    public LastMoveProps lastMoveProperties;
    public OffMeshDeath offMeshDeath;
    public HitProps hitProps;

    /// <summary>The one path every query of this agent writes into.</summary>
    protected readonly NavPath path = new();

    protected readonly Queue<Vector3> cornersQueue = new(64);
    protected bool isChangeStateLooping;
    protected int visionCheckElapsed;
    protected int checkSurroundingElapsed;
    protected int closestPointElapsed = 5;
    protected readonly List<Collider> ragdollColls = [];

    /// <summary>How many agents target each candidate of the current look; −1 for one without an enemy manager.</summary>
    protected readonly Dictionary<Collider, int> enemiesTargetedByAmount = new(20);

    private readonly Collider?[] visionColliders = new Collider?[20];
    private readonly Collider?[] contactColliders = new Collider?[15];
    private readonly RaycastHit[] visibilityHits = new RaycastHit[15];
    private readonly Collider?[] ladderColliders = new Collider?[7];
    private Routine? destroyRoutine;
    private Routine? deathDollRoutine;
    private Routine? offMeshRoutine;
}
