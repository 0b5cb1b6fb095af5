#pragma warning disable CS8981 // the feature switch keeps its lower-case name

/// <summary>Shows its items only while the remote feature flag is on, as it stood when the switch was created.</summary>
public sealed class configButton : Component
{
    public SceneObject?[] items = [];

    /// <summary>Runs after the items are set, whatever the flag.</summary>
    public EventList? onFalse;

    protected override void OnCreate()
    {
        bool show = TermsManager.instance?.showFeature ?? false;
        foreach (var item in items)
            item?.SetActive(show);
        onFalse?.Invoke();
    }
}
