namespace Ztl_CombatSystem;

/// <summary>What an enemy does while it moves around its target: stands facing it, chases it, or circles it.</summary>
public enum AICombatStates
{
    Idle,
    Chase,
    Circling,
}
