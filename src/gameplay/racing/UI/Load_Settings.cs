using Kerbside.Engine.Audio;

namespace Tovrik;

/// <summary>Puts the saved music volume and picture settings on a racing scene as it starts.</summary>
public sealed class Load_Settings : Component
{
    public AudioSource? music;

    /// <summary>The music's volume as the rest of the game had it, given back on leaving.</summary>
    private float outsideVolume = -1f;

    protected override void OnStart()
    {
        music ??= AudioManager.Instance?.BGM;
        if (music is not null)
            outsideVolume = music.volume;
        Update_MusicVolume(Preferences.GetFloat("Music"));
        if (World.FindFirst<Race_Manager>() is { } race)
            race.showLocalPosition = Preferences.GetInt("ShowLocalPosition") == LevelSelect.Owned;
        GraphicsSettings.ApplyResolution();
        if (Camera.Main is { } main)
            GraphicsSettings.ApplyOnStart(main, stormy: World.FindFirst<RainLights>() is not null);
    }

    /// <summary>
    /// The racing resolution and music volume are the racing mode's own: leaving its scene gives the rest of the
    /// game back the whole window and its own music level.
    /// </summary>
    protected override void OnDisable()
    {
        Kerbside.Engine.Rendering.Environment.RenderScale = 1f;
        if (music is not null && outsideVolume >= 0f)
            music.volume = outsideVolume;
    }

    public void Update_MusicVolume(float volume)
    {
        if (music is not null)
            music.volume = Mathx.Clamp01(volume);
    }
}
