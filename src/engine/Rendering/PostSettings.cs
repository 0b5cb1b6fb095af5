namespace Kerbside.Engine.Rendering;

/// <summary>
/// The values of the full-screen effects applied after the world is drawn. <see cref="Neutral"/> changes
/// nothing; the drawing side skips its pass when the blended result is neutral.
/// </summary>
public readonly record struct PostSettings(float Desaturation, Color Tint, float Vignette)
{
    public static readonly PostSettings Neutral = new(0f, Color.White, 0f);

    /// <summary>Differences below this are invisible in an 8-bit image.</summary>
    private const float Tolerance = 1f / 512f;

    public bool IsNeutral =>
        Desaturation <= Tolerance
        && Vignette <= Tolerance
        && MathF.Abs(Tint.R - 1f) <= Tolerance
        && MathF.Abs(Tint.G - 1f) <= Tolerance
        && MathF.Abs(Tint.B - 1f) <= Tolerance;

    /// <summary>Moves each value a fraction <paramref name="t"/> (clamped to 0..1) towards <paramref name="to"/>.</summary>
    public static PostSettings Lerp(PostSettings from, PostSettings to, float t)
    {
        t = Mathx.Clamp01(t);
        return new PostSettings(
            Mathx.Lerp(from.Desaturation, to.Desaturation, t),
            Color.Lerp(from.Tint, to.Tint, t),
            Mathx.Lerp(from.Vignette, to.Vignette, t)
        );
    }
}
