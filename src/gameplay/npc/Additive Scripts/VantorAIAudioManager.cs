using System.Collections;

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
    private Routine? scan;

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
        if (cameraOrPlayer is null)
        {
            WarnNoListener();
            return;
        }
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
        if (!isLooping)
            scan = StartRoutine(Scan());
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
        StopRoutine(scan);
        scan = null;
        isLooping = false;
        timer = 0f;
    }

    public List<VantorAI> ReturnList() => vantorList;

    /// <summary>One pass over the agents, a few frames apart; one calm one near the listener then speaks.</summary>
    private IEnumerator Scan()
    {
        isLooping = true;
        int i = 0;
        while (i < vantorList.Count)
        {
            var agent = vantorList[i];
            if (agent.IsDestroyed)
            {
                vantorList.RemoveAt(i);
                continue;
            }
            if (cameraOrPlayer is null)
                break;
            bool calm = agent.state is VantorAI.State.normal or VantorAI.State.alert;
            if (calm && Vector3.Distance(agent.Transform.Position, cameraOrPlayer.Position) <= distanceToPlay)
                eligibleAIList.Add(agent);
            i++;
            for (restFramesElapsed = 0; restFramesElapsed < restFrames; restFramesElapsed++)
                yield return null;
        }
        if (eligibleAIList.Count > 0)
        {
            lastVantorPlayed = eligibleAIList[RandomSource.Shared.Range(0, eligibleAIList.Count)];
            lastVantorPlayed.PlayPatrolAudio();
        }
        eligibleAIList.Clear();
        isLooping = false;
        scan = null;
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
