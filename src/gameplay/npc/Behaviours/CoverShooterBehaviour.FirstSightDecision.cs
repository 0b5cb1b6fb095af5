namespace VantorAISpace;

/// <summary>A choice the cover shooter makes.</summary>
public partial class CoverShooterBehaviour
{
    /// <summary>What to do on first sight of a target.</summary>
    public enum FirstSightDecision
    {
        AlwaysAttack = 0,
        TakeCover = 1,
        Randomize = 2,
    }
}
