namespace VantorAISpace;

public partial class HitStateBehaviour
{
    /// <summary>Where a knock-out stands: lying, blending into the getting-up pose, or getting up.</summary>
    public enum RagdollState
    {
        None = 0,
        Ragdoll = 1,
        StandingUp = 2,
        ResettingBones = 3,
    }
}
