namespace VantorAISpace;

/// <summary>
/// For a non-fighting NPC, in the attack slot: instead of attacking its target the agent runs away from it, runs
/// around at random, or runs to a set place, and turns alert once it is safe.
/// </summary>
public partial class FleeBehaviour : VantorBehaviour
{
    /// <summary>Run to random points instead of away from the target.</summary>
    public bool runAroundMode;

    /// <summary>Metres.</summary>
    public float distanceRun = 10f;

    /// <summary>m/s.</summary>
    public float moveSpeed = 5f;

    public float turnSpeed = 5f;
    public string moveAnim = "";
    public float moveAnimT = 0.25f;

    /// <summary>Run to <see cref="setPosition"/>.</summary>
    public bool goToPosition;

    public Vector3 setPosition;
    public bool showPosition;

    /// <summary>Raised at the set place.</summary>
    public readonly EventList reachEvent = new();

    public bool playAudio;

    /// <summary>Without it the fleeing clip plays on a coin flip.</summary>
    public bool alwaysPlayAudio;

    protected bool isFirstRun = true;

    /// <summary>The target being fled from.</summary>
    public SceneObject? lastEnemy;

    protected Vector3 fleePosition;
    public bool isMoving;
    public float cornersDist;
    private int frameCounter;
    private int savedHostileAndAlertLayers;
    private bool savedUseMovementTurning;
    private bool wasInAudioManager;

    /// <summary>Frames between two measures of the way left to the set place.</summary>
    private const int MeasureEvery = 5;

    /// <summary>Random points drawn for one run-around leg.</summary>
    private const int RunAroundTries = 5;

    /// <summary>Where the agent is running to.</summary>
    public Vector3 fleeingTo => fleePosition;

    protected override void OnCheckSettings()
    {
        if (goToPosition && setPosition == Vector3.Zero)
            setPosition = Transform.Position;
    }

    public override void Open()
    {
        if (!BeginOpen(ref isFirstRun) || vantor is not { } agent)
        {
            onStateEnter.Invoke();
            return;
        }
        frameCounter = MeasureEvery;
        if (runAroundMode)
            DisableVantorProperties();
        agent.isFleeing = true;
        if (playAudio && (alwaysPlayAudio || RandomSource.Shared.Range(0, 2) == 0) && !agent.IsAudioScriptableEmpty())
            agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioScriptable.AudioType.Fleeing));
        onStateEnter.Invoke();
    }

    public override void Main()
    {
        if (vantor is not { } agent)
            return;
        if (runAroundMode)
        {
            RunAround();
            return;
        }
        if (agent.enemyToAttack is { } target)
        {
            lastEnemy = target;
            Flee();
        }
        else if (lastEnemy is not null)
            Flee();
        else
            agent.SetState(VantorAI.State.alert);
    }

    public override void Close()
    {
        if (vantor is { } agent && agent.state != VantorAI.State.hit)
        {
            lastEnemy = null;
            agent.isFleeing = false;
        }
        isMoving = false;
        onStateExit.Invoke();
        if (runAroundMode)
            ReturnVantorProperties();
    }

    protected override void FirstOpen() => OnStart();

    /// <summary>Fetches the agent; run by the first open.</summary>
    public new virtual void OnStart() => vantor = Get<VantorAI>();

    /// <summary>Runs from one random point to the next, the first reachable of a few drawn.</summary>
    public virtual void RunAround()
    {
        if (vantor is not { } agent)
            return;
        if (!isMoving)
        {
            for (int i = 0; i < RunAroundTries; i++)
            {
                fleePosition = agent.RandomSpherePoint(Transform.Position, distanceRun, true);
                if (fleePosition != Vector3.Zero && agent.IsPathReachable(fleePosition))
                    break;
            }
        }
        Move(fleePosition);
    }

    /// <summary>Blinds the agent to hostiles, stops it turning in place and takes it out of the patrol voices.</summary>
    public virtual void DisableVantorProperties()
    {
        if (vantor is not { } agent)
            return;
        savedHostileAndAlertLayers = agent.vision.hostileAndAlertLayers;
        agent.vision.hostileAndAlertLayers = 0;
        savedUseMovementTurning = agent.waypoints.useMovementTurning;
        agent.waypoints.useMovementTurning = false;
        var manager = VantorAIAudioManager.instance;
        wasInAudioManager = manager is { IsDestroyed: false } && manager.ReturnList().Contains(agent);
        if (wasInAudioManager)
            manager!.RemoveFromManager(agent);
    }

    /// <summary>Gives back what <see cref="DisableVantorProperties"/> took.</summary>
    public virtual void ReturnVantorProperties()
    {
        if (vantor is not { } agent)
            return;
        agent.vision.hostileAndAlertLayers = savedHostileAndAlertLayers;
        agent.waypoints.useMovementTurning = savedUseMovementTurning;
        if (wasInAudioManager && VantorAIAudioManager.instance is { IsDestroyed: false } manager)
            manager.AddToManager(agent);
        wasInAudioManager = false;
    }

    /// <summary>One frame of running: to the set place, or away from the enemy until far enough.</summary>
    public virtual void Flee()
    {
        if (vantor is not { } agent)
            return;
        if (goToPosition)
        {
            if (frameCounter >= MeasureEvery)
            {
                frameCounter = 0;
                cornersDist = agent.CalculateCornersDistanceFrom(Transform.Position, setPosition);
            }
            frameCounter++;
            float near = 2f * (agent.navmeshAgent?.radius ?? 0.5f);
            if (cornersDist > near)
                Move(setPosition);
            else
            {
                reachEvent.Invoke();
                agent.SetState(VantorAI.State.alert);
            }
            return;
        }
        if (isMoving)
        {
            Move(fleePosition);
            return;
        }
        Vector3 position = Transform.Position;
        Vector3 enemy = lastEnemy is { IsDestroyed: false } e ? e.Transform.Position : position;
        if (Vector3.Distance(position, enemy) >= distanceRun && agent.enemyToAttack is null)
        {
            agent.SetState(VantorAI.State.alert);
            return;
        }
        fleePosition = AwayFrom(position, enemy);
        if (!agent.IsPathReachable(fleePosition))
            fleePosition = FarthestRandomPoint(agent, position, enemy);
        Move(fleePosition);
    }

    /// <summary>
    /// The agent's place mirrored away from the enemy; an enemy close by would leave that point underfoot, so the run
    /// is at least <see cref="distanceRun"/> long.
    /// </summary>
    private Vector3 AwayFrom(Vector3 position, Vector3 enemy)
    {
        Vector3 away = (position - enemy).Flat();
        if (away.LengthSquared() < 1e-6f)
            away = RandomSource.Shared.InsideUnitSphere.Flat();
        if (away.Length() < distanceRun)
            away = away.Normalized() * distanceRun;
        return position + away;
    }

    /// <summary>Of a few random reachable points about the agent, the one farthest from the enemy; in a corner this leads out.</summary>
    private Vector3 FarthestRandomPoint(VantorAI agent, Vector3 position, Vector3 enemy)
    {
        Vector3 best = position;
        float bestDistance = -1f;
        for (int i = 0; i < RunAroundTries; i++)
        {
            Vector3 point = agent.RandomSpherePoint(position, distanceRun, true);
            if (point == Vector3.Zero || !agent.IsPathReachable(point))
                continue;
            float distance = Vector3.DistanceSquared(point, enemy);
            if (distance > bestDistance)
            {
                best = point;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>One frame of running to <paramref name="location"/>.</summary>
    public virtual void Move(Vector3 location)
    {
        if (vantor is not { } agent)
            return;
        bool arrived = agent.MoveTo(location, moveSpeed, turnSpeed, moveAnim, moveAnimT, "front", 0f);
        // A point the mesh cannot reach would hold the agent for ever: the next frame draws another.
        isMoving = !arrived && agent.isPathReachable;
    }
}
