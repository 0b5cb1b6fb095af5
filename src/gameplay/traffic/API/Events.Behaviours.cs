/*
 * Adds the behaviour start and stop notifications to Events; the Trigger methods raise them
 * synchronously and do nothing while nobody listens.
 */
namespace Trell.TrafficSystem;

public static partial class Events
{
    /// <summary>Vehicle index, the behaviour that became active.</summary>
    public static event Action<int, VehicleBehaviour>? OnBehaviourStarted;

    /// <summary>Vehicle index, the behaviour that became inactive.</summary>
    public static event Action<int, VehicleBehaviour>? OnBehaviourStopped;

    public static void TriggerBehaviourStartedEvent(int vehicleIndex, VehicleBehaviour behaviour) =>
        OnBehaviourStarted?.Invoke(vehicleIndex, behaviour);

    public static void TriggerBehaviourStoppedEvent(int vehicleIndex, VehicleBehaviour behaviour) =>
        OnBehaviourStopped?.Invoke(vehicleIndex, behaviour);

    /// <summary>
    /// Called from Events.Clear. Static events keep their handlers alive across scenes, so a new
    /// event here needs its own reset line.
    /// </summary>
    private static void ClearBehaviourEvents()
    {
        OnBehaviourStarted = null;
        OnBehaviourStopped = null;
    }
}
