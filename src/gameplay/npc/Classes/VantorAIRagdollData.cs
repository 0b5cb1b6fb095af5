namespace VantorAISpace;

/// <summary>The pose a ragdoll bone had when the ragdoll was collected, so that a revival can put it back.</summary>
public sealed class VantorAIRagdollData : Component
{
    public Vector3 originalPos;
    public Quaternion originalRot = Quaternion.Identity;
}
