namespace Ztl_CombatSystem;

/// <summary>Where a dodge or roll goes when no direction is given.</summary>
public enum DodgeDirection
{
    AwayFromTarget,
    TowardsTarget,
    Backward,
    Forward,
}
