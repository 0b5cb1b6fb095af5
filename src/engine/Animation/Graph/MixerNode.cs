namespace Kerbside.Engine.Animation;

/// <summary>Blends its inputs by their weights, which are taken as shares of their total.</summary>
public sealed class MixerNode : PoseNode
{
    internal MixerNode(PoseGraph graph, int inputs)
        : base(graph, inputs) { }

    private protected override void Produce(
        float dt,
        Pose into,
        float weight,
        PoseScratch scratch,
        IClipListener listener
    )
    {
        float total = 0f;
        for (int i = 0; i < InputCount; i++)
            if (GetInput(i) is not null)
                total += GetInputWeight(i);
        into.Clear();
        var part = scratch.Rent();
        for (int i = 0; i < InputCount; i++)
        {
            if (GetInput(i) is not { IsValid: true } input)
                continue;
            // Inputs at no weight still keep time, so they resume where they would be.
            float share = total > 0f ? GetInputWeight(i) / total : 0f;
            input.Update(dt, part, weight * share, scratch, listener);
            if (share > 0f)
                into.Accumulate(part, share);
        }
        scratch.Return();
        if (total > 0f)
            into.Finish();
        else
            into.SetBind();
    }
}
