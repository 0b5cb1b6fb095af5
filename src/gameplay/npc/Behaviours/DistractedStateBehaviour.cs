namespace VantorAISpace;

/// <summary>
/// The distracted state: react to a noise, turn to it, walk there, look, optionally search round it, and go back
/// to the state the agent was in before.
/// </summary>
public partial class DistractedStateBehaviour : VantorBehaviour
{
    /// <summary>Seconds before turning to the point.</summary>
    public float timeToReact = 0.2f;

    /// <summary>Walk to the point; otherwise only turn to it.</summary>
    public bool checkLocation = true;

    /// <summary>Seconds between the turn and setting off.</summary>
    public float timeBeforeMovingToLocation = 1f;

    /// <summary>Played at the point.</summary>
    public string checkAnim = "";

    public float checkAnimT = 0.25f;

    /// <summary>Seconds spent looking at the point.</summary>
    public float timeToCheck = 5f;

    /// <summary>Go to a random point near the noise rather than the noise itself.</summary>
    public bool randomizePoint;

    /// <summary>Metres.</summary>
    public float randomizeRadius = 5f;

    /// <summary>Search a few points round the noise after looking.</summary>
    public bool searchLocationRadius;

    public int searchPoints = 3;
    public string searchPointAnim = "";

    /// <summary>Seconds at each search point.</summary>
    public float pointWaitTime = 3f;

    public string endSearchAnim = "";

    /// <summary>Seconds of the end-of-search animation.</summary>
    public float endSearchAnimTime = 3f;

    public float searchAnimsT = 0.25f;
    public bool playAudioOnCheckLocation;
    public bool playAudioOnSearchStart;
    public bool playAudioOnSearchEnd;

    public NormalStateBehaviour? normalStateBehaviour;
    public AlertStateBehaviour? alertStateBehaviour;

    protected bool isFirstRun = true;
    public float _timeToCheck;
    public float _timeToReact;
    public float _timeBeforeMovingToLocation;
    public float moveSpeed = DefaultMoveSpeed;
    public float turnSpeed = DefaultTurnSpeed;
    public string moveAnim = "";
    public string leftTurn = "";
    public string rightTurn = "";
    public bool turnedToLocation;
    public bool playedLocationAudio;
    public bool isIdle;
    public bool isSearching;
    public int searchIndex;
    public Vector3 distractionPoint;
    public Vector3 searchPointLocation;
    public Vector3 lastPoint;
    private bool searchPointReached;
    private float searchWaitTimer;
    private bool isEndingSearch;
    private float endSearchTimer;
    private bool playedEndSearchAudio;
    private int randomPointTries;

    // Speeds used when neither patrol behaviour is on the object to borrow from.
    private const float DefaultMoveSpeed = 3f;
    private const float DefaultTurnSpeed = 5f;

    /// <summary>Draws of a random point before settling for the one at hand.</summary>
    private const int PointTries = 10;

    /// <summary>Metres: a point this close on the ground needs no turn.</summary>
    private const float NoTurnDistance = 0.05f;

    public override void Open()
    {
        BeginOpen(ref isFirstRun);
        onStateEnter.Invoke();
    }

    public override void Main()
    {
        if (vantor is not { } agent)
            return;
        if (alertStateBehaviour is null && agent.turnAlertOnDistract)
        {
            agent.SetState(VantorAI.State.normal);
            return;
        }
        if (agent.stayIdle)
        {
            ArriveAtPoint(agent);
            return;
        }
        BorrowMovement(agent);
        if (agent.IfShouldIgnoreOffMesh())
        {
            if (checkLocation)
            {
                agent.navmeshAgent?.Warp(Transform.Position);
                ArriveAtPoint(agent);
            }
            else
                ReturnToEarlierState(agent);
            return;
        }
        if (!TakeUpNewPoint(agent))
            return;
        if (!turnedToLocation && !(isIdle && checkLocation))
        {
            if (!React(agent))
                return;
        }
        if (_timeBeforeMovingToLocation < timeBeforeMovingToLocation)
        {
            _timeBeforeMovingToLocation += Time.DeltaTime;
            return;
        }
        if (isSearching)
            Search(agent);
        else if (checkLocation)
        {
            if (Reached(agent, distractionPoint))
                ArriveAtPoint(agent);
            else
                isIdle = false;
        }
        else
            ReturnToEarlierState(agent);
        agent.isIdle = isIdle;
    }

    public override void Close()
    {
        ResetState();
        lastPoint = Vector3.Zero;
        if (vantor is { } agent)
        {
            if (agent.waypoints.randomize)
                agent.RandomNavMeshLocation(agent.waypoints.minAndMaxLevelDiff.X, agent.waypoints.minAndMaxLevelDiff.Y);
            else
                agent.NextWayPoint();
        }
        onStateExit.Invoke();
    }

    protected override void FirstOpen() => OnStart();

    /// <summary>Fetches the agent and the patrol behaviours whose speeds and animations it borrows; run by the first open.</summary>
    public new virtual void OnStart()
    {
        vantor = Get<VantorAI>();
        normalStateBehaviour ??= Get<NormalStateBehaviour>();
        alertStateBehaviour ??= Get<AlertStateBehaviour>();
        if (normalStateBehaviour is null)
            World.Log.Info(
                "Distracted State Behaviour tried to get Normal State Behaviour component but found nothing. It's important to set it manually to get the movement and turning animations and speeds."
            );
        if (alertStateBehaviour is null && vantor is { turnAlertOnDistract: true } agent)
            agent.SetState(VantorAI.State.normal);
    }

    /// <summary>
    /// Speeds and animations come from the patrol of the state the agent left: the normal one from normal, the alert
    /// one from anything else (so that a distraction from a state without a patrol still moves), the other one when
    /// that is missing.
    /// </summary>
    private void BorrowMovement(VantorAI agent)
    {
        leftTurn = agent.waypoints.leftTurnAnimNormal;
        rightTurn = agent.waypoints.rightTurnAnimNormal;
        PatrolBehaviour? source =
            agent.previousState == VantorAI.State.normal
                ? (PatrolBehaviour?)normalStateBehaviour ?? alertStateBehaviour
                : (PatrolBehaviour?)alertStateBehaviour ?? normalStateBehaviour;
        if (source is null)
            return;
        moveSpeed = source.moveSpeed;
        turnSpeed = source.turnSpeed;
        moveAnim = source.moveAnim;
        if (!agent.waypoints.useTurnAnims)
        {
            string idle = source.idleAnim.Count > 0 ? source.idleAnim[0] : "";
            leftTurn = idle;
            rightTurn = idle;
        }
    }

    /// <summary>Picks up a new point from the agent; false when this frame's draw was dropped.</summary>
    private bool TakeUpNewPoint(VantorAI agent)
    {
        if (agent.endDestination == lastPoint)
            return true;
        lastPoint = agent.endDestination;
        if (agent.turnOnEveryDistraction)
            ResetState();
        if (!randomizePoint)
        {
            distractionPoint = lastPoint;
            return true;
        }
        Vector3 point = agent.RandomSpherePoint(lastPoint, randomizeRadius, false);
        bool fits = point != Vector3.Zero && agent.CalculateCornersDistanceFrom(point, lastPoint) <= randomizeRadius;
        if (fits || ++randomPointTries >= PointTries)
        {
            distractionPoint = fits ? point : lastPoint;
            randomPointTries = 0;
            return true;
        }
        lastPoint = Vector3.Zero;
        return false;
    }

    /// <summary>Waits a moment, then turns to the point; true once facing it.</summary>
    private bool React(VantorAI agent)
    {
        if (_timeToReact < timeToReact)
        {
            _timeToReact += Time.DeltaTime;
            string idle = normalStateBehaviour is { idleAnim.Count: > 0 } normal ? normal.idleAnim[0] : "";
            agent.animManager?.Play(idle, checkAnimT);
            return false;
        }
        turnedToLocation =
            IsOnTop(distractionPoint)
            || agent.TurnTo(distractionPoint, leftTurn, rightTurn, 0.25f, agent.waypoints.turnSpeed, true);
        return turnedToLocation;
    }

    /// <summary>Looks at the point for <see cref="timeToCheck"/>, then searches or goes back.</summary>
    private void ArriveAtPoint(VantorAI agent)
    {
        if (playAudioOnCheckLocation && !playedLocationAudio && !agent.IsAudioScriptableEmpty())
        {
            playedLocationAudio = true;
            agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioScriptable.AudioType.DistractionCheckLocation));
        }
        agent.animManager?.Play(checkAnim, checkAnimT);
        turnedToLocation = false;
        isIdle = true;
        agent.isIdle = true;
        _timeToCheck += Time.DeltaTime;
        if (_timeToCheck < timeToCheck)
            return;
        // An agent kept in place looks from where it stands: it would never walk the search, and never come back.
        if (searchLocationRadius && !agent.stayIdle)
        {
            if (!isSearching)
            {
                if (playAudioOnSearchStart && !agent.IsAudioScriptableEmpty())
                    agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioScriptable.AudioType.SearchStart));
                isSearching = true;
                NextSearchPoint(agent);
            }
            return;
        }
        agent.stayIdle = false;
        ReturnToEarlierState(agent);
    }

    /// <summary>One frame of the search round the point.</summary>
    private void Search(VantorAI agent)
    {
        if (isEndingSearch)
        {
            EndSearch(agent);
            return;
        }
        if (!searchPointReached)
        {
            searchPointReached = Reached(agent, searchPointLocation);
            isIdle = searchPointReached;
            return;
        }
        agent.animManager?.Play(searchPointAnim, searchAnimsT);
        searchWaitTimer += Time.DeltaTime;
        if (searchWaitTimer < pointWaitTime)
            return;
        if (searchIndex < searchPoints)
            NextSearchPoint(agent);
        else
            isEndingSearch = true;
    }

    private void EndSearch(VantorAI agent)
    {
        isIdle = true;
        agent.animManager?.Play(endSearchAnim, searchAnimsT);
        if (playAudioOnSearchEnd && !playedEndSearchAudio && !agent.IsAudioScriptableEmpty())
        {
            playedEndSearchAudio = true;
            agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioScriptable.AudioType.SearchEnd));
        }
        endSearchTimer += Time.DeltaTime;
        if (endSearchTimer < endSearchAnimTime)
            return;
        agent.stayIdle = false;
        ReturnToEarlierState(agent);
    }

    /// <summary>
    /// A random point round the noise within a short walk, neither underfoot nor beyond reach. After a few draws
    /// that fit nothing, the noise itself serves.
    /// </summary>
    private void NextSearchPoint(VantorAI agent)
    {
        float height = agent.navmeshAgent?.height ?? 2f;
        float radius = agent.navmeshAgent?.radius ?? 0.5f;
        float range = 2f * height + 2f;
        float least = 2f * radius + 0.4f;
        Vector3 chosen = distractionPoint;
        for (int i = 0; i < PointTries; i++)
        {
            Vector3 point = agent.RandomSpherePoint(distractionPoint, range, true);
            if (point == Vector3.Zero)
                continue;
            float walk = agent.CalculateCornersDistanceFrom(Transform.Position, point);
            if (walk <= range && walk > least)
            {
                chosen = point;
                break;
            }
        }
        searchPointLocation = chosen;
        searchPointReached = false;
        searchWaitTimer = 0f;
        searchIndex++;
        isIdle = false;
    }

    /// <summary>One frame of walking to <paramref name="point"/>; a point the mesh cannot reach counts as reached.</summary>
    private bool Reached(VantorAI agent, Vector3 point) =>
        agent.MoveTo(point, moveSpeed, turnSpeed, moveAnim, 0.25f, "front", 0f) || !agent.isPathReachable;

    private void ReturnToEarlierState(VantorAI agent)
    {
        ResetState();
        agent.SetState(agent.previousState);
    }

    private void ResetState()
    {
        _timeToCheck = 0f;
        _timeToReact = 0f;
        _timeBeforeMovingToLocation = 0f;
        turnedToLocation = false;
        playedLocationAudio = false;
        isIdle = false;
        isSearching = false;
        searchIndex = 0;
        searchPointReached = false;
        searchWaitTimer = 0f;
        isEndingSearch = false;
        endSearchTimer = 0f;
        playedEndSearchAudio = false;
        randomPointTries = 0;
    }

    private bool IsOnTop(Vector3 point)
    {
        Vector3 offset = point - Transform.Position;
        return offset.X * offset.X + offset.Z * offset.Z < NoTurnDistance * NoTurnDistance;
    }
}
