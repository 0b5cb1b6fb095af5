using Kerbside.Engine.Audio;

namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>Says a line; a line already being said goes on. True whenever a clip was given.</summary>
    public virtual bool PlayAudio(AudioClip? audio)
    {
        if (audio is null)
            return false;
        if (agentAudio is null)
            return true;
        if (agentAudio.clip == audio && agentAudio.IsPlaying)
            return true;
        agentAudio.Stop();
        agentAudio.clip = audio;
        agentAudio.Play();
        return true;
    }

    public void StopAudio() => agentAudio?.Stop();

    /// <summary>True without a clip set; warns about it when <see cref="warnEmptyAudio"/> is on.</summary>
    public bool IsAudioScriptableEmpty()
    {
        if (audioScriptable is not null)
            return false;
        if (warnEmptyAudio)
            World.Log.Warning(
                "A behaviour checked for an audio scriptable to play an audio but the property was empty."
            );
        return true;
    }
}
