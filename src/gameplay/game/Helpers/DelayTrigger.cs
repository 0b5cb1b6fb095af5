using System.Collections;

/// <summary>Runs its event a while after each call; every call keeps its own time.</summary>
public sealed class DelayTrigger : Component
{
    /// <summary>Seconds of game time.</summary>
    public float delay;
    public EventList onDelay = new();

    public void CallDelayEvent() => StartRoutine(RunLater());

    private IEnumerator RunLater()
    {
        yield return Wait.Seconds(delay);
        onDelay.Invoke();
    }
}
