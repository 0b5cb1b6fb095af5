namespace VantorAISpace;

/// <summary>A choice the cover shooter makes.</summary>
public partial class CoverShooterBehaviour
{
    /// <summary>Whether shots at a sheltering target aim at its cover.</summary>
    public enum AttackEnemyCover
    {
        AlwaysAttackCover = 0,
        AlwaysAttackEnemy = 1,
        Randomize = 2,
    }
}
