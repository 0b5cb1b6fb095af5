namespace Ztl_CombatSystem;

/// <summary>The scene's rules for counters and charged attacks; the one created last is <see cref="i"/>.</summary>
public sealed partial class CombatSettings : Component
{
    public static CombatSettings? i;

    public bool onlyCounterWhileBlocking;
    public bool onlyCounterFirstAttackOfCombo = true;
    public bool sameInputForAttackAndCounter;

    /// <summary>Seconds an attack input must be held to count as charged.</summary>
    public float holdTimeForChargedAttacks = 0.2f;

    public bool OnlyCounterWhileBlocking => onlyCounterWhileBlocking;
    public bool OnlyCounterFirstAttackOfCombo => onlyCounterFirstAttackOfCombo;
    public bool SameInputForAttackAndCounter => sameInputForAttackAndCounter;
    public float HoldTimeForChargedAttacks => holdTimeForChargedAttacks;

    protected override void OnCreate() => i = this;

    protected override void OnDestroy()
    {
        if (i == this)
            i = null;
    }
}
