using SkiaSharp;

namespace Kerbside.Engine.UI;

/// <summary>
/// The interface's typeface in regular and bold, with glyph lookups and advances measured once and kept in em
/// units, so laying out text at any size costs no calls into the font engine. Kerning comes from the font's own
/// pair tables. A character the typeface lacks is drawn from a system typeface that has it.
/// </summary>
public sealed class FontFace
{
    /// <summary>The family asked of the system first; its sans fallback is used when it is missing.</summary>
    public const string PreferredFamily = "Inter";

    private static FontFace? shared;

    /// <summary>Typeface numbers of the two main styles; fallbacks follow them.</summary>
    public const int RegularFace = 0;
    public const int BoldFace = 1;

    private readonly Dictionary<(char, bool), GlyphMetrics> glyphs = [];
    private readonly List<SKTypeface> typefaces = [];
    private readonly List<SKFont> measuring = [];
    private readonly KerningTable[] kerning;

    private FontFace(SKTypeface regular, SKTypeface bold)
    {
        Regular = regular;
        Bold = bold;
        AddTypeface(regular);
        AddTypeface(bold);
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

    /// <summary>A typeface by its number in <see cref="GlyphMetrics.Face"/>.</summary>
    public SKTypeface Typeface(int face) => typefaces[face];

    /// <summary>The glyph for a character, from a fallback typeface if need be, and its advance in ems.</summary>
    public GlyphMetrics Glyph(char c, bool bold)
    {
        if (glyphs.TryGetValue((c, bold), out var known))
            return known;
        int face = bold ? BoldFace : RegularFace;
        ushort id = measuring[face].GetGlyph(c);
        if (id == 0 && !char.IsWhiteSpace(c) && !char.IsSurrogate(c) && Fallback(c, bold) is int other)
        {
            face = other;
            id = measuring[face].GetGlyph(c);
        }
        var font = measuring[face];
        float advance = font.MeasureText([id], out _) / font.Size;
        var metrics = new GlyphMetrics(id, advance, face);
        glyphs[(c, bold)] = metrics;
        return metrics;
    }

    /// <summary>The extra advance between two glyphs, in ems; usually negative or zero.</summary>
    public float Kerning(GlyphMetrics left, GlyphMetrics right) =>
        left.Face == right.Face && left.Face <= BoldFace ? kerning[left.Face].Adjust(left.Id, right.Id) : 0f;

    /// <summary>The number of a system typeface that has the character, added on first use.</summary>
    private int? Fallback(char c, bool bold)
    {
        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        var found = SKFontManager.Default.MatchCharacter(Regular.FamilyName, style, null, c);
        if (found is null)
            return null;
        using (var probe = new SKFont(found))
            if (probe.GetGlyph(c) == 0)
                return null;
        for (int i = 0; i < typefaces.Count; i++)
            if (typefaces[i].FamilyName == found.FamilyName && typefaces[i].FontStyle.Weight == found.FontStyle.Weight)
                return i;
        AddTypeface(found);
        return typefaces.Count - 1;
    }

    private void AddTypeface(SKTypeface typeface)
    {
        typefaces.Add(typeface);
        measuring.Add(Measuring(typeface));
    }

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
