namespace Ztl_CombatSystem;

/// <summary>The states of an enemy fighter's machine.</summary>
public enum EnemyStates
{
    Idle,
    CombatMovement,
    Attack,
    RetreatAfterAttack,
    Dead,
    GettingHit,
}
