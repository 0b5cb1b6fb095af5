namespace Ztl_CombatSystem;

/// <summary>The kind of an attack container.</summary>
public enum AttackType
{
    Single,
    Combo,
    Stealth,
    GroundAttack,
}
