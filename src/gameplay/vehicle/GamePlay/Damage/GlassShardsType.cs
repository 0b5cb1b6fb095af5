namespace Nuvo;

/// <summary>Which breaking sound a pane makes.</summary>
public enum GlassShardsType
{
    None,
    Easy,
    Medium,
    Hard,
}
