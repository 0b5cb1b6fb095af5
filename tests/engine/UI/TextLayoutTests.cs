/*
 * Checks text layout by building labels on fresh canvases and reading glyph quads, line counts,
 * caret positions and sizes from them. No frame is run: a label has to give an up-to-date layout
 * as soon as it is read after a change. The base class sets a 1920 by 1080 window and puts the
 * earlier size back on Dispose, so a test may change Camera.ScreenSize freely.
 */
using Kerbside.Engine.UI;

namespace Kerbside.Tests.UI;

public sealed class TextLayoutTests : UiTest
{
    [Theory]
    [InlineData("AV", true)]
    [InlineData("To", true)]
    [InlineData("oo", false)]
    public void Pairs_the_font_kerns_sit_closer(string pair, bool kerned)
    {
        // The pair is measured against its two characters set alone, so a difference can only come
        // from the spacing between them. At size 100 a kerned pair must save more than 1 unit.
        float together = Width(pair);
        float apart = Width(pair[..1]) + Width(pair[1..]);
        if (kerned)
            Assert.True(together < apart - 1f, $"{pair}: {together} against {apart}");
        else
            Assert.Equal(apart, together, 0.6f);
    }

    [Theory]
    [InlineData(TextAlign.Left, 0f)]
    [InlineData(TextAlign.Center, 0.5f)]
    [InlineData(TextAlign.Right, 1f)]
    public void Lines_align_inside_the_box(TextAlign align, float share)
    {
        var label = Ui.Label(NewCanvas(), "Label", Place.Center(800f, 100f), "Garage", 40f, align: align);
        var layout = label.Layout;
        float left = layout.Glyphs.Min(g => g.Quad.X);
        float right = layout.Glyphs.Max(g => g.Quad.XMax);
        // The slack is the box's width less the text's. Text 200 wide would start at 0, 300 or 600
        // for left, centre and right. The tolerance of 4 allows for quads that don't meet the
        // text's edges exactly.
        float expectedLeft = (800f - layout.Size.X) * share;
        Assert.InRange(left, expectedLeft - 4f, expectedLeft + 4f);
        Assert.InRange(right, expectedLeft + layout.Size.X - 4f, expectedLeft + layout.Size.X + 4f);
    }

    [Fact]
    public void A_word_longer_than_the_line_breaks_inside_it()
    {
        var label = Ui.Label(NewCanvas(), "Label", Place.Center(120f, 400f), "Supercalifragilistic", 40f);
        // The word has no space to break at, so several lines prove that it was split between
        // letters.
        Assert.True(label.Layout.LineCount >= 3);
        Assert.All(label.Layout.Glyphs, g => Assert.InRange(g.Quad.XMax, 0f, 124f));
    }

    [Fact]
    public void Smaller_spans_and_breaks_stack_lines_of_their_own_height()
    {
        var label = Ui.Label(NewCanvas(), "Label", Place.Center(600f, 400f), "128<br><size=50%>km/h</size>", 80f);
        var layout = label.Layout;
        Assert.Equal(2, layout.LineCount);
        float lineHeight = UiLabel.Face.LineHeight * 80f;
        // One full line and one at half size: 1 + 0.5 line heights.
        Assert.Equal(lineHeight * 1.5f, layout.Size.Y, 1f);
        // "128" and the break take positions 0 to 3, so caret 4 stands before the "k". The second
        // line starts one full line height down, however small its own text is.
        Assert.Equal(lineHeight, layout.Caret(4).Y - layout.Caret(0).Y, 1f);
    }

    [Fact]
    public void Auto_size_shrinks_text_until_it_fits()
    {
        var label = Ui.Label(NewCanvas(), "Label", Place.Center(200f, 50f), "A long button caption", 40f);
        // Without wrapping the caption must stay on one line, so only a smaller font can bring it
        // within 200.
        label.wrap = false;
        label.autoSize = true;
        label.minFontSize = 10f;
        Assert.True(label.TextSize.X <= 200.5f);
        Assert.InRange(label.UsedFontSize, 10f, 39f);
    }

    [Fact]
    public void Glyphs_stay_sharp_from_small_windows_to_4K()
    {
        foreach (var window in new[] { new Vector2(960f, 540f), new Vector2(3840f, 2160f) })
        {
            Camera.ScreenSize = window;
            var label = Ui.Label(NewCanvas(), "Label", Place.Center(600f, 100f), "Speed", 30f);
            foreach (var g in label.Layout.Glyphs)
            {
                // Drawn at the size shown, on whole pixels: one texel per pixel.
                Assert.Equal(g.Source.Width, g.Quad.Width, 0.01f);
                Assert.Equal(MathF.Round(g.Quad.X), g.Quad.X, 0.01f);
            }
            // Destroying the root removes the whole canvas, so the next window size starts without
            // this label.
            label.Owner.Transform.Root.Owner.Destroy();
        }
    }

    [Fact]
    public void Characters_the_typeface_lacks_come_from_another()
    {
        var face = UiLabel.Face;
        var latin = face.Glyph('K', bold: false);
        var other = face.Glyph('\u65E5', bold: false);
        Assert.Equal(FontFace.RegularFace, latin.Face);
        if (other.Face == FontFace.RegularFace)
            return; // no system typeface has the character; nothing to fall back on
        // Glyph 0 is a font's mark for a missing character, so a real fallback has another id.
        Assert.NotEqual(0, other.Id);
        var label = Ui.Label(NewCanvas(), "Name", Place.Center(600f, 100f), "K\u65E5", 40f);
        Assert.Equal(2, label.Layout.Glyphs.Count);
    }

    /// <summary>
    /// The box is 1000 wide, ample for one or two characters at size 100, so the result is not
    /// affected by wrapping.
    /// </summary>
    private float Width(string text)
    {
        var label = Ui.Label(NewCanvas(), "Label " + text, Place.Center(1000f, 200f), text, 100f);
        return label.Layout.Size.X;
    }

    [Fact]
    public void A_number_set_each_frame_shows_as_text_and_makes_no_garbage_once_warm()
    {
        var label = Ui.Label(NewCanvas(), "Label", Place.Center(600f, 100f), "", 40f);
        label.SetNumber(-7, "x", " km/h");
        Assert.Equal("x-7 km/h", label.Text);
        Assert.Equal("x-7 km/h", label.ShownText);
        // The first pass meets each glyph and pair for the first time and caches them; the second must cost nothing.
        long allocated = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
            {
                // The numbers run from 100 to 599, and the last is 999 % 500 + 100 = 599.
                label.SetNumber(i % 500 + 100, suffix: "x");
                // Reading the layout makes its cost part of the measurement.
                _ = label.Layout;
            }
            // Overwritten by each pass, so the assertion judges the warm one.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        Assert.Equal("599x", label.Text);
        // Assigning the text already shown and then a new one checks that strings still take over
        // after numbers.
        label.Text = "599x";
        label.SetText("Garage");
        Assert.Equal("Garage", label.ShownText);
    }
}
