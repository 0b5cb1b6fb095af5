namespace Ztl_CombatSystem;

/// <summary>An answer to an attack: the blow played as the counter and when and against whom it may start.</summary>
public sealed partial class CounterAttack
{
    public AttackData? counterAttack;

    /// <summary>Normalised time of the countered attack's clip at which the counter starts.</summary>
    public float counterStartTime;

    /// <summary>Metres; not read.</summary>
    public float maxDistanceForCounter = 2f;

    /// <summary>Percent of the target's health at or below which the counter may be used.</summary>
    public float healthThresholdForCounter = 100f;

    /// <summary>Editor display state only.</summary>
    public bool foldOut = true;

    public bool serialized;

    public AttackData? Attack => counterAttack;
    public float CounterStartTime => counterStartTime;
    public float MaxDistanceForCounter => maxDistanceForCounter;
    public float HealthThresholdForCounter => healthThresholdForCounter;

    public void OnSaving() => serialized = true;

    public void OnLoaded()
    {
        if (serialized)
            return;
        maxDistanceForCounter = 2f;
        healthThresholdForCounter = 100f;
    }
}
