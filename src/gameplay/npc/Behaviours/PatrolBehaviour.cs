using Kerbside.Engine.Physics;

namespace VantorAISpace;

/// <summary>
/// What the normal and alert behaviours share: walking a patrol along the waypoint list or to random points,
/// idling at each point, turning to a waypoint's facing, stopping short of obstacles, and obeying the agent's
/// <see cref="VantorAI.MoveToLocation"/> and <see cref="VantorAI.StayIdle"/>.
/// </summary>
public abstract partial class PatrolBehaviour : VantorBehaviour
{
    /// <summary>m/s.</summary>
    public float moveSpeed = 3f;

    public float turnSpeed = 5f;

    /// <summary>One of these plays at each stop; none plays the empty name.</summary>
    public List<string> idleAnim = [];

    public string moveAnim = "";

    /// <summary>Cross-fade, seconds.</summary>
    public float animT = 0.25f;

    /// <summary>Least and most seconds of an idle stop.</summary>
    public Vector2 idleTime = new(5f, 5f);

    /// <summary>The scene's audio manager may pick this agent for a patrol line.</summary>
    public bool playPatrolAudio;

    /// <summary>Stop short of an obstacle straight ahead on the way to the goal.</summary>
    public bool avoidFacingObstacles;

    public int obstacleLayers = ~0;

    /// <summary>Metres.</summary>
    public float obstacleRayDistance = 3f;

    /// <summary>World offset of the obstacle ray's start from the agent's position.</summary>
    public Vector3 obstacleRayOffset;

    public bool showObstacleRay;

    /// <summary>The current goal, copied from the agent's end destination every frame.</summary>
    public Vector3 waypoint;

    public bool isIdle;
    public bool movedToLocation;
    public bool isOffMeshByPassed;

    /// <summary>Seconds stood at a waypoint before turning to its facing.</summary>
    public float turnToWP;

    protected bool isFirstRun = true;

    // The idle's wait runs in this component's own frame hook, so that it goes on whatever state the agent is
    // in (as a timed routine would) and a patrol allocates nothing per stop.
    private bool idleWaiting;
    private float idleLeft;

    /// <summary>The lowercase package word of the missing-agent warning.</summary>
    private const string PackageWord = "vantor ai";

    /// <summary>The dot product with the agent's forward above which the goal counts as straight ahead.</summary>
    private const float AheadDot = 0.8f;

    public override void Open()
    {
        BeginOpen(ref isFirstRun, PackageWord);
        onStateEnter.Invoke();
    }

    public override void Main()
    {
        if (vantor is not { } agent)
            return;
        waypoint = agent.endDestination;
        agent.isIdle = isIdle || agent.stayIdle;

        if (agent.stayIdle)
        {
            StayIdle();
            WhileStayingIdle();
            return;
        }
        if (!BypassOffMeshLink(agent))
            return;

        movedToLocation = agent.movedToLocation;
        if (movedToLocation && isIdle)
            ForceMove();
        if (agent.ignoreMoveToLocation)
        {
            SetEndDestination();
            agent.ignoreMoveToLocation = false;
        }

        if (!isIdle && !HoldsStill())
        {
            if (agent.waypoints.randomize)
                RandomizedWaypointsMove();
            else
                PreSetWaypointsMove();
        }
        AfterPatrolStep();
        if (avoidFacingObstacles)
            CheckFacingObstacle(agent);
    }

    public override void Close()
    {
        isIdle = false;
        isOffMeshByPassed = false;
        onStateExit.Invoke();
    }

    protected override void FirstOpen() => OnStart();

    /// <summary>Fetches the agent and picks the first goal; run by the first open.</summary>
    public new virtual void OnStart()
    {
        vantor = Get<VantorAI>();
        if (vantor is not null)
            SetEndDestination();
    }

    /// <summary>One frame of the round along the waypoint list.</summary>
    public virtual void PreSetWaypointsMove()
    {
        if (vantor is not { } agent)
            return;
        bool arrived = agent.MoveTo(waypoint, moveSpeed, turnSpeed, moveAnim, animT, "front", 0f);
        if (GiveUpUnreachableErrand(agent, arrived))
            return;
        // A goal the mesh cannot reach would hold the patrol here for ever: it counts as reached.
        if (arrived || !agent.isPathReachable)
        {
            if (!movedToLocation && arrived && !TurnToWaypoint(agent))
                return;
            StartIdle();
            return;
        }
        if (isIdle)
            ForceMove();
    }

    /// <summary>One frame of the round between random points about the start.</summary>
    public virtual void RandomizedWaypointsMove()
    {
        if (vantor is not { } agent)
            return;
        bool arrived = agent.MoveTo(waypoint, moveSpeed, turnSpeed, moveAnim, animT, "front", 0f);
        if (GiveUpUnreachableErrand(agent, arrived))
            return;
        if (arrived)
        {
            StartIdle();
            return;
        }
        if (isIdle)
            ForceMove();
        if (!agent.isPathReachable)
            SetEndDestination();
    }

    /// <summary>
    /// The stop at a point: plays an idle animation, picks the next goal, then waits a random idle time before
    /// walking on. Told to stay idle, it stays until moved.
    /// </summary>
    public virtual void Idle()
    {
        idleWaiting = false;
        movedToLocation = false;
        isIdle = true;
        turnToWP = 0f;
        vantor?.animManager?.Play(RandomIdleAnim(), animT);
        if (vantor is not { } agent || agent.stayIdle)
            return;
        SetEndDestination();
        AfterNextGoalChosen(agent);
        if (!isIdle)
            return;
        float least = MathF.Min(idleTime.X, idleTime.Y);
        float most = MathF.Max(idleTime.X, idleTime.Y);
        idleLeft = RandomSource.Shared.Range(least, most);
        idleWaiting = true;
    }

    /// <summary>The next goal: the next waypoint or a random point; only leaves the idle while a location move is pending.</summary>
    public virtual void SetEndDestination()
    {
        if (vantor is not { } agent)
            return;
        if (agent.movedToLocation)
        {
            ForceMove();
            return;
        }
        if (agent.waypoints.randomize)
            agent.RandomNavMeshLocation(agent.waypoints.minAndMaxLevelDiff.X, agent.waypoints.minAndMaxLevelDiff.Y);
        else
            agent.NextWayPoint();
    }

    /// <summary>
    /// Leaves the idle at once. A return to normal under way is left to finish: cut short, it would hold the alert
    /// agent still for good.
    /// </summary>
    public virtual void ForceMove()
    {
        idleWaiting = false;
        isIdle = false;
    }

    /// <summary>Stands idle until the agent is told to move again.</summary>
    public virtual void StayIdle()
    {
        if (!isIdle)
            StartIdle();
    }

    /// <summary>Runs every frame the agent is told to stay idle.</summary>
    protected virtual void WhileStayingIdle() { }

    /// <summary>Runs after the patrol step of every frame that reaches it.</summary>
    protected virtual void AfterPatrolStep() { }

    /// <summary>Runs when the idle has chosen the next goal.</summary>
    protected virtual void AfterNextGoalChosen(VantorAI agent) { }

    /// <summary>True while something other than an idle keeps the agent where it is.</summary>
    protected virtual bool HoldsStill() => false;

    protected override void OnFrame()
    {
        if (!idleWaiting)
            return;
        idleLeft -= Time.DeltaTime;
        if (idleLeft > 0f)
            return;
        idleWaiting = false;
        isIdle = false;
    }

    protected void StartIdle() => Idle();

    protected string FirstIdleAnim() => idleAnim.Count > 0 ? idleAnim[0] : "";

    private string RandomIdleAnim() => idleAnim.Count > 0 ? idleAnim[RandomSource.Shared.Range(0, idleAnim.Count)] : "";

    /// <summary>
    /// A location the agent was sent to that the mesh cannot reach is given up, as if cancelled, so that the round
    /// goes on instead of trying for ever. True when that happened.
    /// </summary>
    private static bool GiveUpUnreachableErrand(VantorAI agent, bool arrived)
    {
        if (arrived || agent.isPathReachable || !agent.movedToLocation)
            return false;
        agent.IgnoreMoveToLocation();
        return true;
    }

    /// <summary>Stands a moment at a waypoint with a facing, then turns to it; true once facing it.</summary>
    private bool TurnToWaypoint(VantorAI agent)
    {
        if (agent.CheckWayPointRotation())
        {
            turnToWP += Time.DeltaTime;
            if (turnToWP < agent.waypoints.timeBeforeTurning)
            {
                agent.animManager?.Play(FirstIdleAnim(), animT);
                return false;
            }
        }
        return agent.WayPointTurning();
    }

    /// <summary>
    /// On a link the agent may not use, it gives up the way across: with fewer than two waypoints it idles, else it
    /// takes the next one and steps back onto the mesh. False when the frame ends here.
    /// </summary>
    private bool BypassOffMeshLink(VantorAI agent)
    {
        if (!agent.IfShouldIgnoreOffMesh() || isOffMeshByPassed)
            return true;
        isOffMeshByPassed = true;
        if (agent.waypoints.waypoints.Count < 2)
        {
            if (!isIdle)
                StartIdle();
        }
        else if (!isIdle)
        {
            agent.NextWayPoint();
            agent.navmeshAgent?.Warp(Transform.Position);
            isOffMeshByPassed = false;
        }
        return isIdle;
    }

    private void CheckFacingObstacle(VantorAI agent)
    {
        // Already stopped: a new stop each frame would pick a new goal each frame and never end the idle.
        if (isIdle)
            return;
        Vector3 position = Transform.Position;
        Vector3 toGoal = waypoint - position;
        if (toGoal.Length() > obstacleRayDistance)
            return;
        Vector3 forward = Transform.Forward;
        if (Vector3.Dot(forward, toGoal.Normalized()) < AheadDot)
            return;
        if (Physics.Raycast(position + obstacleRayOffset, forward, obstacleRayDistance, obstacleLayers))
            StartIdle();
    }
}
