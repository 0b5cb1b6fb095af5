namespace VantorAISpace;

/// <summary>The surprised state: turn toward the target, play a startled animation, then attack.</summary>
public partial class SurprisedStateBehaviour : VantorBehaviour
{
    public string anim = "";
    public float animT = 0.25f;

    /// <summary>Seconds of the startled animation after the turn.</summary>
    public float duration;

    public float turnSpeed = 10f;
    public bool playAudio;

    protected bool isFirstRun = true;
    public float timer;
    public bool playedAudio;
    public bool turningDone;

    /// <summary>Metres: a target this close on the ground needs no turn.</summary>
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
        if (!turningDone)
        {
            turningDone =
                IsOnTop(agent.enemyPosOnSurprised)
                || agent.TurnTo(
                    agent.enemyPosOnSurprised,
                    agent.waypoints.leftTurnAnimAlert,
                    agent.waypoints.rightTurnAnimAlert,
                    agent.waypoints.turningAnimT,
                    turnSpeed,
                    true
                );
            if (!turningDone)
                return;
        }
        agent.animManager?.Play(anim, animT);
        if (playAudio && !playedAudio && !agent.IsAudioScriptableEmpty())
        {
            playedAudio = true;
            agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioScriptable.AudioType.SurprisedState));
        }
        timer += Time.DeltaTime;
        if (timer < duration)
            return;
        ResetState();
        agent.SetState(VantorAI.State.attack);
    }

    public override void Close()
    {
        ResetState();
        onStateExit.Invoke();
    }

    protected override void FirstOpen() => OnStart();

    /// <summary>Fetches the agent; run by the first open.</summary>
    public new virtual void OnStart() => vantor = Get<VantorAI>();

    private void ResetState()
    {
        timer = 0f;
        playedAudio = false;
        turningDone = false;
    }

    /// <summary>A point straight above or below the agent has no direction to turn to.</summary>
    private bool IsOnTop(Vector3 point)
    {
        Vector3 offset = point - Transform.Position;
        return offset.X * offset.X + offset.Z * offset.Z < NoTurnDistance * NoTurnDistance;
    }
}
