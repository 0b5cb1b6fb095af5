using System.Globalization;

/// <summary>A lock icon on a grid cell that goes away once its model is unlocked.</summary>
public sealed class UnlockDetect : Component
{
    /// <summary>The latest created icon.</summary>
    public static UnlockDetect? Instance;

    /// <summary>Key prefix of the model's unlock, such as "Car_".</summary>
    public string prefname = "";
    public int id;
    public SceneObject? lockIcon;

    private string key = "";

    protected override void OnCreate()
    {
        Instance = this;
        key = prefname + id.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void OnStart() => HideOnceUnlocked();

    protected override void OnFrame() => HideOnceUnlocked();

    private void HideOnceUnlocked()
    {
        if (lockIcon is { ActiveSelf: true } && Preferences.HasKey(key))
            lockIcon.SetActive(false);
    }
}
