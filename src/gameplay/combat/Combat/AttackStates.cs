namespace Ztl_CombatSystem;

/// <summary>The phase of a fighter's own attack.</summary>
public enum AttackStates
{
    Idle,
    Windup,
    Impact,
    Cooldown,
}
