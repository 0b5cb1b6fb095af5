namespace Trell.UrbanSystem.Internal;

/// <summary>Something that holds subscriptions and must drop them when the traffic is torn down.</summary>
public interface IDestroyable
{
    /// <summary>Registers with <see cref="DestroyableManager"/>.</summary>
    void Assign();

    void OnDestroy();
}
