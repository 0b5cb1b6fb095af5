namespace Ztl_CombatSystem;

/// <summary>One blow of a container, with the charged variant played instead on a charged request.</summary>
public sealed partial class AttackSlot
{
    public AttackData? attack;
    public bool canBeCharged;
    public AttackData? chargedAttack;

    public AttackData? Attack => attack;
    public bool CanBeCharged => canBeCharged;
    public AttackData? ChargedAttack => chargedAttack;

    /// <summary>The container this slot sits in; linked when its weapon is equipped.</summary>
    public AttackContainer? Container { get; set; }
}
