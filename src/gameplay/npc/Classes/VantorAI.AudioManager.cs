namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>The manager this agent joined; it is the one left, even if another has taken its place since.</summary>
    protected VantorAIAudioManager? audioManager;

    partial void JoinAudioManager()
    {
        if (VantorAIAudioManager.instance is not { IsDestroyed: false } manager)
            return;
        audioManager = manager;
        manager.AddToManager(this);
    }

    partial void LeaveAudioManager()
    {
        if (audioManager is { IsDestroyed: false } manager)
            manager.RemoveFromManager(this);
        audioManager = null;
    }

    /// <summary>Says a patrol line of the calm state it is in, when that state's behaviour allows it.</summary>
    public virtual void PlayPatrolAudio()
    {
        if (IsAudioScriptableEmpty())
            return;
        if (state == State.normal && Get<NormalStateBehaviour>() is { playPatrolAudio: true })
            PlayAudio(audioScriptable!.GetAudio(AudioScriptable.AudioType.NormalState));
        else if (state == State.alert && Get<AlertStateBehaviour>() is { playPatrolAudio: true })
            PlayAudio(audioScriptable!.GetAudio(AudioScriptable.AudioType.AlertState));
    }
}
