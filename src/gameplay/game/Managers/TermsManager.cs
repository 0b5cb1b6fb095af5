/// <summary>Holds the privacy and terms panels and the remote feature flag across scene loads.</summary>
public sealed class TermsManager : Component
{
    public static TermsManager? instance;

    public SceneObject? privacy;
    public SceneObject? terms;

    /// <summary>Copied from the remote configuration when it arrives.</summary>
    public bool showFeature;

    protected override void OnCreate()
    {
        if (instance is not null && !instance.IsDestroyed)
        {
            Owner.Destroy();
            return;
        }
        instance = this;
        Owner.KeepAcrossLoads();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
