namespace Ztl_CombatSystem;

/// <summary>Which fighter of a pair a snap places.</summary>
public enum SnapTarget
{
    Attacker,
    Victim,
}
