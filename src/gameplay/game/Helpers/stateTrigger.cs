#pragma warning disable CS8981 // the component keeps its lower-case name

using System.Collections;

/// <summary>Runs one event a while after its object is switched on and another as soon as it is switched off.</summary>
public sealed class stateTrigger : Component
{
    /// <summary>Seconds of game time.</summary>
    public float onEnableDelay;
    public EventList? onEnableEvent;
    public EventList? onDisableEvent;

    protected override void OnEnable()
    {
        if (onEnableEvent is not null)
            StartRoutine(RunLater(onEnableEvent));
    }

    protected override void OnDisable() => onDisableEvent?.Invoke();

    private IEnumerator RunLater(EventList enabled)
    {
        yield return Wait.Seconds(onEnableDelay);
        enabled.Invoke();
    }
}
