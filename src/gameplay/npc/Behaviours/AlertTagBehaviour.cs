using Kerbside.Engine.Physics;

namespace VantorAISpace;

/// <summary>
/// Runs when the agent has seen an object with an alert tag: a reaction on the spot, optionally a call to nearby
/// agents and a look at the place, then back to the alert state.
/// </summary>
public partial class AlertTagBehaviour : VantorBehaviour
{
    /// <summary>Walk to the seen object.</summary>
    public bool checkLocation;

    public string onSightAnim = "";

    /// <summary>Seconds.</summary>
    public float onSightDuration = 3f;

    public string reachedLocationAnim = "";

    /// <summary>Seconds.</summary>
    public float reachedLocationDuration = 2f;

    public float animT = 0.25f;
    public bool playAudio;

    /// <summary>Which alert-tag clip plays.</summary>
    public int audioIndex;

    public bool callOtherAgents;

    /// <summary>Metres.</summary>
    public float callRange = 10f;

    public bool showCallRange;
    public int otherAgentsLayers;

    /// <summary>Call without a line-of-sight test.</summary>
    public bool callPassesColliders;

    public bool randomizeCallPosition;

    /// <summary>The alert behaviour on the same object, whose speeds and move animation are used.</summary>
    public AlertStateBehaviour? alertStateBehaviour;

    protected bool isFirstRun = true;
    public bool audioPlayed;
    public bool calledAgents;
    public bool onSightDone;
    public bool isOffMeshBypassed;
    public float durationTimer;
    public float onSightTimer;
    private readonly Collider?[] callColliders = new Collider?[20];

    /// <summary>Metres added to a call ray beyond the called agent.</summary>
    private const float CallRayReserve = 3f;

    public override void Open()
    {
        BeginOpen(ref isFirstRun);
        onStateEnter.Invoke();
    }

    public override void Main()
    {
        if (vantor is not { } agent)
            return;
        if (alertStateBehaviour is not { } alert)
        {
            World.Log.Info(
                "Alert State Behaviour must be added for Alert Tag behaviour to function. Please add the alert state behaviour."
            );
            return;
        }
        if (agent.IfShouldIgnoreOffMesh())
        {
            if (!isOffMeshBypassed)
            {
                isOffMeshBypassed = true;
                agent.navmeshAgent?.Warp(Transform.Position);
                agent.ChangeState("alert");
            }
            return;
        }
        if (playAudio && !audioPlayed)
            PlayAudio();
        if (callOtherAgents && !calledAgents)
        {
            calledAgents = true;
            CallAgents();
        }
        if (!onSightDone)
        {
            PlayOnSightAnim();
            if (!onSightDone)
                return;
        }
        if (checkLocation)
        {
            bool arrived = agent.MoveTo(
                agent.sawAlertTagPos,
                alert.moveSpeed,
                alert.turnSpeed,
                alert.moveAnim,
                alert.animT,
                "front",
                0f
            );
            // A place the mesh cannot reach counts as reached, or the agent would wait here for ever.
            if (!arrived && agent.isPathReachable)
                return;
        }
        agent.animManager?.Play(reachedLocationAnim, animT);
        durationTimer += Time.DeltaTime;
        if (durationTimer >= reachedLocationDuration)
            agent.ChangeState("alert");
    }

    public override void Close()
    {
        durationTimer = 0f;
        onSightTimer = 0f;
        audioPlayed = false;
        calledAgents = false;
        onSightDone = false;
        isOffMeshBypassed = false;
        onStateExit.Invoke();
    }

    protected override void FirstOpen() => OnStart();

    /// <summary>Fetches the agent and the alert behaviour beside this one; run by the first open.</summary>
    public new virtual void OnStart()
    {
        vantor = Get<VantorAI>();
        alertStateBehaviour ??= Get<AlertStateBehaviour>();
    }

    /// <summary>The chosen alert-tag clip; it counts as played only when there was one.</summary>
    public virtual void PlayAudio()
    {
        if (vantor is not { } agent || agent.IsAudioScriptableEmpty())
            return;
        var clip = agent.audioScriptable!.GetAudio(AudioScriptable.AudioType.AlertTags, audioIndex);
        if (clip is null)
            return;
        agent.PlayAudio(clip);
        audioPlayed = true;
    }

    /// <summary>Sends the living agents within <see cref="callRange"/> that can be reached to the seen place.</summary>
    public virtual void CallAgents()
    {
        if (vantor is not { } agent)
            return;
        Vector3 position = Transform.Position;
        int count = Physics.OverlapSphereNonAlloc(position, callRange, callColliders, otherAgentsLayers);
        for (int i = 0; i < count; i++)
        {
            var collider = callColliders[i];
            callColliders[i] = null;
            if (collider is null || Belongs(collider.Transform, Transform))
                continue;
            if (collider.Owner.Get<VantorAI>() is not { } other || other.state == VantorAI.State.death)
                continue;
            if (!callPassesColliders && !CallReaches(agent, collider))
                continue;
            other.ChangeState("alert");
            other.MoveToLocation(CallGoal(agent), false);
        }
    }

    /// <summary>Plays the on-sight animation for its duration; an empty one is done at once.</summary>
    public virtual void PlayOnSightAnim()
    {
        if (string.IsNullOrEmpty(onSightAnim))
        {
            onSightDone = true;
            return;
        }
        vantor?.animManager?.Play(onSightAnim, animT);
        onSightTimer += Time.DeltaTime;
        if (onSightTimer >= onSightDuration)
            onSightDone = true;
    }

    private Vector3 CallGoal(VantorAI agent)
    {
        Vector3 goal = agent.sawAlertTagPos;
        if (!randomizeCallPosition || agent.sawAlertTagObject?.Owner.Get<Collider>() is not { } seen)
            return goal;
        Vector3 size = seen.Bounds.Size;
        float range = size.X + size.Z;
        if (range <= 0f)
            return goal;
        Vector3 point = agent.RandomSpherePoint(goal, range, true);
        return point == Vector3.Zero ? goal : point;
    }

    /// <summary>Whether a ray from the agent's eye height reaches the called agent without meeting anything else.</summary>
    private bool CallReaches(VantorAI agent, Collider candidate)
    {
        Vector3 position = Transform.Position;
        Vector3 origin = new(position.X, position.Y + agent.vision.visionPosition.Y, position.Z);
        Vector3 target = candidate.ClosestPoint(origin);
        Vector3 direction = target - origin;
        float length = Vector3.Distance(position, target) + CallRayReserve;
        if (direction.LengthSquared() < 1e-8f)
            return true;
        if (!Physics.Raycast(origin, direction.Normalized(), out var hit, length, agent.vision.layersToDetect))
            return true;
        return hit.Transform is { } struck && Belongs(struck, candidate.Transform);
    }

    private static bool Belongs(Transform a, Transform b) => a.IsChildOf(b) || b.IsChildOf(a);
}
