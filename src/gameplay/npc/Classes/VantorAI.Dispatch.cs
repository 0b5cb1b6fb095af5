namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>
    /// Sets the state and runs its behaviour. Called from inside a behaviour's step, the new state is recorded at
    /// once and its behaviour opens on the next dispatch; called from outside, it switches at once.
    /// </summary>
    public virtual void SetState(State stateToTurnTo, bool forceSetInOffMesh = false)
    {
        if (stateToTurnTo < State.normal || stateToTurnTo > State.spareState)
        {
            World.Log.Info("Trying to set state to a value that is not defined.");
            return;
        }
        state = stateToTurnTo;
        CheckState(forceSetInOffMesh);
        if (!distanceCull)
            return;
        if (state == State.normal || state == State.alert)
            AddDistanceCulling();
        else
            RemoveDistanceCulling(false);
    }

    /// <summary>Runs the slot of the current state; suspended on an off-mesh link unless forced.</summary>
    protected void CheckState(bool forceChange)
    {
        if ((!forceChange && IsOnOffMeshLink()) || isChangeStateLooping)
            return;
        isChangeStateLooping = true;
        try
        {
            switch (state)
            {
                case State.normal:
                    RunBehaviour(companionMode ? companionBehaviour : normalStateBehaviour);
                    break;
                case State.alert:
                    RunBehaviour(companionMode ? companionBehaviour : alertStateBehaviour);
                    break;
                case State.attack:
                case State.returningToAlert:
                    RunBehaviour(coverShooterMode ? coverShooterBehaviour : attackStateBehaviour);
                    break;
                case State.goingToCover:
                    RunBehaviour(goingToCoverBehaviour);
                    break;
                case State.sawAlertTag:
                    RunBehaviour(AlertTagBehaviourFor(sawAlertTagName));
                    break;
                case State.surprised:
                    RunBehaviour(surprisedStateBehaviour);
                    break;
                case State.distracted:
                    RunBehaviour(distractedStateBehaviour);
                    break;
                case State.hit:
                    RunBehaviour(hitStateBehaviour);
                    break;
                case State.spareState:
                    RunSpareStateTimer();
                    break;
            }
        }
        finally
        {
            isChangeStateLooping = false;
        }
    }

    /// <summary>Runs a slot: the behaviour that ran last steps on; another is opened after the last one closes.</summary>
    protected void RunBehaviour(Component? slot)
    {
        if (slot is null)
            return;
        if (ReferenceEquals(slot, lastVantorBehaviour))
        {
            lastVantorBehaviour.Main();
            return;
        }
        if (slot is not VantorBehaviour behaviour)
            return;
        lastVantorBehaviour?.Close();
        lastVantorBehaviour = behaviour;
        behaviour.Open();
    }

    private Component? AlertTagBehaviourFor(string tag)
    {
        foreach (var entry in vision.alertTags)
            if (entry.alertTag == tag)
                return entry.behaviourScript;
        return null;
    }
}
