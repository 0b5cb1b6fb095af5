namespace VantorAISpace;

/// <summary>
/// One per scene: now and then lets one calm agent near the camera or player say a patrol line, so that a crowd
/// does not talk over itself. It runs only while agents are registered.
/// </summary>
public partial class VantorAIAudioManager : Component
{
    /// <summary>Listen from the main camera.</summary>
    public bool autoCatchCamera = true;

    public Transform? cameraOrPlayer;

    /// <summary>Metres from the listener within which an agent may speak.</summary>
    public float distanceToPlay = 30f;

    /// <summary>Least and most seconds between two lines.</summary>
    public Vector2 playAudioEvery = new(10f, 30f);

    /// <summary>The scene's manager.</summary>
    public static VantorAIAudioManager? instance;

    public readonly List<VantorAI> vantorList = [];
    public readonly List<VantorAI> eligibleAIList = [];
    public VantorAI? lastVantorPlayed;
    public float chosenTime;
    public float timer;
    public bool isLooping;

    /// <summary>Frames between looking at one agent and the next.</summary>
    public int restFrames = 2;

    public int restFramesElapsed;

    // The scan steps in the frame hook, one agent at a time, so that it allocates nothing.
    private int scanIndex;

    // Agents register in their own start; the manager is there before them.
    protected override void OnCreate()
    {
        if (instance is { IsDestroyed: false } && instance != this)
        {
            DestroySelf();
            return;
        }
        instance = this;
    }

    protected override void OnStart()
    {
        if (autoCatchCamera)
        {
            cameraOrPlayer = Camera.Main?.Transform;
            if (cameraOrPlayer is null)
                World.Log.Warning(
                    "Audio Manager component couldn't auto find the main camera. Please make sure your camera has the MainCamera tag OR set the CameraOrPlayer property in this component to the player instead (by disabling Auto Catch Camera)."
                );
        }
        else if (cameraOrPlayer is null)
            WarnNoListener();
        chosenTime = NextGap();
        if (vantorList.Count == 0)
            Enabled = false;
    }

    protected override void OnFrame()
    {
        // A camera made after this manager is picked up once it exists.
        if (cameraOrPlayer is null && autoCatchCamera)
            cameraOrPlayer = Camera.Main?.Transform;
        if (cameraOrPlayer is null)
        {
            WarnNoListener();
            isLooping = false;
            eligibleAIList.Clear();
            return;
        }
        if (isLooping)
            Scan();
        if (lastVantorPlayed is { } speaker)
        {
            bool calm = speaker.state is VantorAI.State.normal or VantorAI.State.alert;
            if (calm && speaker.agentAudio is { IsPlaying: true } && !speaker.IsDestroyed)
                return;
            if (!calm || speaker.IsDestroyed)
                lastVantorPlayed = null;
        }
        timer += Time.DeltaTime;
        if (timer < chosenTime)
            return;
        timer = 0f;
        chosenTime = NextGap();
        if (isLooping)
            return;
        isLooping = true;
        scanIndex = 0;
        restFramesElapsed = restFrames;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void AddToManager(VantorAI vantor)
    {
        if (!vantorList.Contains(vantor))
            vantorList.Add(vantor);
        Enabled = true;
    }

    public void RemoveFromManager(VantorAI vantor)
    {
        vantorList.Remove(vantor);
        if (vantorList.Count > 0)
            return;
        Enabled = false;
        isLooping = false;
        eligibleAIList.Clear();
        timer = 0f;
    }

    public List<VantorAI> ReturnList() => vantorList;

    /// <summary>
    /// One step of a pass over the agents, a few frames apart; at its end one calm agent near the listener speaks.
    /// </summary>
    private void Scan()
    {
        if (restFramesElapsed < restFrames)
        {
            restFramesElapsed++;
            return;
        }
        restFramesElapsed = 0;
        while (scanIndex < vantorList.Count && vantorList[scanIndex].IsDestroyed)
            vantorList.RemoveAt(scanIndex);
        if (scanIndex < vantorList.Count && cameraOrPlayer is not null)
        {
            var agent = vantorList[scanIndex++];
            bool calm = agent.state is VantorAI.State.normal or VantorAI.State.alert;
            if (calm && Vector3.Distance(agent.Transform.Position, cameraOrPlayer.Position) <= distanceToPlay)
                eligibleAIList.Add(agent);
            if (scanIndex < vantorList.Count)
                return;
        }
        if (eligibleAIList.Count > 0)
        {
            lastVantorPlayed = eligibleAIList[RandomSource.Shared.Range(0, eligibleAIList.Count)];
            lastVantorPlayed.PlayPatrolAudio();
        }
        eligibleAIList.Clear();
        isLooping = false;
    }

    private float NextGap() =>
        RandomSource.Shared.Range(
            MathF.Min(playAudioEvery.X, playAudioEvery.Y),
            MathF.Max(playAudioEvery.X, playAudioEvery.Y)
        );

    private static void WarnNoListener() =>
        World.Log.Warning(
            "No transform set to the CameraOrPlayer property in the Audio Manager component. Please set a transform."
        );
}
