namespace Trell.TrafficSystem;

/// <summary>Decides which behaviours of each car are active, by listening to what happens to the cars.</summary>
public interface IBehaviourImplementation
{
    IBehaviourImplementation Initialize(object?[] parameters);
}
