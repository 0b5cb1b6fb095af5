namespace Trell.UrbanSystem.Internal;

/// <summary>Keeps every object that must be told when the traffic goes away, in registration order.</summary>
public sealed partial class DestroyableManager
{
    private static DestroyableManager? instance;

    private List<IDestroyable> _destroyables = [];

    public static DestroyableManager Instance => instance ??= new DestroyableManager();

    public int Count => _destroyables.Count;

    public void Register(IDestroyable destroyable) => _destroyables.Add(destroyable);

    /// <summary>Calls every registered object's <see cref="IDestroyable.OnDestroy"/>, then starts a new empty list.</summary>
    public void DestroyAll()
    {
        foreach (var destroyable in _destroyables)
            destroyable.OnDestroy();
        _destroyables = [];
    }
}
