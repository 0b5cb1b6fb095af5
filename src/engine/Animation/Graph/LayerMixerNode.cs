namespace Kerbside.Engine.Animation;

/// <summary>
/// Input 0 is the base pose; each further input overrides the bones its mask lets through, by its weight.
/// </summary>
public sealed class LayerMixerNode : PoseNode
{
    private readonly AvatarMask?[] masks;

    internal LayerMixerNode(PoseGraph graph, int inputs)
        : base(graph, inputs) => masks = new AvatarMask?[inputs];

    /// <summary>The bones an input may change; null means all.</summary>
    public void SetLayerMask(int input, AvatarMask? mask) => masks[input] = mask;

    public AvatarMask? GetLayerMask(int input) => masks[input];

    private protected override void Produce(
        float dt,
        Pose into,
        float weight,
        PoseScratch scratch,
        IClipListener listener
    )
    {
        if (GetInput(0) is { IsValid: true } baseInput)
            baseInput.Update(dt, into, weight, scratch, listener);
        else
            into.SetBind();
        var layer = scratch.Rent();
        for (int i = 1; i < InputCount; i++)
        {
            if (GetInput(i) is not { IsValid: true } input)
                continue;
            float w = GetInputWeight(i);
            input.Update(dt, layer, weight * w, scratch, listener);
            into.Overlay(layer, w, masks[i]);
        }
        scratch.Return();
    }
}
