namespace Kerbside.Engine.UI;

/// <summary>
/// Where a fill starts. A horizontal fill reads Left or Right, a vertical one Bottom or Top (others fall back to
/// left and bottom); a radial fill starts at the middle of the named edge.
/// </summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
