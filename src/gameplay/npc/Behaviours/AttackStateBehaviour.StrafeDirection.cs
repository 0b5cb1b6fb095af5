namespace VantorAISpace;

/// <summary>The sides an attacking agent may strafe to.</summary>
public partial class AttackStateBehaviour
{
    /// <summary>Allowed strafe sides.</summary>
    public enum StrafeDirection
    {
        Left = 0,
        Right = 1,
        LeftAndRight = 2,
    }
}
