namespace Ztl_CombatSystem;

/// <summary>How the enemy manager ranks enemies for the player to lock on to.</summary>
public enum TargetSelectionCriteria
{
    DirectionAndDistance,
    Direction,
    Distance,
}
