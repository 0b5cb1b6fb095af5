namespace Trell.TrafficSystem;

/// <summary>Makes the set of behaviours a traffic car can use; each call gives new instances.</summary>
public interface IBehaviourList
{
    VehicleBehaviour[] GetBehaviours();
}
