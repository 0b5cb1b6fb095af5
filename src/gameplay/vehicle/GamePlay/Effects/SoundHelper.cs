using Kerbside.Engine.Audio;

namespace Nuvo;

/// <summary>Answers for the vehicles' sounds about listeners and split-screen play.</summary>
public static class SoundHelper
{
    /// <summary>The game has one listener; split-screen sound is not supported.</summary>
    public static bool SoundSupportSplitScreen => false;

    /// <summary>Called after the time scale changes; the sounds need nothing then, since they run on real time.</summary>
    public static void ChangeSoundTimeScale(float scale) { }

    /// <summary>The object's listener, added when it has none.</summary>
    public static AudioListener TryAddAudioListiner(SceneObject target) =>
        target.Get<AudioListener>() ?? target.Add<AudioListener>();
}
