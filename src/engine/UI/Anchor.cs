namespace Kerbside.Engine.UI;

/// <summary>The nine points of a box that a fixed-size element can be placed by.</summary>
public enum Anchor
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
