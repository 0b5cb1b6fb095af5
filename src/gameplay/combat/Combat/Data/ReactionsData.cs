namespace Ztl_CombatSystem;

/// <summary>A list of reactions chosen by hit direction, from-behind flag and tag.</summary>
public sealed partial class ReactionsData
{
    public string name = "Reactions";

    public List<ReactionContainer> reactions = [];

    /// <summary>The victim is turned to face the attacker first, and from-behind reactions are then not preferred.</summary>
    public bool rotateToAttacker = true;

    /// <summary>Gives every reaction its authoring clip to play.</summary>
    public void Validate()
    {
        foreach (var container in reactions)
            container.reaction.Validate();
    }
}
