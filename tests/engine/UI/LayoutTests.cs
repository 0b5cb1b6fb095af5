/*
 * Checks how boxes turn anchors, offsets, canvas scale, rotation and stacking into window
 * rectangles. Sizes are given in canvas units and multiplied by the canvas scale, which is 1 for a
 * 1920 by 1080 window. Each test builds boxes on a new canvas and compares ScreenRect with
 * rectangles worked out by hand.
 */
using Kerbside.Engine.UI;

namespace Kerbside.Tests.UI;

public sealed class LayoutTests : UiTest
{
    /// <summary>
    /// At 1920 wide the top right box starts at 1920 - 20 - 300 = 1600. A 3840 by 2160 window
    /// doubles every length, giving 3840 - 40 - 600 = 3200. At 1280 by 720 the scale is two thirds,
    /// so the 120 bar becomes 80 tall and the 300 square 200.
    /// </summary>
    public static TheoryData<string, float, float, Rect> Placements =>
        new()
        {
            // place, window width and height, expected window rectangle
            { "top right", 1920f, 1080f, new Rect(1600f, 20f, 300f, 80f) },
            { "top right", 3840f, 2160f, new Rect(3200f, 40f, 600f, 160f) },
            { "top right", 960f, 540f, new Rect(800f, 10f, 150f, 40f) },
            { "fill", 960f, 540f, new Rect(5f, 5f, 950f, 530f) },
            { "fill", 3840f, 2160f, new Rect(20f, 20f, 3800f, 2120f) },
            { "bottom bar", 1280f, 720f, new Rect(0f, 720f - 80f, 1280f, 80f) },
            { "centre", 1920f, 1080f, new Rect(810f, 390f, 300f, 300f) },
            { "centre", 1280f, 720f, new Rect(540f, 260f, 200f, 200f) },
            { "left column", 3840f, 2160f, new Rect(0f, 0f, 400f, 2160f) },
        };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Boxes_follow_their_anchors_as_the_window_changes(string place, float width, float height, Rect expected)
    {
        // The window size is set before the canvas and box are made, so each case is laid out for
        // its own window.
        Camera.ScreenSize = new Vector2(width, height);
        var canvas = NewCanvas();
        var box = Ui.Box(
            canvas,
            "Box",
            place switch
            {
                "top right" => Place.At(Anchor.TopRight, -20f, 20f, 300f, 80f),
                "fill" => Place.Fill(10f),
                "bottom bar" => Place.Bottom(120f),
                "centre" => Place.Center(300f, 300f),
                _ => Place.Left(200f),
            }
        );
        AssertRect(expected, box.ScreenRect);
    }

    [Fact]
    public void Scale_blends_width_and_height_for_other_shapes_of_window()
    {
        var canvas = NewCanvas().Owner.Get<Canvas>()!;
        Assert.Equal(1f, canvas.ScaleFor(new Vector2(1920f, 1080f)), 4);
        // A match of 0 follows width alone, 960 / 1920 = 0.5, and 1 follows height alone, 2160 /
        // 1080 = 2.
        canvas.match = 0f;
        Assert.Equal(0.5f, canvas.ScaleFor(new Vector2(960f, 2000f)), 4);
        canvas.match = 1f;
        Assert.Equal(2f, canvas.ScaleFor(new Vector2(960f, 2160f)), 4);
        canvas.match = 0.5f;
        // Halfway between 0.5 and 2 gives 1, not their plain average of 1.25: the blend is by
        // ratio, so half and double cancel out.
        Assert.Equal(1f, canvas.ScaleFor(new Vector2(960f, 2160f)), 4);
    }

    [Fact]
    public void Children_place_inside_their_parent_and_a_roll_turns_them()
    {
        var panel = Ui.Box(NewCanvas(), "Panel", Place.Center(400f, 200f));
        var bar = Ui.Box(panel, "Bar", Place.Top(50f, 10f, 20f));
        // The panel's corner is at (760, 440). The bar sits 10 below its top and loses 20 on each
        // side, 400 - 40 = 360.
        AssertRect(new Rect(760f + 20f, 440f + 10f, 360f, 50f), bar.ScreenRect);

        panel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // A quarter turn about the centre (960, 540) swaps width and height, so the bounds become
        // 200 by 400.
        AssertRect(new Rect(860f, 340f, 200f, 400f), panel.ScreenRect);
        // Turned anticlockwise, the bar along the panel's top now runs down its left side.
        Rect turned = bar.ScreenRect;
        Assert.Equal(50f, turned.Width, 2);
        Assert.Equal(860f + 10f, turned.X, 2);
    }

    [Fact]
    public void Offsets_move_edges_without_moving_the_others()
    {
        var box = Ui.Box(NewCanvas(), "Box", Place.Fill());
        box.OffsetMin = new Vector2(100f, 50f);
        box.OffsetMax = new Vector2(-20f, 0f);
        // Width is 1920 - 100 - 20 = 1800 and height 1080 - 50 = 1030; the maximum offset is
        // negative to pull the right edge inwards.
        AssertRect(new Rect(100f, 50f, 1800f, 1030f), box.ScreenRect);
    }

    [Fact]
    public void A_stack_places_its_shown_children_in_turn_and_fits_them()
    {
        // The list starts with no height, so the height found at the end comes wholly from
        // fitContent.
        var list = Ui.Box(NewCanvas(), "List", Place.Top(0f));
        list.Owner.Add<StackLayout>(s =>
        {
            s.spacing = 10f;
            s.padding = 20f;
            s.fitContent = true;
        });
        var first = Ui.Box(list, "First", Place.Top(100f));
        var hidden = Ui.Box(list, "Hidden", Place.Top(500f));
        hidden.Owner.SetActive(false);
        var last = Ui.Box(list, "Last", Place.At(Anchor.TopRight, 0f, 0f, 300f, 50f));

        Assert.Equal(20f, first.ScreenRect.Y, 2);
        // The last child starts at 20 + 100 + 10 = 130, with neither height nor spacing spent on
        // the hidden one. Its own right anchor still sets x, 1920 - 300 = 1620.
        AssertRect(new Rect(1620f, 130f, 300f, 50f), last.ScreenRect);
        // Padding 20, children 100 and 50, one gap of 10 and padding 20 again make 200.
        Assert.Equal(200f, list.ScreenRect.Height, 2);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
