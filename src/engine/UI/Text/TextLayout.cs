/*
 * Turns styled text into positioned quads in two passes over the characters. MeasureAndBreak
 * records a pen position, advance and pixel size per character and closes lines through EndLine,
 * with tops counted from zero. Place then knows the total height, shifts the lines into the box
 * and emits a quad for each visible glyph. Caret reads the same line and pen data, so it answers
 * for the latest Build. The three arrays are indexed by character and can be longer than the text.
 */
namespace Kerbside.Engine.UI;

/// <summary>
/// Lays styled text out in a box: breaks lines at '\n' and, when wrapping, at spaces (or inside a word too long
/// for a line), applies kerning, aligns each line and the block, and places glyph quads on whole pixels so they
/// meet the atlas 1:1. Buffers are kept between layouts.
/// </summary>
public sealed class TextLayout
{
    private readonly List<PlacedGlyph> glyphs = [];
    private readonly List<Line> lines = [];
    /// <summary>
    /// Pen position before each character, measured from the start of its own line and unrounded;
    /// the entry at the text's length is the caret position after the last character.
    /// </summary>
    private float[] penX = new float[64];
    private float[] advances = new float[64];
    private float[] sizes = new float[64];

    public IReadOnlyList<PlacedGlyph> Glyphs => glyphs;

    /// <summary>Size of the laid-out text in window pixels.</summary>
    public Vector2 Size { get; private set; }

    public int LineCount => lines.Count;

    /// <summary>
    /// Lays out <paramref name="text"/> at <paramref name="basePixels"/> per em (runs may scale it; absolute run
    /// sizes are reference units times <paramref name="scale"/>) inside <paramref name="box"/>.
    /// </summary>
    public void Build(
        StyledText text,
        FontFace face,
        GlyphAtlas atlas,
        float basePixels,
        float scale,
        bool boldAll,
        bool wrap,
        TextAlign align,
        float lineSpacing,
        Rect box
    )
    {
        glyphs.Clear();
        lines.Clear();
        // One extra slot holds the pen position after the last character.
        Ensure(text.Length + 1);
        MeasureAndBreak(text, face, basePixels, scale, boldAll, wrap, box.Width, lineSpacing);
        Place(text, face, atlas, boldAll, align, box);
    }

    /// <summary>The caret before character <paramref name="index"/>: top-left and height, in the box frame.</summary>
    public Rect Caret(int index)
    {
        if (lines.Count == 0)
            return new Rect(0f, 0f, 1f, 0f);
        index = Math.Clamp(index, 0, Math.Max(0, lines[^1].End));
        int line = 0;
        // An index equal to the next line's start belongs to that line, so a caret at a wrap point
        // shows at the start of the lower line. In "a\nb", index 1 stays on the first line, since
        // the second starts at 2.
        while (line < lines.Count - 1 && index >= lines[line + 1].Start)
            line++;
        var l = lines[line];
        float x = l.OffsetX + penX[index];
        return new Rect(x, l.Top, 1f, l.Height);
    }

    private void MeasureAndBreak(
        StyledText text,
        FontFace face,
        float basePixels,
        float scale,
        bool boldAll,
        bool wrap,
        float width,
        float lineSpacing
    )
    {
        float x = 0f;
        int lineStart = 0;
        int lastSpace = -1;
        GlyphMetrics previous = default;
        int run = 0;
        for (int i = 0; i < text.Length; i++)
        {
            // Runs are in text order, so the run index only moves forward and the whole text needs
            // a single sweep.
            while (run < text.Runs.Count - 1 && i >= text.Runs[run].End)
                run++;
            var style = text.Runs.Count > 0 ? text.Runs[run] : default;
            float pixels =
                text.Runs.Count == 0 ? basePixels
                : style.RelativeSize ? basePixels * style.Size
                : style.Size * scale;
            bool bold = boldAll || style.Bold;
            sizes[i] = pixels;
            char c = text[i];
            if (c == '\n')
            {
                penX[i] = x;
                advances[i] = 0f;
                // The line ends before the '\n', and the next starts after it, so a trailing '\n'
                // leaves an empty last line that the caret can stand on.
                EndLine(text, lineStart, i, lineSpacing, face, basePixels);
                x = 0f;
                lineStart = i + 1;
                lastSpace = -1;
                previous = default;
                continue;
            }
            var metrics = face.Glyph(c, bold);
            // Glyph id 0 in previous means there is no left neighbour, as at the start of the text
            // or after '\n'.
            if (previous.Id != 0 && i > lineStart)
                x += face.Kerning(previous, metrics) * pixels;
            float advance = metrics.Advance * pixels;
            // Spaces may run past the edge without causing a break. Requiring i > lineStart gives
            // a character wider than the box a line of its own instead of producing empty lines
            // forever.
            if (wrap && c != ' ' && x + advance > width && i > lineStart)
            {
                // Break after the last space on the line, or before this character inside a long word.
                int breakAt = lastSpace >= lineStart ? lastSpace + 1 : i;
                EndLine(text, lineStart, breakAt, lineSpacing, face, basePixels);
                // Characters already measured after the break move to the new line. With "ab cd",
                // advances of 10, no kerning and width 45, 'd' overflows at x 40; the break is at
                // 3, the shift 30, so 'c' lands at 0 and 'd' at 10. Breaking at i itself shifts by
                // x, which also discards the kerning just added.
                float shift = breakAt < i ? penX[breakAt] : x;
                for (int j = breakAt; j < i; j++)
                    penX[j] -= shift;
                x -= shift;
                lineStart = breakAt;
                lastSpace = -1;
            }
            penX[i] = x;
            advances[i] = advance;
            x += advance;
            previous = metrics;
            if (c == ' ')
                lastSpace = i;
        }
        penX[text.Length] = x;
        EndLine(text, lineStart, text.Length, lineSpacing, face, basePixels);
    }

    /// <summary>Closes the line of characters [start, end).</summary>
    private void EndLine(StyledText text, int start, int end, float lineSpacing, FontFace face, float basePixels)
    {
        float largest = 0f;
        for (int i = start; i < end; i++)
            largest = MathF.Max(largest, sizes[i]);
        // A line without characters has no sizes to take the largest of; the base size gives it a
        // normal height.
        if (largest <= 0f)
            largest = basePixels;
        // Trailing spaces do not count towards the width that alignment sees.
        int visibleEnd = end;
        while (visibleEnd > start && text[visibleEnd - 1] == ' ')
            visibleEnd--;
        float lineWidth = visibleEnd > start ? penX[visibleEnd - 1] + advances[visibleEnd - 1] : 0f;
        float top = lines.Count == 0 ? 0f : lines[^1].Top + lines[^1].Height;
        // The largest character sets the height and baseline for the whole line, so mixed sizes
        // share one baseline.
        float height = largest * face.LineHeight * lineSpacing;
        lines.Add(new Line(start, end, top, height, largest * face.Ascent, lineWidth, 0f));
    }

    private void Place(StyledText text, FontFace face, GlyphAtlas atlas, bool boldAll, TextAlign align, Rect box)
    {
        float totalHeight = lines.Count == 0 ? 0f : lines[^1].Top + lines[^1].Height;
        float widest = 0f;
        foreach (var l in lines)
            widest = MathF.Max(widest, l.Width);
        Size = new Vector2(widest, totalHeight);
        // Relies on the order of TextAlign, three columns per row. BottomLeft is 6, giving column
        // 0 and row 2; halved, these become the share of free space placed before the text: none
        // across, all of it down.
        int column = (int)align % 3,
            row = (int)align / 3;
        float blockY = box.Y + (box.Height - totalHeight) * row * 0.5f;
        int run = 0;
        for (int li = 0; li < lines.Count; li++)
        {
            var l = lines[li];
            float offsetX = (box.Width - l.Width) * column * 0.5f;
            // Caret needs box coordinates, so the stored line is replaced. The local copy keeps
            // its old top, and the baseline below adds blockY to that one.
            lines[li] = l with { Top = l.Top + blockY, OffsetX = box.X + offsetX };
            float baseline = MathF.Round(blockY + l.Top + l.Ascent);
            for (int i = l.Start; i < l.End; i++)
            {
                char c = text[i];
                if (c is ' ' or '\n' or '\t')
                    continue;
                while (run < text.Runs.Count - 1 && i >= text.Runs[run].End)
                    run++;
                var style = text.Runs.Count > 0 ? text.Runs[run] : default;
                bool bold = boldAll || style.Bold;
                float pixels = sizes[i];
                int drawnAt = GlyphAtlas.SizeStep(pixels);
                var source = atlas.Get(face.Glyph(c, bold), drawnAt);
                // A glyph with no outline has nothing to draw, but its advance is already in the
                // pen positions.
                if (source.Width == 0)
                    continue;
                // Scales the atlas bitmap back to the wanted size: 90 pixels is drawn at 92, so k
                // is about 0.978. Where the two sizes agree k is 1, and whole-pixel offsets keep
                // the quad on the pixel grid.
                float k = pixels / drawnAt;
                // Each pen position is rounded on its own from the exact value, so rounding errors
                // do not add up along the line.
                float penAt = MathF.Round(box.X + offsetX + penX[i]);
                var quad = new Rect(
                    penAt + source.Offset.X * k,
                    baseline + source.Offset.Y * k,
                    source.Width * k,
                    source.Height * k
                );
                glyphs.Add(new PlacedGlyph(quad, source, style.Color));
            }
        }
    }

    private void Ensure(int count)
    {
        if (penX.Length >= count)
            return;
        // At least doubles, so text growing one character at a time seldom reallocates. Old
        // contents are not copied, because Build fills the arrays again right after this.
        int size = Math.Max(count, penX.Length * 2);
        penX = new float[size];
        advances = new float[size];
        sizes = new float[size];
    }

    /// <summary>
    /// Characters from Start up to but not including End. Ascent is the distance from Top to the
    /// baseline in pixels; OffsetX stays 0 until Place aligns the line.
    /// </summary>
    private readonly record struct Line(
        int Start,
        int End,
        float Top,
        float Height,
        float Ascent,
        float Width,
        float OffsetX
    );
}
