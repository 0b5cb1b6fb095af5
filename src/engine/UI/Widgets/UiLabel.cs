using System.Globalization;

namespace Kerbside.Engine.UI;

/// <summary>
/// Text in its box. Sizes are reference units, so text keeps its place as the window scales, and glyphs are
/// drawn for the actual pixel size, so it stays sharp. Markup such as <c>&lt;br&gt;</c> and
/// <c>&lt;size=50%&gt;</c> is read unless <see cref="richText"/> is off, as it must be for text a player types.
/// Layout is kept until the text, its style or the box changes.
/// </summary>
public sealed class UiLabel : Graphic
{
    /// <summary>Em size in reference units.</summary>
    public float fontSize = 32f;
    public TextAlign alignment = TextAlign.TopLeft;
    public bool bold;

    /// <summary>Breaks lines at spaces to fit the box's width.</summary>
    public bool wrap = true;

    /// <summary>Reads markup tags; off shows every character as typed.</summary>
    public bool richText = true;

    /// <summary>Shrinks the font, down to <see cref="minFontSize"/>, until the text fits the box.</summary>
    public bool autoSize;
    public float minFontSize = 12f;

    /// <summary>Multiplies the font's own line height.</summary>
    public float lineSpacing = 1f;

    /// <summary>A copy of the text drawn behind it, for type that sits on the moving picture; clear draws none.</summary>
    public Color shadowColor = Color.Clear;

    /// <summary>Reference units the shadow is moved by, right and down.</summary>
    public Vector2 shadowOffset = new(0f, 3f);

    private readonly StyledText styled = new();
    private readonly TextLayout layout = new();
    private string? text = "";
    private char[] written = [];
    private int writtenLength;
    private bool textDirty = true;
    private LayoutKey laidOut;

    public UiLabel() => raycastTarget = false;

    /// <summary>
    /// The text with its markup. Text put in by <see cref="SetText"/> or <see cref="SetNumber"/> becomes a string
    /// only when read here.
    /// </summary>
    public string Text
    {
        get => text ??= new string(written, 0, writtenLength);
        set
        {
            value ??= "";
            if (text is not null ? value == text : value.AsSpan().SequenceEqual(Current))
                return;
            text = value;
            textDirty = true;
        }
    }

    /// <summary>The text with its markup, without making a string of it.</summary>
    public ReadOnlySpan<char> Current => text is not null ? text.AsSpan() : written.AsSpan(0, writtenLength);

    /// <summary>Sets the text from characters, copying them into a buffer the label keeps: no garbage a call.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Current))
            return;
        if (written.Length < value.Length)
            written = new char[Math.Max(value.Length, 2 * written.Length)];
        value.CopyTo(written);
        writtenLength = value.Length;
        text = null;
        textDirty = true;
    }

    /// <summary>Shows a whole number, in the invariant culture, between an optional prefix and suffix, without garbage.</summary>
    public void SetNumber(long value, ReadOnlySpan<char> prefix = default, ReadOnlySpan<char> suffix = default)
    {
        Span<char> buffer = stackalloc char[128];
        if (prefix.Length + suffix.Length > buffer.Length - 20)
        {
            SetText(string.Concat(prefix, value.ToString(CultureInfo.InvariantCulture), suffix));
            return;
        }
        prefix.CopyTo(buffer);
        value.TryFormat(buffer[prefix.Length..], out int digits, default, CultureInfo.InvariantCulture);
        int length = prefix.Length + digits;
        suffix.CopyTo(buffer[length..]);
        SetText(buffer[..(length + suffix.Length)]);
    }

    public static FontFace Face => FontFace.Default;

    public static GlyphAtlas Atlas => GlyphAtlas.Default;

    /// <summary>The laid-out glyphs, relative to the box's top-left corner, laid out now.</summary>
    public TextLayout Layout
    {
        get
        {
            Box.Refresh();
            Refresh();
            return layout;
        }
    }

    /// <summary>The characters shown, with markup removed.</summary>
    public string ShownText
    {
        get
        {
            Refresh();
            return styled.ToString();
        }
    }

    /// <summary>The font size in use after auto-sizing, in reference units.</summary>
    public float UsedFontSize { get; private set; }

    /// <summary>The size the text takes, in reference units, laid out in the current box.</summary>
    public Vector2 TextSize
    {
        get
        {
            Box.Refresh();
            Refresh();
            return layout.Size / Box.Scale;
        }
    }

    protected internal override void Fill(DrawList list)
    {
        Refresh();
        Color tone = DrawColor;
        // Whole-pixel origin, so glyphs placed on whole pixels stay there.
        Vector2 origin = new(MathF.Round(Box.Rect.X), MathF.Round(Box.Rect.Y));
        if (shadowColor.A > 0f)
        {
            Vector2 offset = new(MathF.Round(shadowOffset.X * Box.Scale), MathF.Round(shadowOffset.Y * Box.Scale));
            FillGlyphs(list, origin + offset, shadowColor * new Color(1f, 1f, 1f, tone.A), ownColours: false);
        }
        FillGlyphs(list, origin, tone, ownColours: true);
    }

    /// <summary>One quad a glyph, in <paramref name="tone"/> or, with <paramref name="ownColours"/>, its markup colour times it.</summary>
    private void FillGlyphs(DrawList list, Vector2 origin, Color tone, bool ownColours)
    {
        var texture = Atlas.Texture;
        float tw = texture.Width,
            th = texture.Height;
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var s = g.Source;
            var uv = new Rect(s.X / tw, s.Y / th, s.Width / tw, s.Height / th);
            var quad = g.Quad with { X = g.Quad.X + origin.X, Y = g.Quad.Y + origin.Y };
            list.Quad(texture, quad, uv, ownColours && g.Color is { } own ? own * tone : tone);
        }
    }

    /// <summary>Lays the text out again if anything it depends on has changed since the last time.</summary>
    private void Refresh()
    {
        if (textDirty)
        {
            styled.Set(Current, richText);
            textDirty = false;
            laidOut = default;
        }
        var key = new LayoutKey(
            true,
            fontSize,
            minFontSize,
            autoSize,
            bold,
            wrap,
            richText,
            alignment,
            lineSpacing,
            Box.Rect.Size,
            Box.Scale,
            Atlas.Generation
        );
        if (key == laidOut)
            return;
        if (key.RichText != laidOut.RichText && laidOut.Valid)
            styled.Set(Current, richText);
        laidOut = key;
        float size = fontSize;
        Build(size);
        if (autoSize)
        {
            Rect box = Box.Rect;
            while (size > minFontSize && (layout.Size.Y > box.Height + 0.5f || layout.Size.X > box.Width + 0.5f))
            {
                size = MathF.Max(minFontSize, size * 0.92f);
                Build(size);
            }
        }
        UsedFontSize = size;
    }

    private void Build(float size)
    {
        var area = new Rect(0f, 0f, Box.Rect.Width, Box.Rect.Height);
        layout.Build(styled, Face, Atlas, size * Box.Scale, Box.Scale, bold, wrap, alignment, lineSpacing, area);
    }

    private readonly record struct LayoutKey(
        bool Valid,
        float FontSize,
        float MinFontSize,
        bool AutoSize,
        bool Bold,
        bool Wrap,
        bool RichText,
        TextAlign Alignment,
        float LineSpacing,
        Vector2 BoxSize,
        float Scale,
        int AtlasGeneration
    );
}
