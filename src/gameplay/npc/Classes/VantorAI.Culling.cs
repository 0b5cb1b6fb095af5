/*
 * Ties the agent to the distance culling instance; with no live instance, joining and leaving do
 * nothing and membership reads false.
 */
namespace VantorAISpace;

public partial class VantorAI
{
    partial void JoinCulling()
    {
        if (VantorAIDistanceCulling.instance is { IsDestroyed: false } culling)
            culling.AddAgent(this);
    }

    partial void LeaveCulling(bool enableObject)
    {
        if (VantorAIDistanceCulling.instance is not { IsDestroyed: false } culling)
            return;
        culling.RemoveAgent(this);
        // Runs after removal, so the object is woken once culling no longer lists it.
        if (enableObject && !Owner.ActiveSelf)
            Owner.SetActive(true);
    }

    partial void ReadCullingMembership(ref bool member) =>
        member = VantorAIDistanceCulling.instance is { IsDestroyed: false } culling && culling.CheckAgent(this);
}
