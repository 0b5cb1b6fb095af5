namespace Ztl_CombatSystem;

/// <summary>How the enemy manager picks who attacks next.</summary>
public enum EnemySelectionType
{
    TimeWaited,
    Distance,
    DistanceAndTimeWaited,
}
