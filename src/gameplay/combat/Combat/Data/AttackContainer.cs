namespace Ztl_CombatSystem;

/// <summary>
/// One entry of a weapon's attack lists: a single blow, a combo, a stealth or a ground attack, with the range and
/// target health at which it may be chosen.
/// </summary>
public sealed partial class AttackContainer
{
    public AttackType attackType = AttackType.Single;
    public float minDistance;
    public float maxDistance = 4f;

    /// <summary>Percent of the target's health at or below which this container may be chosen.</summary>
    public float healthThreshold = 100f;

    /// <summary>The slots of a combo, in order.</summary>
    public List<AttackSlot> attacks = [];

    /// <summary>The one slot of any other kind.</summary>
    public AttackSlot attack = new();

    /// <summary>Authoring value; not read.</summary>
    public float animationDistance;

    /// <summary>Set once the record has been stored; a record loaded without it takes the entry defaults.</summary>
    public bool serialized;

    public AttackType AttackType
    {
        get => attackType;
        set => attackType = value;
    }

    public float MinDistance => minDistance;
    public float MaxDistance => maxDistance;
    public float HealthThreshold => healthThreshold;

    /// <summary>The combo list for a combo; for every other kind a fresh one-element list holding its slot.</summary>
    public List<AttackSlot> AttackSlots => attackType == AttackType.Combo ? attacks : [attack];

    public void OnSaving() => serialized = true;

    /// <summary>After loading: an entry never stored before takes the defaults of a new entry.</summary>
    public void OnLoaded()
    {
        if (serialized)
            return;
        maxDistance = 4f;
        healthThreshold = 100f;
    }
}
