namespace VantorAISpace;

/// <summary>A tag that makes an agent stop and react, and the behaviour that runs the reaction.</summary>
public sealed class AlertTags
{
    public string alertTag = "";

    /// <summary>Run in the saw-alert-tag state.</summary>
    public Component? behaviourScript;

    /// <summary>Given to the object once seen so it is not reported again; empty means "Untagged".</summary>
    public string fallBackTag = "";
}
