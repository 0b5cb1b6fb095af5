namespace Kerbside.Engine.UI;

/// <summary>
/// Where a <see cref="RectBox"/> goes, in one value: anchors, pivot, offset and size in reference units
/// (y down). The factories cover the usual layouts so a screen reads as a list of placements.
/// </summary>
public readonly record struct Place(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>Fills the parent, inset on every side.</summary>
    public static Place Fill(float inset = 0f) => Fill(inset, inset, inset, inset);

    /// <summary>Fills the parent, inset by the given amounts.</summary>
    public static Place Fill(float left, float top, float right, float bottom) =>
        new(
            Vector2.Zero,
            Vector2.One,
            new Vector2(0.5f, 0.5f),
            new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f),
            new Vector2(-(left + right), -(top + bottom))
        );

    /// <summary>A fixed-size box placed by one of the parent's nine points, offset by (x, y).</summary>
    public static Place At(Anchor anchor, float x, float y, float width, float height)
    {
        Vector2 point = PointOf(anchor);
        return new(point, point, point, new Vector2(x, y), new Vector2(width, height));
    }

    /// <summary>A fixed-size box in the middle of the parent.</summary>
    public static Place Center(float width, float height, float x = 0f, float y = 0f) =>
        At(Anchor.Center, x, y, width, height);

    /// <summary>A strip across the parent's top, <paramref name="y"/> down from it.</summary>
    public static Place Top(float height, float y = 0f, float inset = 0f) =>
        new(
            Vector2.Zero,
            new Vector2(1f, 0f),
            new Vector2(0.5f, 0f),
            new Vector2(0f, y),
            new Vector2(-2f * inset, height)
        );

    /// <summary>A strip across the parent's bottom, <paramref name="y"/> up from it.</summary>
    public static Place Bottom(float height, float y = 0f, float inset = 0f) =>
        new(
            new Vector2(0f, 1f),
            Vector2.One,
            new Vector2(0.5f, 1f),
            new Vector2(0f, -y),
            new Vector2(-2f * inset, height)
        );

    /// <summary>A column down the parent's left side, <paramref name="x"/> in from it.</summary>
    public static Place Left(float width, float x = 0f, float inset = 0f) =>
        new(
            Vector2.Zero,
            new Vector2(0f, 1f),
            new Vector2(0f, 0.5f),
            new Vector2(x, 0f),
            new Vector2(width, -2f * inset)
        );

    /// <summary>A column down the parent's right side, <paramref name="x"/> in from it.</summary>
    public static Place Right(float width, float x = 0f, float inset = 0f) =>
        new(
            new Vector2(1f, 0f),
            Vector2.One,
            new Vector2(1f, 0.5f),
            new Vector2(-x, 0f),
            new Vector2(width, -2f * inset)
        );

    /// <summary>The fraction of a box at one of its nine points.</summary>
    public static Vector2 PointOf(Anchor anchor) => new((int)anchor % 3 * 0.5f, (int)anchor / 3 * 0.5f);
}
