namespace VantorAISpace;

/// <summary>A choice the cover shooter makes.</summary>
public partial class CoverShooterBehaviour
{
    /// <summary>What to do when the target can see into the cover.</summary>
    public enum CoverBlownDecision
    {
        AlwaysAttack = 0,
        TakeCover = 1,
        Randomize = 2,
    }
}
