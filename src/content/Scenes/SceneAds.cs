namespace Kerbside.Content.Scenes;

/// <summary>
/// A scene's advertisement requests, on one object that stays on for the whole scene, so that coming back to the
/// game's window shows the app-open card wherever the player is. Once the advertisement service has started, the
/// scene asks for an app-open card to have one ready.
/// </summary>
public static class SceneAds
{
    /// <summary>Game seconds after the scene starts: the service, made in the same scene, has started by then.</summary>
    private const float AppOpenLoadDelay = 0.1f;

    public static GameplayAds Add()
    {
        var root = new SceneObject("Advertisements");
        var loadAppOpen = new EventList();
        loadAppOpen.AddSceneHandler(() => AdManager.instance?.LoadAppOpenAd());
        root.Add<stateTrigger>(s =>
        {
            s.onEnableDelay = AppOpenLoadDelay;
            s.onEnableEvent = loadAppOpen;
        });
        return root.Add<GameplayAds>();
    }

    /// <summary>Shows the medium rectangle while <paramref name="panel"/> is up.</summary>
    public static void RectangleWith(SceneObject panel, GameplayAds ads)
    {
        var shown = new EventList();
        shown.AddSceneHandler(ads.LoadMREC);
        var hidden = new EventList();
        hidden.AddSceneHandler(ads.DestroyMREC);
        panel.Add<stateTrigger>(s =>
        {
            s.onEnableEvent = shown;
            s.onDisableEvent = hidden;
        });
    }
}
