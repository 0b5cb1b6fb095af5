using Kerbside.Engine.Audio;

namespace Tovrik;

/// <summary>Puts the saved music volume and picture settings on a racing scene as it starts.</summary>
public sealed class Load_Settings : Component
{
    public AudioSource? music;

    protected override void OnStart()
    {
        music ??= AudioManager.Instance?.BGM;
        Update_MusicVolume(Preferences.GetFloat("Music"));
        if (World.FindFirst<Race_Manager>() is { } race)
            race.showLocalPosition = Preferences.GetInt("ShowLocalPosition") == LevelSelect.Owned;
        GraphicsSettings.ApplyResolution();
        if (Camera.Main is { } main)
            GraphicsSettings.ApplyAll(main.Owner);
    }

    public void Update_MusicVolume(float volume)
    {
        if (music is not null)
            music.volume = Mathx.Clamp01(volume);
    }
}
