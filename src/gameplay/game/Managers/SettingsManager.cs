using Kerbside.Engine.Audio;

/// <summary>The three settings toggles: the global picture effects, the master volume and the music.</summary>
public sealed class SettingsManager : Component
{
    public static string volumestatus = "VolumeStatus";
    public static string sfxStatus = "SFXstatus";

    public SceneObject? graphicsCheck;
    public SceneObject? volumeCheck;
    public SceneObject? sfxCheck;

    /// <summary>The volume of the global picture effects.</summary>
    public PostVolume? ppGlobal;

    /// <summary>The music source, taken from the audio service.</summary>
    public AudioSource? bgm;

    protected override void OnCreate()
    {
        if (!Preferences.HasKey(volumestatus))
            Preferences.SetInt(volumestatus, 1);
        if (!Preferences.HasKey(sfxStatus))
            Preferences.SetInt(sfxStatus, 1);
        bgm = AudioManager.Instance?.BGM;
    }

    public void SwitchQuality()
    {
        if (ppGlobal is null)
            return;
        ppGlobal.weight = ppGlobal.weight != 1f ? 1f : 0f;
        graphicsCheck?.SetActive(ppGlobal.weight == 1f);
    }

    public void SwitchVolume()
    {
        bool turnOn = AudioListener.Volume != 1f;
        AudioListener.Volume = turnOn ? 1f : 0f;
        volumeCheck?.SetActive(turnOn);
        Preferences.SetInt(volumestatus, turnOn ? 1 : 0);
    }

    public void SwitchSFX()
    {
        var music = AudioManager.Instance?.BGM;
        if (music is null)
            return;
        music.mute = !music.mute;
        sfxCheck?.SetActive(!music.mute);
    }
}
