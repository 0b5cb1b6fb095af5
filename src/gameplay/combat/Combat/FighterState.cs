/*
 * Gates whether a fighter may start or chain an attack.
 */
namespace Ztl_CombatSystem;

/// <summary>A fighter's single current action.</summary>
public enum FighterState
{
    None,
    Attacking,
    Blocking,
    Dodging,
    TakingHit,
    /// <summary>
    /// TryToAttack accepts only counters here.
    /// </summary>
    TakingBlockedHit,
    KnockedDown,
    GettingUp,
    SwitchingWeapon,
    Dead,
    Taunt,
    Other,
}
