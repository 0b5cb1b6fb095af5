namespace Tovrik;

/// <summary>
/// The racing menus' utility: the frame-rate cap, the first-run settings, the debug keys (E adds coins to the
/// open world, H deletes every saved preference) and the small menu operations the buttons call.
/// </summary>
public sealed class MainUtility : Component
{
    public int targetFPS = 60;

    /// <summary>The garage's car browser, for the menu buttons beside it; the utility itself leaves it alone.</summary>
    public CarSelect? carSelect;
    public Kerbside.Engine.Audio.AudioSource? clickSound;
    public SceneObject? Loading;
    public SceneObject? exitMenu;
    public int startingScore = 1400;

    /// <summary>Coins the debug key adds to the open world's balance.</summary>
    private const int DebugCoins = 14000;

    protected override void OnCreate()
    {
        Time.TimeScale = 1f;
        Preferences.SetInt("Target FPS", targetFPS);
        Time.TargetFrameRate = targetFPS;
        WriteFirstRun(startingScore);
        GraphicsSettings.ApplyResolution();
    }

    protected override void OnFrame()
    {
        // Escape is the exit menu's own key, so it still closes the menu while a panel holds the garage's keys.
        if (Controls.GetInterfaceKeyDown(Key.Escape) && exitMenu is not null)
            exitMenu.SetActive(!exitMenu.ActiveSelf);
        if (Controls.GetKeyDown(Key.H))
        {
            Preferences.DeleteAll();
            World.Log.Info("Every saved preference was deleted.");
        }
        if (Controls.GetKeyDown(Key.E))
            Preferences.SetInt("Coins", Preferences.GetInt("Coins") + DebugCoins);
    }

    /// <summary>
    /// Writes the racing mode's first-run settings unless they are already written. A track started on its own
    /// calls it too, so that it never races on empty settings.
    /// </summary>
    public static void WriteFirstRun(int startingScore = 1400)
    {
        if (Preferences.GetInt("FirstRun") == 3)
            return;
        var screen = Camera.ScreenSize;
        Preferences.SetInt("OriginalX", (int)screen.X);
        Preferences.SetInt("OriginalY", (int)screen.Y);
        Preferences.SetInt("ResQuality", 1);
        Preferences.SetInt("Difficulty Level", 0);
        Preferences.SetInt("ControlType", 0);
        Preferences.SetFloat("accelSensibility", 100f);
        Preferences.SetFloat("SteeringWheelSens", 250f);
        Preferences.SetInt("CarColor0", 0);
        Preferences.SetFloat("Music", 0.7f);
        Preferences.SetInt("ShowPositionUI", 3);
        Preferences.SetInt("Car0", 3);
        Preferences.SetInt("Level0", 3);
        // No award yet on any of the four tracks.
        Preferences.SetInt("Award_Level_0", 3);
        Preferences.SetInt("Award_Level_1", 3);
        Preferences.SetInt("Award_Level_2", 3);
        Preferences.SetInt("Award_Level_3", 3);
        Preferences.SetInt("TotalScores", startingScore);
        Preferences.SetInt("Display FPS", 0);
        Preferences.SetInt("Anti Aliasing", 3);
        Preferences.SetInt("Sun Shaft", 0);
        Preferences.SetInt("Dynamic Camera", 1);
        Preferences.SetInt("Wheel Smoke", 1);
        Preferences.SetInt("FirstRun", 3);
    }

    public void Exit() => World.Quit();

    public void SetTrue(SceneObject obj) => obj.SetActive(true);

    public void SetFalse(SceneObject obj) => obj.SetActive(false);

    public void ToggleObject(SceneObject obj) => obj.SetActive(!obj.ActiveSelf);

    public void LoadLevel(string name)
    {
        Loading?.SetActive(true);
        World.LoadSceneAsync(name);
    }

    public void OpenURL(string url) => UrlOpener.Open(url);

    public void Click_Sound()
    {
        if (clickSound?.clip is { } clip)
            clickSound.PlayOneShot(clip, 1f);
    }
}
