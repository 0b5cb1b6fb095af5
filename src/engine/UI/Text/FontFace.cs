using SkiaSharp;

namespace Kerbside.Engine.UI;

/// <summary>
/// The interface's typeface in regular and bold, with glyph lookups and advances measured once and kept in em
/// units, so laying out text at any size costs no calls into the font engine. Kerning comes from the font's own
/// pair tables.
/// </summary>
public sealed class FontFace
{
    /// <summary>The family asked of the system first; its sans fallback is used when it is missing.</summary>
    public const string PreferredFamily = "Inter";

    private static FontFace? shared;
    private readonly Dictionary<(char, bool), GlyphMetrics> glyphs = [];
    private readonly SKFont[] measuring;
    private readonly KerningTable[] kerning;

    private FontFace(SKTypeface regular, SKTypeface bold)
    {
        Regular = regular;
        Bold = bold;
        measuring = [Measuring(regular), Measuring(bold)];
        kerning = [KerningTable.Read(regular), KerningTable.Read(bold)];
        var metrics = measuring[0].Metrics;
        float em = measuring[0].Size;
        Ascent = -metrics.Ascent / em;
        Descent = metrics.Descent / em;
        LineGap = metrics.Leading / em;
    }

    /// <summary>The face every label uses unless given another.</summary>
    public static FontFace Default => shared ??= Load(PreferredFamily);

    public SKTypeface Regular { get; }

    public SKTypeface Bold { get; }

    public string FamilyName => Regular.FamilyName;

    /// <summary>Height above the baseline, in ems.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline, in ems.</summary>
    public float Descent { get; }

    /// <summary>Extra space between lines, in ems.</summary>
    public float LineGap { get; }

    /// <summary>Baseline to baseline, in ems.</summary>
    public float LineHeight => Ascent + Descent + LineGap;

    /// <summary>Loads a family from the system, falling back to its default sans.</summary>
    public static FontFace Load(string family)
    {
        var manager = SKFontManager.Default;
        var regular =
            manager.MatchFamily(family, SKFontStyle.Normal)
            ?? manager.MatchFamily("sans-serif", SKFontStyle.Normal)
            ?? SKTypeface.Default;
        var bold =
            manager.MatchFamily(regular.FamilyName, SKFontStyle.Bold)
            ?? manager.MatchFamily(family, SKFontStyle.Bold)
            ?? regular;
        return new FontFace(regular, bold);
    }

    public SKTypeface Typeface(bool bold) => bold ? Bold : Regular;

    /// <summary>The glyph for a character and its advance in ems.</summary>
    public GlyphMetrics Glyph(char c, bool bold)
    {
        if (glyphs.TryGetValue((c, bold), out var known))
            return known;
        var font = measuring[bold ? 1 : 0];
        ushort id = font.GetGlyph(c);
        float advance = font.MeasureText([id], out _) / font.Size;
        var metrics = new GlyphMetrics(id, advance);
        glyphs[(c, bold)] = metrics;
        return metrics;
    }

    /// <summary>The extra advance between two glyphs, in ems; usually negative or zero.</summary>
    public float Kerning(ushort left, ushort right, bool bold) => kerning[bold ? 1 : 0].Adjust(left, right);

    private static SKFont Measuring(SKTypeface typeface)
    {
        // Measured at the design grid and without hinting, so advances scale linearly to any size.
        float em = typeface.UnitsPerEm > 0 ? typeface.UnitsPerEm : 2048f;
        return new SKFont(typeface, em)
        {
            LinearMetrics = true,
            Hinting = SKFontHinting.None,
            Subpixel = true,
        };
    }
}
