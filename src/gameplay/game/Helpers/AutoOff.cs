using System.Collections;

/// <summary>Switches its object off a while after each time it is switched on.</summary>
public sealed class AutoOff : Component
{
    /// <summary>Seconds of game time.</summary>
    public float disableTime;

    protected override void OnEnable() => StartRoutine(SwitchOffLater());

    private IEnumerator SwitchOffLater()
    {
        yield return Wait.Seconds(disableTime);
        Owner.SetActive(false);
    }
}
