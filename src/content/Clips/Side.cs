namespace Kerbside.Content.Clips;

/// <summary>A side of the body, as clips name it.</summary>
public enum Side
{
    Left,
    Right,
}
