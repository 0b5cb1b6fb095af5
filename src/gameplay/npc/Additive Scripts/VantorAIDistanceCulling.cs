namespace VantorAISpace;

/// <summary>
/// One per scene: switches off calm agents far from the camera or player and back on when it comes near, one
/// agent every few frames. Agents join the list themselves while they are calm.
/// </summary>
public partial class VantorAIDistanceCulling : Component
{
    /// <summary>Measure from the main camera.</summary>
    public bool autoCatchCamera = true;

    public Transform? cameraOrPlayer;

    /// <summary>Metres beyond which an agent is switched off.</summary>
    public float distanceToCull = 30f;

    /// <summary>Frames between the end of one cycle and the start of the next.</summary>
    public int cycleFrames = 7;

    /// <summary>Frames between one agent and the next within a cycle.</summary>
    public int restFrames = 2;

    /// <summary>Switch off only the agent component instead of its whole object.</summary>
    public bool disableVantorOnly;

    /// <summary>The scene's culling.</summary>
    public static VantorAIDistanceCulling? instance;

    public readonly List<VantorAI> agentsList = [];
    public int framesPassed;
    public int restFramesPassed;
    public bool isLooping;
    private int cycleIndex;
    private int cycleEnd;

    /// <summary>Cross-fade of the cull animation, seconds.</summary>
    private const float CullAnimT = 0.25f;

    protected override void OnCreate()
    {
        if (instance is { IsDestroyed: false } && instance != this)
        {
            DestroySelf();
            return;
        }
        instance = this;
        if (autoCatchCamera)
            cameraOrPlayer = Camera.Main?.Transform;
        else if (cameraOrPlayer is null)
            World.Log.Warning(
                "No camera has been set in the camera property in the Vantor AI Distance Culling component."
            );
        restFrames = Math.Max(0, restFrames);
        cycleFrames = Math.Max(0, cycleFrames);
    }

    protected override void OnFrame()
    {
        // A camera made after this component is picked up once it exists.
        if (cameraOrPlayer is null && autoCatchCamera)
            cameraOrPlayer = Camera.Main?.Transform;
        if (cameraOrPlayer is null)
            return;
        if (isLooping)
        {
            RunCulling();
            return;
        }
        if (framesPassed < cycleFrames)
        {
            framesPassed++;
            return;
        }
        framesPassed = 0;
        isLooping = true;
        cycleIndex = 0;
        cycleEnd = agentsList.Count;
        restFramesPassed = 0;
        RunCulling();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>One step of the running cycle: the next agent is switched off when far, or back on when near.</summary>
    public virtual void RunCulling()
    {
        if (restFramesPassed > 0)
        {
            restFramesPassed--;
            return;
        }
        if (cycleIndex >= cycleEnd || cycleIndex >= agentsList.Count || cameraOrPlayer is null)
        {
            isLooping = false;
            return;
        }
        var agent = agentsList[cycleIndex];
        if (agent.IsDestroyed)
            agentsList.RemoveAt(cycleIndex);
        else
            CullOrRestore(agent, cameraOrPlayer.Position);
        cycleIndex++;
        restFramesPassed = restFrames;
    }

    public virtual void AddAgent(VantorAI agent)
    {
        if (!agentsList.Contains(agent))
            agentsList.Add(agent);
    }

    public virtual void RemoveAgent(VantorAI agent) => agentsList.Remove(agent);

    public bool CheckAgent(VantorAI agent) => agentsList.Contains(agent);

    /// <summary>Plays the agent's cull animation when it has one.</summary>
    public void PlayCullAnim(VantorAI vantor)
    {
        if (!string.IsNullOrEmpty(vantor.animToPlayOnCull))
            vantor.animManager?.Play(vantor.animToPlayOnCull, CullAnimT);
    }

    private void CullOrRestore(VantorAI agent, Vector3 reference)
    {
        bool far = Vector3.DistanceSquared(agent.Transform.Position, reference) > distanceToCull * distanceToCull;
        if (disableVantorOnly)
        {
            if (far && agent.Enabled)
            {
                agent.Enabled = false;
                if (agent.state != VantorAI.State.death)
                    PlayCullAnim(agent);
            }
            else if (!far && !agent.Enabled)
                agent.Enabled = true;
            return;
        }
        var body = agent.Owner;
        if (far && body.ActiveSelf)
            body.SetActive(false);
        else if (!far && !body.ActiveSelf)
        {
            body.SetActive(true);
            PlayCullAnim(agent);
        }
    }
}
