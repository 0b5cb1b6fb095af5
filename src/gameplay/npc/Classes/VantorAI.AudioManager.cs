namespace VantorAISpace;

public partial class VantorAI
{
    partial void JoinAudioManager()
    {
        if (VantorAIAudioManager.instance is { IsDestroyed: false } manager)
            manager.AddToManager(this);
    }

    partial void LeaveAudioManager()
    {
        if (VantorAIAudioManager.instance is { IsDestroyed: false } manager)
            manager.RemoveFromManager(this);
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
