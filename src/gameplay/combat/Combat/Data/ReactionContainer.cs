namespace Ztl_CombatSystem;

/// <summary>One reaction of a reaction list, picked by hit direction, from-behind flag and tag.</summary>
public sealed partial class ReactionContainer
{
    /// <summary>The editor label.</summary>
    public string name = "";

    public HitDirections direction = HitDirections.Any;
    public bool attackedFromBehind;
    public string tag = "";
    public Reaction reaction = new();

    /// <summary>The label a new entry gets.</summary>
    public string DefaultName() =>
        "Direction - " + direction + (string.IsNullOrWhiteSpace(tag) ? "" : ", Tag - " + tag);
}
