/*
 * Drives the widgets made by Ui with queued input: the pointer helpers feed events and run a
 * frame, while keys and typed text wait on InputFeed for the next Step. Listeners collect what
 * each widget raises, so the lists check count and order as well as values. Widgets sit in the
 * middle of the 1920 by 1080 window, where Centre hits them and a click at (50, 50) misses.
 */
using Kerbside.Engine.UI;

namespace Kerbside.Tests.UI;

public sealed class WidgetTests : UiTest
{
    private static readonly Vector2 Centre = new(960f, 540f);

    private static readonly SliderLook PlainSlider = new(
        null,
        Color.Grey,
        null,
        Color.White,
        null,
        Color.White,
        new Vector2(40f, 40f)
    );

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_mark()
    {
        var toggle = Ui.Toggle(NewCanvas(), "Music", Place.Center(80f, 80f), null, null);
        var changes = new List<bool>();
        toggle.onValueChanged.AddListener(changes.Add);

        Click(Centre);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.checkmark!.Enabled);
        Click(Centre);
        // The second click left the toggle off. This turns it on again, so the check mark must
        // return while the list of changes stays at two.
        toggle.SetWithoutNotify(true);
        Assert.Equal([true, false], changes);
        Assert.True(toggle.checkmark.Enabled);
    }

    [Theory]
    [InlineData(false, 0.75f, 7.5f)]
    [InlineData(true, 0.75f, 8f)]
    [InlineData(true, 0.12f, 1f)]
    public void A_slider_takes_the_value_under_the_press(bool wholeNumbers, float along, float expected)
    {
        var slider = Ui.Slider(NewCanvas(), "Volume", Place.Center(1000f, 40f), PlainSlider, 0f, 10f, 0f, wholeNumbers);
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);

        // The slider is 1000 wide and spans x 460 to 1460. A press 0.75 along, at x 1210, gives
        // 7.5, or 8 in whole numbers; 0.12 along gives 1.2, which becomes 1.
        Press(new Vector2(460f + 1000f * along, 540f));
        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal([expected], changes);
        // The fill follows the rounded value and not the pointer: for 8 of 10 it ends at 0.8,
        // though the press was at 0.75.
        Assert.Equal(slider.Normalized, slider.fillRect!.anchorMax.X, 4);
    }

    [Fact]
    public void Dragging_a_slider_past_its_end_stops_at_the_end()
    {
        var slider = Ui.Slider(NewCanvas(), "Volume", Place.Center(1000f, 40f), PlainSlider, 0f, 1f, 0.5f);
        Press(Centre);
        // 300 of 1000 pixels adds 0.3 to the 0.5 under the press.
        MoveTo(Centre + new Vector2(300f, 0f));
        Assert.Equal(0.8f, slider.Value, 3);
        // This would be 1.4 along, so it is held at 1. The point is also 80 off the centre line of
        // a slider 40 high, so the drag must go on outside the widget.
        MoveTo(Centre + new Vector2(900f, 80f));
        Release();
        Assert.Equal(1f, slider.Value, 3);
        Assert.Equal(1f, slider.handleRect!.anchorMin.X, 4);
    }

    [Fact]
    public void Setting_a_text_input_from_code_raises_its_changed_event()
    {
        var input = NewInput(characterLimit: 8);
        var changes = new List<string>();
        input.onValueChanged.AddListener(changes.Add);

        input.Text = "Rider";
        // Setting the same text again raises nothing, and the event carries the text already cut
        // to eight characters.
        input.Text = "Rider";
        input.Text = "A very long name";
        Assert.Equal(["Rider", "A very l"], changes);
        Assert.Equal("A very l", input.textLabel!.Text);
    }

    [Fact]
    public void Typing_goes_to_the_focused_field_and_not_to_the_game()
    {
        var input = NewInput();
        int plays = 0;
        // The button shares the canvas and has Enter as its shortcut, so it would count a play if
        // the field let that key through.
        Ui.Button(
            input.Transform.Parent!.Owner.Get<RectBox>()!,
            "Play",
            Place.Bottom(80f),
            onClick: () => plays++,
            shortcut: Key.Enter
        );
        var changes = new List<string>();
        var ends = new List<string>();
        input.onValueChanged.AddListener(changes.Add);
        input.onEndEdit.AddListener(ends.Add);

        Click(Centre);
        Assert.True(input.IsFocused);
        // W is not released in this test, so the last assertion can check that the game sees it
        // held once the field lets go of the keyboard.
        InputFeed.KeyDown(Key.W);
        InputFeed.Text("W<b>");
        Step();
        Assert.True(Controls.KeyboardCaptured);
        Assert.False(Controls.GetKey(Key.W));
        InputFeed.KeyDown(Key.Backspace);
        Step();
        InputFeed.KeyDown(Key.Enter);
        Step();
        // Enter ends the edit in the frame before; this one would show the same key press reaching
        // the button late.
        Step();

        Assert.Equal(0, plays);
        Assert.Equal(["W<b>", "W<b"], changes);
        Assert.Equal(["W<b"], ends);
        // Typed brackets must stay visible characters and not be read as markup.
        Assert.Equal("W<b", input.textLabel!.ShownText);
        Assert.False(input.IsFocused);
        Assert.False(Controls.KeyboardCaptured);
        Assert.True(Controls.GetKey(Key.W));
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit()
    {
        var input = NewInput();
        int ends = 0;
        input.onEndEdit.AddListener(_ => ends++);
        Click(Centre);
        Click(new Vector2(50f, 50f));
        Assert.False(input.IsFocused);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_field_destroyed_while_focused_ends_its_edit_and_frees_the_keyboard()
    {
        var input = NewInput();
        var ends = new List<string>();
        input.onEndEdit.AddListener(ends.Add);
        Click(Centre);
        InputFeed.Text("Ada");
        Step();
        // The field goes while it still holds the focus, so the end of the edit has to come from
        // its removal, with the text typed so far.
        input.Transform.Root.Owner.Destroy();
        Step();
        Assert.Equal(["Ada"], ends);
        Assert.False(Controls.KeyboardCaptured);
    }

    [Fact]
    public void A_dropdown_opens_a_list_whose_items_choose_an_option()
    {
        var look = new DropdownLook(
            null,
            Color.Grey,
            null,
            Color.Black,
            null,
            null,
            Color.White,
            Color.Grey,
            Color.Yellow,
            28f,
            60f,
            16f,
            30f
        );
        var dropdown = Ui.Dropdown(
            NewCanvas(),
            "Quality",
            Place.Center(400f, 60f),
            look,
            ["Low", "Medium", "High"],
            value: 1
        );
        var picks = new List<int>();
        dropdown.onValueChanged.AddListener(picks.Add);
        Assert.Equal("Medium", dropdown.captionLabel!.Text);

        Click(Centre);
        Assert.True(dropdown.IsOpen);
        // The item is found by its text, so the test doesn't depend on where the list places it.
        Click(Ui.FindClickable("High")!.Value);
        Assert.False(dropdown.IsOpen);
        // Picks are option indices. The starting value of 1 set the caption but raised no event.
        Assert.Equal([2], picks);
        Assert.Equal("High", dropdown.captionLabel.Text);

        // A press outside the list closes it without a choice.
        Click(Centre);
        Click(new Vector2(50f, 50f));
        Assert.False(dropdown.IsOpen);
        Assert.Equal([2], picks);
    }

    [Fact]
    public void Scene_handlers_survive_removing_every_listener()
    {
        var button = Ui.Button(NewCanvas(), "Play", Place.Center(300f, 100f));
        var log = new List<string>();
        button.onClick.AddSceneHandler(() => log.Add("scene"));
        button.onClick.AddListener(() => log.Add("code"));
        button.Click();
        // Only the listener added from code goes; the scene handler must run again on the second
        // click.
        button.onClick.RemoveAllListeners();
        button.Click();
        Assert.Equal(["scene", "code", "scene"], log);
    }

    [Fact]
    public void A_long_entry_slides_so_the_caret_stays_in_the_field()
    {
        var input = NewInput();
        Click(Centre);
        InputFeed.Text("A name much longer than the field can show");
        Step();
        Rect field = input.Get<RectBox>()!.ScreenRect;
        // Typing leaves the caret at the end of the text, which is wider than the field, so the
        // text has to slide left to keep it inside.
        Assert.InRange(input.caret!.Get<RectBox>()!.ScreenRect.X, field.X, field.XMax);
        InputFeed.KeyDown(Key.Home);
        Step();
        // Home must slide the text back, which puts the caret within 40 of the left edge.
        Assert.InRange(input.caret.Get<RectBox>()!.ScreenRect.X, field.X, field.X + 40f);
    }

    /// <summary>
    /// A limit of 0 leaves the length open, as the long entry needs.
    /// </summary>
    private static UiTextInput NewInput(int characterLimit = 0) =>
        Ui.TextInput(
            NewCanvas(),
            "Name",
            Place.Center(500f, 80f),
            null,
            Color.Grey,
            32f,
            Color.White,
            "Your name",
            characterLimit: characterLimit
        );
}
