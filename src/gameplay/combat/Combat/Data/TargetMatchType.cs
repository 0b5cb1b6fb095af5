namespace Ztl_CombatSystem;

/// <summary>How an attack carries the attacker to its target.</summary>
public enum TargetMatchType
{
    Linear,
    ScaleRootMotion,
    Snap,
}
