namespace VantorAISpace;

/// <summary>
/// Named custom states on an agent's object (animations, a clip, a timed or manual exit) that the agent's state
/// machine can enter and leave.
/// </summary>
public partial class VantorAISpareState : Component
{
    public SpareState[] spareStates = [];

    /// <summary>Set by the agent when it starts.</summary>
    public VantorAI? vantor;

    public bool isExitOnTimer;
    public float stateTimer;
    public VantorAI.State previousVantorState;

    /// <summary>The record in force.</summary>
    public SpareState? chosenState { get; protected set; }

    protected override void OnCheckSettings()
    {
        foreach (var spare in spareStates)
            spare.stateName = spare.stateName.Trim();
    }

    /// <summary>Enters the first state of that name; an unknown name does nothing.</summary>
    public void SetState(string stateName, int animIndex = -1, int audioIndex = -1)
    {
        foreach (var spare in spareStates)
        {
            if (spare.stateName != stateName)
                continue;
            TriggerState(spare, animIndex, audioIndex);
            return;
        }
    }

    /// <summary>
    /// Puts the agent in the spare state: remembers where to return, plays the chosen animation and clip. A negative
    /// index picks one at random; one beyond the list plays nothing.
    /// </summary>
    public virtual void TriggerState(SpareState state, int passedAnimIndex, int passedAudioIndex)
    {
        if (vantor is not { } agent)
            return;
        if (agent.state != VantorAI.State.spareState)
            previousVantorState = ReturnStateFor(agent);
        agent.SetState(VantorAI.State.spareState);
        state.enterEvent.Invoke();
        if (Pick(state.animsToPlay, passedAnimIndex) is { } anim)
            agent.animManager?.Play(anim.Trim(), state.animT);
        if (state.playAudio && agent.agentAudio is { } voice && Pick(state.audiosToPlay, passedAudioIndex) is { } clip)
        {
            voice.clip = clip;
            voice.Play();
        }
        chosenState = state;
        stateTimer = 0f;
        isExitOnTimer = state.exitMethod == SpareState.ExitMethod.ExitAfterTime;
    }

    /// <summary>Puts the agent back in the state it was in before, and raises the record's exit event.</summary>
    public virtual void ExitState()
    {
        isExitOnTimer = false;
        stateTimer = 0f;
        if (vantor is not { } agent)
            return;
        agent.animManager?.ResetLastState();
        agent.SetState(previousVantorState);
        chosenState?.exitEvent.Invoke();
    }

    /// <summary>One frame of the state in force: a timed state ends when its time is up.</summary>
    public void StateTimer()
    {
        if (!isExitOnTimer || chosenState is null)
            return;
        stateTimer += Time.DeltaTime;
        if (stateTimer >= chosenState.exitTimer)
            ExitState();
    }

    private static VantorAI.State ReturnStateFor(VantorAI agent) =>
        agent.state switch
        {
            VantorAI.State.hit => agent.enemyToAttack is not null ? VantorAI.State.attack : VantorAI.State.alert,
            VantorAI.State.distracted => agent.previousState,
            _ => agent.state,
        };

    private static T? Pick<T>(List<T> items, int index)
        where T : class?
    {
        if (items.Count == 0)
            return null;
        int chosen = index < 0 ? RandomSource.Shared.Range(0, items.Count) : index;
        return chosen < items.Count ? items[chosen] : null;
    }
}
