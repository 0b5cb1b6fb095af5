namespace Ztl_CombatSystem;

/// <summary>The way a knocked-down fighter lies.</summary>
public enum KnockDownDirection
{
    LyingOnBack,
    LyingOnFront,
}
