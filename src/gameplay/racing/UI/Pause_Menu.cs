/*
 * Pausing sets the time scale and the listener volume to zero, both of which are global. Every way
 * out, whether Resume or Leave before a scene load, must therefore restore them. Whether the race
 * is paused is read from the menu object being active, not from a separate flag.
 */
using Kerbside.Engine.Audio;
using Kerbside.Engine.UI;

namespace Tovrik;

/// <summary>Stops a running race and its sound, and resumes it, restarts the track or leaves for the garage.</summary>
public sealed class Pause_Menu : Component
{
    public SceneObject? pauseMenu;
    public UiLabel? Loading;
    public string GarageScene = "Garage";
    public bool raceIsStarted;

    public bool IsPaused => pauseMenu is { ActiveSelf: true };

    public void Pause()
    {
        if (!raceIsStarted)
            return;
        AudioListener.Volume = 0f;
        Time.TimeScale = 0f;
        pauseMenu?.SetActive(true);
    }

    public void Resume()
    {
        AudioListener.Volume = 1f;
        Time.TimeScale = RaceTimeScale();
        pauseMenu?.SetActive(false);
    }

    public void Restart()
    {
        Leave();
        World.LoadSceneAsync(World.CurrentScene.Name);
    }

    public void Exit()
    {
        Leave();
        World.LoadSceneAsync(GarageScene);
    }

    private void Leave()
    {
        AudioListener.Volume = 1f;
        Time.TimeScale = RaceTimeScale();
        if (Loading is not null)
            Loading.Text = "Loading...";
    }

    /// <summary>
    /// The race may run at its own speed, so that scale is restored; 1 serves when there is no race
    /// manager.
    /// </summary>
    private static float RaceTimeScale() => World.FindFirst<Race_Manager>()?.timeScale ?? 1f;
}
