namespace Ztl_CombatSystem;

/// <summary>How a snap position is found.</summary>
public enum SnapType
{
    LocalPosition,
    Distance,
}
