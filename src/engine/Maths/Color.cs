/*
 * Holds a colour as four floats, reads it from hex text and hands it on as a vector or a packed
 * integer. Blending and multiplying return new values and leave components above 1 alone; only
 * packing limits them to a byte, so extra brightness is lost there.
 */
using System.Globalization;

namespace Kerbside.Engine.Maths;

/// <summary>A linear RGBA colour with components in 0..1 (brighter than 1 is allowed for lights).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        string digits = hex.TrimStart('#');
        if (digits.Length is not (6 or 8))
            throw new FormatException($"Not a colour: {hex}");
        // Reads the i-th pair of digits; a non-hex character throws FormatException, as a wrong
        // length does. In "#FF8000", Channel(1) reads "80", 128, giving about 0.502.
        byte Channel(int i) =>
            byte.Parse(digits.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(
            Channel(0) / 255f,
            Channel(1) / 255f,
            Channel(2) / 255f,
            digits.Length == 8 ? Channel(3) / 255f : 1f
        );
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Only the factor is clamped, so blending two bright lights can still give components
        // above 1.
        t = Mathx.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales alpha too; to dim a colour but keep its opacity, restore it with WithAlpha.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Packs into 8-bit RGBA, the order textures store.</summary>
    public uint ToRgba32()
    {
        static uint Byte(float c) => (uint)Math.Clamp((int)MathF.Round(c * 255f), 0, 255);
        // Red sits in the lowest byte and alpha in the highest, so opaque red packs to 0xFF0000FF.
        return Byte(R) | Byte(G) << 8 | Byte(B) << 16 | Byte(A) << 24;
    }

    /// <summary>The perceived brightness, for choosing readable text over a colour.</summary>
    public float Luminance => 0.2126f * R + 0.7152f * G + 0.0722f * B;
}
