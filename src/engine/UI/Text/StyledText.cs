namespace Kerbside.Engine.UI;

/// <summary>
/// A label's text as shown: its characters, with markup removed and line breaks as '\n', and the styled runs
/// that cover them. Markup is a small set of tags: <c>&lt;br&gt;</c>, <c>&lt;size=50%&gt;</c> or
/// <c>&lt;size=40&gt;</c> closed by <c>&lt;/size&gt;</c>, <c>&lt;b&gt;</c>, and <c>&lt;color=#RRGGBB&gt;</c>.
/// An open tag lasts to the end; anything that is not one of these tags shows as typed.
/// </summary>
public sealed class StyledText
{
    private readonly List<TextRun> runs = [];
    private readonly Stack<(float Size, bool Relative)> sizes = new();
    private readonly Stack<Color> colours = new();
    private char[] chars = new char[64];
    private int boldDepth;
    private int runStart;

    public int Length { get; private set; }

    public IReadOnlyList<TextRun> Runs => runs;

    public char this[int index] => chars[index];

    public ReadOnlySpan<char> Chars => chars.AsSpan(0, Length);

    public override string ToString() => new(Chars);

    /// <summary>Parses one label's text; with <paramref name="rich"/> off every character shows as typed.</summary>
    public static StyledText Parse(string source, bool rich)
    {
        var text = new StyledText();
        text.Set(source, rich);
        return text;
    }

    /// <summary>Replaces the contents, reusing the buffers.</summary>
    public void Set(ReadOnlySpan<char> source, bool rich)
    {
        Length = 0;
        runs.Clear();
        sizes.Clear();
        colours.Clear();
        boldDepth = 0;
        runStart = 0;
        int i = 0;
        while (i < source.Length)
        {
            if (rich && source[i] == '<' && TryTag(source, i, out int tagEnd))
            {
                i = tagEnd;
                continue;
            }
            Append(source[i]);
            i++;
        }
        CloseRun();
    }

    /// <summary>Applies the tag starting at <paramref name="at"/> if it is one we know.</summary>
    private bool TryTag(ReadOnlySpan<char> source, int at, out int end)
    {
        end = source[(at + 1)..].IndexOf('>');
        if (end < 0)
            return false;
        end += at + 1;
        ReadOnlySpan<char> tag = source.Slice(at + 1, end - at - 1).Trim();
        end++;
        if (
            tag.Equals("br", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("br/", StringComparison.OrdinalIgnoreCase)
        )
        {
            Append('\n');
            return true;
        }
        // Every style tag ends the run so far; the change applies from here on.
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            CloseRun();
            boldDepth++;
        }
        else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            CloseRun();
            boldDepth = Math.Max(0, boldDepth - 1);
        }
        else if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            CloseRun();
            sizes.TryPop(out _);
        }
        else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            CloseRun();
            colours.TryPop(out _);
        }
        else if (StartsWith(tag, "size=") && ParseSize(tag[5..]) is { } size)
        {
            CloseRun();
            sizes.Push(size);
        }
        else if (StartsWith(tag, "color=") && ParseColour(tag[6..]) is { } colour)
        {
            CloseRun();
            colours.Push(colour);
        }
        else
            return false;
        return true;
    }

    private void Append(char c)
    {
        if (Length == chars.Length)
            Array.Resize(ref chars, chars.Length * 2);
        chars[Length++] = c;
    }

    private void CloseRun()
    {
        if (Length > runStart)
        {
            var (size, relative) = sizes.TryPeek(out var top) ? top : (1f, true);
            Color? colour = colours.TryPeek(out var c) ? c : null;
            runs.Add(new TextRun(runStart, Length - runStart, size, relative, colour, boldDepth > 0));
        }
        runStart = Length;
    }

    private static bool StartsWith(ReadOnlySpan<char> tag, string prefix) =>
        tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);

    private static (float, bool)? ParseSize(ReadOnlySpan<char> value)
    {
        value = value.Trim().Trim('"');
        bool percent = value.EndsWith("%");
        if (percent)
            value = value[..^1];
        if (
            !float.TryParse(
                value,
                System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture,
                out float number
            )
            || number <= 0f
            || !float.IsFinite(number)
        )
            return null;
        return percent ? (number / 100f, true) : (number, false);
    }

    private static Color? ParseColour(ReadOnlySpan<char> value)
    {
        value = value.Trim().Trim('"');
        if (value.Length is not (7 or 9) || value[0] != '#')
            return null;
        foreach (char c in value[1..])
            if (!char.IsAsciiHexDigit(c))
                return null;
        return Color.Hex(value.ToString());
    }
}
