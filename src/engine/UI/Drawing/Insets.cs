/*
 * Carries four edge distances as one immutable value, which Sprite uses for its border and bleed.
 */
namespace Kerbside.Engine.UI;

/// <summary>Distances in from each edge of a rectangle.</summary>
public readonly record struct Insets(float Left, float Top, float Right, float Bottom)
{
    public static Insets All(float value) => new(value, value, value, value);

    public float Horizontal => Left + Right;

    /// <summary>
    /// Sprite.HasBorder tests this sum, so opposite-signed edges can cancel out.
    /// </summary>
    public float Vertical => Top + Bottom;

    public static Insets operator *(Insets a, float k) => new(a.Left * k, a.Top * k, a.Right * k, a.Bottom * k);
}
