/*
 * Checks how StyledText.Parse turns label markup into shown characters and styled runs. Each table
 * row is parsed and its runs are flattened through Size into one string, so a single comparison
 * covers their number, order, length and size. Bold and colour are left out of that string, so a
 * second test reads them straight from the runs.
 */
using Kerbside.Engine.UI;

namespace Kerbside.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// Lengths count shown characters, and a break counts as one: "Wanted\nLevel" is 6 + 1 + 5 =
    /// 12. An empty source must give no runs, since joining none gives "".
    /// </summary>
    public static TheoryData<string, bool, string, string> Cases =>
        new()
        {
            // source, markup read, characters shown, runs as "length@size" with % for a fraction of the label's size
            { "Wanted<br>Level", true, "Wanted\nLevel", "12@100%" },
            { "Score <size=50%>x2</size> now", true, "Score x2 now", "6@100% 2@50% 4@100%" },
            { "<size=50%>never closed", true, "never closed", "12@50%" },
            { "<size=40>big</size><size=20>small", true, "bigsmall", "3@40 5@20" },
            { "</size>stray close", true, "stray close", "11@100%" },
            { "a < b and <nope> stay", true, "a < b and <nope> stay", "21@100%" },
            { "<size=abc>bad value", true, "<size=abc>bad value", "19@100%" },
            { "open <size=50%", true, "open <size=50%", "14@100%" },
            { "typed <size=50%>x<br>", false, "typed <size=50%>x<br>", "21@100%" },
            { "", true, "", "" },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Markup_becomes_shown_characters_and_styled_runs(string source, bool rich, string shown, string runs)
    {
        var text = StyledText.Parse(source, rich);
        Assert.Equal(shown, text.ToString());
        Assert.Equal(runs, string.Join(' ', text.Runs.Select(r => $"{r.Length}@{Size(r)}")));
    }

    [Fact]
    public void Bold_and_colour_tags_style_their_stretch()
    {
        var text = StyledText.Parse("<b>Go</b> <color=#FF8000>fast</color>", rich: true);
        Assert.Equal("Go fast", text.ToString());
        Assert.True(text.Runs[0].Bold);
        // The lone space between the two tags is a run of its own, which makes "fast" run 2.
        Assert.False(text.Runs[1].Bold);
        Assert.Equal(Color.Hex("#FF8000"), text.Runs[2].Color);
    }

    /// <summary>
    /// A relative 0.5 prints as "50%", an absolute 40 as "40".
    /// </summary>
    private static string Size(TextRun run) =>
        run.RelativeSize
            ? (run.Size * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%"
            : run.Size.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
