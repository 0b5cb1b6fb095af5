using Kerbside.Content.Models.Humanoid;

namespace Kerbside.Content.Scenes.Agents;

/// <summary>Everyone on the training ground besides the player.</summary>
public static class AgentsCast
{
    public static void Add(OnFootPlayer player) { }
}
