/*
 * Drives the interface with a simulated mouse, fingers, wheel and keys and checks which widget
 * responds. Input is queued through InputFeed, directly or by helpers such as Click, Press, MoveTo
 * and Release, and Step runs the frame that acts on it. Widgets report back through counters or an
 * event log, so both the number and the order of events are checked. Positions assume a 1920 by
 * 1080 window, with (960, 540) at its centre.
 */
using Kerbside.Engine.UI;

namespace Kerbside.Tests.UI;

public sealed class PointerTests : UiTest
{
    private static readonly Vector2 Centre = new(960f, 540f);

    [Fact]
    public void A_click_on_a_button_fires_once_and_keeps_the_pointer_from_the_world()
    {
        int clicks = 0;
        Ui.Button(NewCanvas(), "Play", Place.Center(300f, 100f), onClick: () => clicks++);

        Click(Centre);
        Assert.Equal(1, clicks);
        Assert.True(Controls.PointerOverInterface);

        // A further frame without new input must not repeat the click.
        Step();
        Assert.Equal(1, clicks);

        // The button spans x 810 to 1110 and y 490 to 590, so this point is clear of it.
        Click(new Vector2(100f, 100f));
        Assert.Equal(1, clicks);
        Assert.False(Controls.PointerOverInterface);
    }

    [Fact]
    public void The_top_most_target_takes_the_click()
    {
        var canvas = NewCanvas();
        var log = new List<string>();
        Ui.Button(canvas, "Below", Place.Center(300f, 100f), onClick: () => log.Add("below"));
        var above = Ui.Button(canvas, "Above", Place.Center(300f, 100f), onClick: () => log.Add("above"));
        var overlay = NewCanvas(sortOrder: 5);
        // The cover lies on a higher canvas but spans only x 410 to 510, so at first it leaves the
        // centre free.
        var cover = Ui.Panel(overlay, "Cover", Place.Center(100f, 100f, x: -500f));

        Click(Centre);
        above.Owner.SetActive(false);
        Click(Centre);
        Assert.Equal(["above", "below"], log);

        // A graphic that is not a target lets presses through; one on a later canvas covers everything below.
        above.Owner.SetActive(true);
        // Above is still drawn but no longer takes the pointer, so this click reaches Below.
        above.targetGraphic!.raycastTarget = false;
        Click(Centre);
        // Once it fills the window, the cover swallows the last click, which is why the log gains
        // one entry from two clicks.
        cover.Box.Apply(Place.Fill());
        Click(Centre);
        Assert.Equal(["above", "below", "below"], log);
        Assert.True(Controls.PointerOverInterface);
    }

    [Fact]
    public void A_press_that_leaves_the_button_before_release_does_not_click()
    {
        int clicks = 0;
        var button = Ui.Button(NewCanvas(), "Play", Place.Center(300f, 100f), onClick: () => clicks++);
        Press(Centre);
        Assert.True(button.IsPressed);
        // The pointer is released outside the button, so the press ends without counting as a
        // click.
        MoveTo(new Vector2(100f, 100f));
        Release();
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Sliding_from_one_hold_button_onto_another_keeps_the_first_and_enters_the_second()
    {
        var canvas = NewCanvas();
        var gas = Ui.HoldButton(canvas, "Gas", Place.Center(200f, 200f, x: -150f));
        var handbrake = Ui.HoldButton(canvas, "Handbrake", Place.Center(200f, 200f, x: 150f));
        var events = new List<string>();
        gas.onPressed.AddListener(() => events.Add("gas down"));
        gas.onReleased.AddListener(() => events.Add("gas up"));
        handbrake.onEntered.AddListener(() => events.Add("handbrake in"));
        handbrake.onExited.AddListener(() => events.Add("handbrake out"));

        // Gas spans x 710 to 910 and the handbrake 1010 to 1210, so the slide passes from one to
        // the other with the button down.
        Press(Centre - new Vector2(150f, 0f));
        MoveTo(Centre + new Vector2(150f, 0f));
        Assert.True(gas.IsHeld);
        Release();
        Assert.False(gas.IsHeld);
        // The released mouse still rests on the handbrake, so switching the widget off is what
        // brings the final exit event.
        handbrake.Enabled = false;
        Assert.Equal(["gas down", "handbrake in", "gas up", "handbrake out"], events);
    }

    /// <summary>
    /// A mouse enters by moving and is still over the button after release, so no exit comes. On a
    /// handheld the press itself brings the entry and lifting brings the exit.
    /// </summary>
    [Theory]
    [InlineData(false, "in,down,up")]
    [InlineData(true, "in,down,up,out")]
    public void On_a_handheld_lifting_the_finger_leaves_the_button_and_a_resting_pointer_enters_nothing(
        bool handheld,
        string expected
    )
    {
        InputFeed.SetHandheld(handheld);
        var boost = Ui.HoldButton(NewCanvas(), "Boost", Place.Center(200f, 200f));
        var events = new List<string>();
        boost.onEntered.AddListener(() => events.Add("in"));
        boost.onExited.AddListener(() => events.Add("out"));
        boost.onPressed.AddListener(() => events.Add("down"));
        boost.onReleased.AddListener(() => events.Add("up"));

        MoveTo(Centre);
        if (handheld)
            Assert.Empty(events); // a finger above the glass touches nothing
        Press(Centre);
        Release();
        // One more frame with no input shows that the mouse stays hovering and that the lifted
        // finger has left.
        Step();
        Assert.Equal(expected, string.Join(",", events));
        Assert.Equal(!handheld, boost.IsHovered);
    }

    [Fact]
    public void Two_fingers_work_two_controls_at_once_and_each_lets_go_of_its_own()
    {
        InputFeed.SetHandheld(true);
        var canvas = NewCanvas();
        Vector2 gasAt = Centre + new Vector2(400f, 0f),
            leftAt = Centre - new Vector2(400f, 0f);
        // Left spans x 460 to 660, the handbrake 1010 to 1210 and gas 1260 to 1460, so the centre
        // at 960 lies on none of them.
        var gas = Ui.HoldButton(canvas, "Gas", Place.Center(200f, 200f, x: 400f));
        var left = Ui.HoldButton(canvas, "Left", Place.Center(200f, 200f, x: -400f));
        var handbrake = Ui.HoldButton(canvas, "Handbrake", Place.Center(200f, 200f, x: 150f));
        var log = new List<string>();
        gas.onPressed.AddListener(() => log.Add("gas down"));
        gas.onReleased.AddListener(() => log.Add("gas up"));
        left.onEntered.AddListener(() => log.Add("left in"));
        left.onExited.AddListener(() => log.Add("left out"));
        handbrake.onEntered.AddListener(() => log.Add("handbrake in"));
        handbrake.onExited.AddListener(() => log.Add("handbrake out"));

        // The first argument identifies the finger; later moves and lifts must repeat it to act on
        // the same touch.
        InputFeed.FingerDown(10, gasAt);
        Step();
        InputFeed.FingerDown(11, leftAt);
        Step();
        Assert.True(gas.IsHeld);
        Assert.True(left.IsHovered);

        // The steering finger slides off and lifts: the throttle finger is untouched.
        InputFeed.FingerMove(11, Centre);
        Step();
        InputFeed.FingerUp(11, Centre);
        Step();
        Assert.True(gas.IsHeld);
        // The throttle finger is still on its button, so one finger is enough to keep the pointer
        // over the interface.
        Assert.True(Controls.PointerOverInterface);

        // The throttle finger slides onto the hand brake, still holding the throttle, then lifts.
        InputFeed.FingerMove(10, Centre + new Vector2(150f, 0f));
        Step();
        Assert.True(gas.IsHeld);
        InputFeed.FingerUp(10, Centre + new Vector2(150f, 0f));
        Step();
        Assert.False(gas.IsHeld);
        // Gas stays held until its finger lifts, even though that finger has entered another
        // control; its release comes before the handbrake's exit.
        Assert.Equal(["gas down", "left in", "left out", "handbrake in", "gas up", "handbrake out"], log);
        // The flag is checked a frame after the last finger lifted, when no touch is left.
        Step();
        Assert.False(Controls.PointerOverInterface);
    }

    [Fact]
    public void A_hold_button_switched_off_while_held_lets_go()
    {
        var pedal = Ui.HoldButton(NewCanvas(), "Brake", Place.Center(200f, 200f), shortcut: Key.S);
        int releases = 0;
        pedal.onReleased.AddListener(() => releases++);
        InputFeed.KeyDown(Key.S);
        Step();
        Assert.True(pedal.IsHeld);
        pedal.Owner.SetActive(false);
        // No Step runs after SetActive, so the release and its event must happen during that call.
        // The key is still down, which shows it is not what let go.
        Assert.False(pedal.IsHeld);
        Assert.Equal(1, releases);
    }

    [Fact]
    public void Dragging_a_list_scrolls_it_and_the_button_pressed_first_does_not_click()
    {
        var scroll = Ui.ScrollView(NewCanvas(), "List", Place.Center(400f, 300f), contentHeight: 1000f);
        int clicks = 0;
        Ui.Button(scroll.content!, "Row", Place.Top(100f), onClick: () => clicks++);
        // The 300 tall view is centred on 540, so its top is at 390; adding 50 lands in the middle
        // of the 100 tall row.
        Vector2 row = new(960f, 390f + 50f);

        Press(row);
        // The drag begins with a 5 unit move and then grows, while the press still belongs to the
        // row's button.
        MoveTo(row - new Vector2(0f, 5f));
        MoveTo(row - new Vector2(0f, 60f));
        MoveTo(row - new Vector2(0f, 120f));
        Release();
        Assert.Equal(0, clicks);
        // The content has followed the full 120 of pointer travel, including the first small move,
        // though the pointer ended above the view's top edge.
        Assert.Equal(-120f, scroll.content!.anchoredPosition.Y, 2);

        // The content stops at its end: 1000 tall in a 300 view travels 700 at most.
        MoveTo(Centre);
        // The pointer is put back over the list first so that the wheel has a target; the scroll
        // is large enough to run into the end.
        InputFeed.Scroll(new Vector2(0f, -20f));
        Step();
        Assert.Equal(-700f, scroll.content.anchoredPosition.Y, 2);
        // Position runs as a share of the travel, so 1 is the far end.
        Assert.Equal(1f, scroll.Position.Y, 3);
    }

    [Fact]
    public void Scripted_clicks_find_only_what_a_player_could_click()
    {
        var canvas = NewCanvas();
        var shown = Ui.Button(canvas, "Retry", Place.Center(300f, 100f));
        var hidden = Ui.Button(canvas, "Hidden", Place.Center(300f, 100f, y: 300f));
        hidden.Owner.SetActive(false);
        // Each button from here on is out of a player's reach for a single reason, so a failing
        // assertion points at one rule. This one is active but fully transparent.
        Ui.Button(canvas, "Faded", Place.Center(300f, 100f, y: -300f), color: Color.Clear);
        Ui.Button(canvas, "Covered", Place.Center(300f, 100f, x: -600f));
        // Added after the Covered button, at the same centre and larger, so it lies on top of it.
        Ui.Panel(canvas, "Sheet", Place.Center(400f, 200f, x: -600f));
        var locked = Ui.Button(canvas, "Locked", Place.Center(300f, 100f, x: 600f));
        locked.interactable = false;

        var list = Ui.ScrollView(canvas, "List", Place.At(Anchor.TopLeft, 0f, 0f, 300f, 200f), contentHeight: 600f);
        // The row starts 400 down in a view 200 tall, so it is clipped out until the list scrolls.
        Ui.Button(list.content!, "Scrolled Away", Place.Top(100f, 400f));

        Assert.Equal(shown.Get<RectBox>()!.ScreenCenter, Ui.FindClickable("Retry"));
        Assert.Null(Ui.FindClickable("Scrolled Away"));
        Assert.Null(Ui.FindClickable("Hidden"));
        Assert.Null(Ui.FindClickable("Faded"));
        Assert.Null(Ui.FindClickable("Covered"));
        Assert.Null(Ui.FindClickable("Locked"));
        Assert.Null(Ui.FindClickable("Nothing"));

        // Scrolling to the end moves the content 600 - 200 = 400, which brings the row to the top
        // of the view.
        list.Position = Vector2.One;
        Assert.NotNull(Ui.FindClickable("Scrolled Away"));
    }

    [Fact]
    public void A_key_works_a_widget_only_where_a_click_would_reach_it()
    {
        var hud = NewCanvas();
        int pauses = 0,
            garages = 0,
            faded = 0,
            away = 0;
        var pause = Ui.Button(hud, "Pause", Place.Center(300f, 100f), onClick: () => pauses++, shortcut: Key.P);
        var toggle = Ui.Toggle(hud, "Lamps", Place.Center(80f, 80f, y: 200f), null, null);
        toggle.shortcut = Key.L;
        var pedal = Ui.HoldButton(hud, "Pedal", Place.Center(120f, 120f, x: 400f), shortcut: Key.W);
        // The box fills the window but its group has alpha 0, so it hides Garage without stopping
        // the other widgets from answering.
        var hidden = Ui.Box(hud, "Hidden Panel", Place.Fill());
        var garage = Ui.Button(hidden, "Garage", Place.Center(300f, 100f, y: -300f), onClick: () => garages++);
        garage.shortcut = Key.H;
        hidden.Owner.Add<UiGroup>(g => g.alpha = 0f);
        // Its centre falls at 960 + 3000 = 3960, far beyond the right edge.
        var offScreen = Ui.Button(hud, "Away", Place.Center(300f, 100f, x: 3000f), onClick: () => away++);
        offScreen.shortcut = Key.A;
        var dimmed = Ui.Button(hud, "Dimmed", Place.Center(300f, 100f, x: -600f), color: Color.Clear);
        dimmed.onClick.AddListener(() => faded++);
        dimmed.shortcut = Key.D;
        Step();

        // Press and release get a frame each, so both changes are seen.
        void Tap(Key key)
        {
            InputFeed.KeyDown(key);
            Step();
            InputFeed.KeyUp(key);
            Step();
        }

        // The pause button's clicks, the toggle's state and whether the pedal went down, after each one's key.
        (int, bool, bool) PressAll()
        {
            Tap(Key.P);
            Tap(Key.L);
            InputFeed.KeyDown(Key.W);
            Step();
            // Held is read while W is still down, before the release below clears it.
            bool held = pedal.IsHeld;
            InputFeed.KeyUp(Key.W);
            Step();
            return (pauses, toggle.IsOn, held);
        }

        // The pause count and the toggle carry over between calls, so a later result shows a
        // change only if a key worked again.
        Assert.Equal((1, true, true), PressAll());
        // A panel drawn over them all: their keys do nothing, as a click could not reach them.
        var cover = Ui.Panel(NewCanvas(sortOrder: 10), "Cover", Place.Fill());
        Step();
        // Count and toggle keep their earlier values, and the pedal, which is read afresh, stays
        // up.
        Assert.Equal((1, true, false), PressAll());

        // Gone again, the keys work once more; a button faded out, off screen or drawn in no colour never answers.
        cover.Owner.SetActive(false);
        Step();
        foreach (var key in new[] { Key.P, Key.H, Key.A, Key.D })
            Tap(key);
        // Only Pause moved, from 1 to 2; the three unreachable buttons have still not fired.
        Assert.Equal((2, 0, 0, 0), (pauses, garages, away, faded));
        // Raising alpha is the single change, so Garage answering now shows that the fade was what
        // blocked its key.
        hidden.Owner.Get<UiGroup>()!.alpha = 1f;
        Step();
        Tap(Key.H);
        Assert.Equal(1, garages);
    }

    [Fact]
    public void Groups_switch_widgets_off_or_let_the_pointer_through()
    {
        var canvas = NewCanvas();
        var log = new List<string>();
        Ui.Button(canvas, "Below", Place.Center(300f, 100f), onClick: () => log.Add("below"));
        var sheet = Ui.Box(canvas, "Sheet", Place.Fill());
        var group = sheet.Owner.Add<UiGroup>();
        Ui.Button(sheet, "Above", Place.Center(300f, 100f), onClick: () => log.Add("above"));

        // A group that is not interactable disables its button but still stops the pointer, so
        // this click reaches neither button.
        group.interactable = false;
        Click(Centre);
        Assert.Null(Ui.FindClickable("Above"));
        // With blocking off as well, the next click falls through to Below, the log's one entry.
        group.blocksPointer = false;
        Click(Centre);
        Assert.Equal(["below"], log);
    }

    [Fact]
    public void A_round_button_is_round_to_the_pointer()
    {
        // Draws a disc of radius 4 by testing each pixel's centre. The corner pixel at (0.5, 0.5)
        // is about 4.95 from the middle, so it stays clear.
        var disc = new Texture2D(8, 8);
        for (int y = 0; y < 8; y++)
        for (int x = 0; x < 8; x++)
            disc.SetPixel(
                x,
                y,
                Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(4f)) < 4f ? Color.White : Color.Clear
            );
        int clicks = 0;
        var button = Ui.Button(NewCanvas(), "Gas", Place.Center(200f, 200f), new Sprite(disc), onClick: () => clicks++);
        // Points where the sprite's alpha falls below one half no longer count as part of the
        // button.
        button.Get<UiImage>()!.alphaHitThreshold = 0.5f;

        // This point is inside the 200 by 200 box but about 134 from its centre, outside the
        // disc's radius of 100. The next one, 60 away, is on the disc and makes the only click.
        Click(Centre + new Vector2(95f, 95f));
        Assert.False(Controls.PointerOverInterface);
        Click(Centre + new Vector2(60f, 0f));
        Assert.Equal(1, clicks);
    }
}
