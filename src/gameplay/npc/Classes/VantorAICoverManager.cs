namespace VantorAISpace;

/// <summary>Marks a cover object with the agent that holds it, so that two agents never share one cover.</summary>
public class VantorAICoverManager : Component
{
    /// <summary>The agent holding this cover, or none.</summary>
    public Transform? occupiedBy;
}
