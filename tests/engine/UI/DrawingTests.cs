/*
 * Checks the geometry the interface puts into the shared render overlay: filled images, wrapped
 * labels and label shadows, plus the memory used per frame. Most tests build one widget on a fresh
 * canvas and call Drawn, which presents the interface and measures the triangles left in
 * RenderRegistry.Overlay. Expected figures are in window units with y running downwards.
 */
using Kerbside.Engine.UI;

namespace Kerbside.Tests.UI;

public sealed class DrawingTests : UiTest
{
    /// <summary>
    /// The box is 100 by 100, so areas are shares of 10000. Triangles fan out from the centre and
    /// break at each corner passed: a quarter from the top goes top middle, right corner, right
    /// middle, which is 2 triangles of 1250. A half passes two corners for 3, and a full turn
    /// passes four for 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(0.25f, 2500f, 2)]
    [InlineData(0.5f, 5000f, 3)]
    [InlineData(1f, 10000f, 5)]
    public void A_radial_fill_covers_its_share_of_the_box(float amount, float area, int triangles)
    {
        var image = Ui.Image(NewCanvas(), "Timer", Place.At(Anchor.TopLeft, 100f, 100f, 100f, 100f));
        image.fill = FillMode.Radial360;
        image.fillOrigin = FillOrigin.Top;
        image.fillAmount = amount;

        var (drawnArea, count, bounds) = Drawn();
        Assert.Equal(area, drawnArea, 1);
        Assert.Equal(triangles, count);
        // Clockwise from the top, the first quarter is the upper right one, from x 150 to 200 and
        // y 100 to 150.
        if (amount == 0.25f)
            Assert.Equal(Rect.FromMinMax(new Vector2(150f, 100f), new Vector2(200f, 150f)), bounds);
    }

    [Fact]
    public void An_anticlockwise_radial_fill_sweeps_the_other_way()
    {
        var image = Ui.Image(NewCanvas(), "Timer", Place.At(Anchor.TopLeft, 100f, 100f, 100f, 100f));
        image.fill = FillMode.Radial360;
        image.fillOrigin = FillOrigin.Top;
        image.fillClockwise = false;
        image.fillAmount = 0.25f;
        // The same quarter share now fills the upper left instead, x 100 to 150.
        Assert.Equal(Rect.FromMinMax(new Vector2(100f, 100f), new Vector2(150f, 150f)), Drawn().Bounds);
    }

    /// <summary>
    /// Three tenths of 100 is 30, so a fill from the right starts at 200 - 30 = 170, and one from
    /// the bottom does the same in y.
    /// </summary>
    [Theory]
    [InlineData(FillMode.Horizontal, FillOrigin.Left, 100f, 100f, 30f, 100f)]
    [InlineData(FillMode.Horizontal, FillOrigin.Right, 170f, 100f, 30f, 100f)]
    [InlineData(FillMode.Vertical, FillOrigin.Bottom, 100f, 170f, 100f, 30f)]
    [InlineData(FillMode.Vertical, FillOrigin.Top, 100f, 100f, 100f, 30f)]
    public void A_linear_fill_shows_the_part_from_its_origin(
        FillMode mode,
        FillOrigin origin,
        float x,
        float y,
        float w,
        float h
    )
    {
        var image = Ui.Image(NewCanvas(), "Fuel", Place.At(Anchor.TopLeft, 100f, 100f, 100f, 100f));
        image.fill = mode;
        image.fillOrigin = origin;
        image.fillAmount = 0.3f;
        var (_, _, bounds) = Drawn();
        Assert.Equal(new Rect(x, y, w, h), bounds);
    }

    [Fact]
    public void Labels_wrap_to_their_box_and_lay_out_once()
    {
        var label = Ui.Label(NewCanvas(), "Message", Place.Center(300f, 400f), "Speeding raises the wanted level", 40f);
        var layout = label.Layout;
        Assert.True(layout.LineCount >= 2);
        Assert.InRange(layout.Size.X, 1f, 300f);

        // Changing wrap must make the next read of Layout measure again; the text then runs past
        // the 300 box on one line.
        label.wrap = false;
        Assert.Equal(1, label.Layout.LineCount);
        Assert.True(label.Layout.Size.X > 300f);
    }

    [Fact]
    public void Running_the_interface_allocates_nothing_per_frame()
    {
        var canvas = NewCanvas();
        var panel = Ui.Panel(canvas, "Panel", Place.Center(800f, 600f));
        Ui.Label(panel, "Title", Place.Top(80f), "Settings <size=50%>and more</size>", 48f);
        var speed = Ui.Label(panel, "Speed", Place.Center(200f, 200f), "", 72f);
        string[] readings = ["128<br><size=50%>km/h</size>", "129<br><size=50%>km/h</size>"];
        Ui.Button(panel, "Back", Place.Bottom(80f));
        var gauge = Ui.Image(panel, "Gauge", Place.Center(200f, 200f));
        gauge.fill = FillMode.Radial360;
        gauge.fillAmount = 0.6f;
        var system = UiSystem.Instance;
        // Both readings are laid out and presented once before measuring, so memory taken on first
        // use stays out of the count.
        foreach (string reading in readings)
        {
            speed.Text = reading;
            system.Present();
        }

        // This counter covers the current thread alone, so other tests running in parallel do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            // A reading that changes every frame lays out again, still without allocating.
            speed.Text = readings[i % 2];
            system.FrameStart();
            system.Present();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a pass that allocated nothing because it drew nothing.
        Assert.NotEmpty(RenderRegistry.Overlay.Draws);
    }

    [Fact]
    public void A_shadowed_label_draws_its_glyphs_again_behind_in_the_shadow_colour_moved_down()
    {
        var label = Ui.Label(NewCanvas(), "Stunts", Place.At(Anchor.TopLeft, 100f, 100f, 600f, 80f), "Drift", 40f);
        var (_, plain, plainBounds) = Drawn();
        label.shadowColor = Color.Black;
        label.shadowOffset = new Vector2(0f, 4f);
        var (_, shadowed, bounds) = Drawn();

        // One extra copy of the glyphs doubles the triangles. The top edge stays with the plain
        // text while the 4 unit offset adds 4 to the height.
        Assert.Equal(2 * plain, shadowed);
        Assert.Equal(plainBounds.Y, bounds.Y, 2);
        Assert.Equal(plainBounds.Height + 4f, bounds.Height, 2);
        var overlay = RenderRegistry.Overlay;
        Assert.Equal(Color.Black, overlay.Vertices[overlay.Indices[0]].Color); // drawn first, so behind
        Assert.Equal(Color.White, overlay.Vertices[overlay.Indices[^1]].Color);
    }

    /// <summary>Area, triangle count and bounds of what the interface drew this frame.</summary>
    private static (float Area, int Triangles, Rect Bounds) Drawn()
    {
        // The overlay is read only after Present, so it reflects properties set just before the
        // call.
        UiSystem.Instance.Present();
        var overlay = RenderRegistry.Overlay;
        float area = 0f;
        // The bounds start inside out, so the first triangle replaces both corners.
        Vector2 min = new(float.MaxValue),
            max = new(float.MinValue);
        for (int i = 0; i < overlay.Indices.Count; i += 3)
        {
            Vector2 a = overlay.Vertices[overlay.Indices[i]].Position;
            Vector2 b = overlay.Vertices[overlay.Indices[i + 1]].Position;
            Vector2 c = overlay.Vertices[overlay.Indices[i + 2]].Position;
            // Half the absolute cross product of two edges gives a triangle's area whichever way
            // it winds. Overlapping triangles are each counted in full.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            min = Vector2.Min(min, Vector2.Min(a, Vector2.Min(b, c)));
            max = Vector2.Max(max, Vector2.Max(a, Vector2.Max(b, c)));
        }
        int count = overlay.Indices.Count / 3;
        // With no triangles the corners are still inside out, so an empty rectangle is returned
        // instead.
        return (area, count, count == 0 ? default : Rect.FromMinMax(min, max));
    }
}
