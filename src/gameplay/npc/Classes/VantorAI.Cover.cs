namespace VantorAISpace;

// The going-to-cover behaviour's side of the agent.
public partial class VantorAI
{
    partial void ReadCoverSearchDistance(ref float distance)
    {
        if (goingToCoverBehaviour is GoingToCoverBehaviour cover)
            distance = cover.searchDistance;
    }
}
