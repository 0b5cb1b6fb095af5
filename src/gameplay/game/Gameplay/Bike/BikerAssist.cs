using Zorvik_Pro;

/// <summary>On a rider model: when it is switched on, a crash throws this rider's ragdoll.</summary>
public sealed class BikerAssist : Component
{
    public RagdollActivator? ragdollActivator;
    public Template? ragdollModel;

    protected override void OnEnable()
    {
        if (ragdollActivator is not null)
            ragdollActivator.characterRagdollPrefab = ragdollModel;
    }
}
