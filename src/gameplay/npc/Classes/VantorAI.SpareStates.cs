namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>The spare-state component on the same object, or none.</summary>
    protected VantorAISpareState? spareState;

    partial void FetchSpareState()
    {
        spareState = Get<VantorAISpareState>();
        if (spareState is not null)
            spareState.vantor = this;
    }

    partial void RunSpareStateTimer() => spareState?.StateTimer();

    /// <summary>Enters the named spare state; refused without the component, when dead, disabled or already in one.</summary>
    public virtual void SetSpareState(string stateName, int animIndex = -1, int audioIndex = -1)
    {
        if (spareState is null || state == State.death || !Enabled || state == State.spareState)
            return;
        previousState = state;
        spareState.SetState(stateName, animIndex, audioIndex);
    }

    public virtual void ExitSpareState()
    {
        if (Enabled && state == State.spareState && spareState is not null)
            spareState.ExitState();
    }

    /// <summary>The spare state in force, while the agent is in one.</summary>
    public virtual SpareState? CurrentSpareState() => state == State.spareState ? spareState?.chosenState : null;
}
