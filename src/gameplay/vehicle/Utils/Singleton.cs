namespace Nuvo;

/// <summary>
/// Base of the package's scene singletons: the first instance to wake is kept, later ones remove themselves.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    private static T? instance;

    /// <summary>Keep the object across scene loads.</summary>
    public bool dontDestroyOnLoad;

    /// <summary>The live instance, or null; a destroyed one (say, with its scene) counts as none.</summary>
    public static T? Instance
    {
        get => instance is { IsDestroyed: false } ? instance : null;
        private set => instance = value;
    }

    protected override void OnCreate()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            DestroySelf();
            return;
        }
        Instance = (T)this;
        if (dontDestroyOnLoad)
            Owner.KeepAcrossLoads();
        AwakeSingleton();
    }

    protected virtual void AwakeSingleton() { }

    protected override void OnDestroy()
    {
        // A destroyed instance is let go, so that the scene it was in does not outlive its load.
        if (ReferenceEquals(instance, this))
            instance = null;
    }
}
