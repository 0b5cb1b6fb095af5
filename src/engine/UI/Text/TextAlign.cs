namespace Kerbside.Engine.UI;

/// <summary>Where text sits in its box, row then column.</summary>
public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
