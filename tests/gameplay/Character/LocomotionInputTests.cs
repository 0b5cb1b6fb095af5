/*
 * Checks how LocomotionInputManager turns keys, on-screen buttons, the mouse and fingers into the
 * outputs that drive an on-foot character, and how JoystickHelper reports an axis press. The
 * constructor fixes the screen at 1920 by 1080 and names the on-screen buttons, and Dispose puts
 * the old screen size back. A test feeds raw events into InputFeed or VirtualControls, calls Step
 * so that a frame takes them in, and then reads the component. Events queued between two steps
 * therefore land in the same frame, and several tests rely on that.
 */
using Kerbside.Engine.UI;
using Ztl_ThirdPerson;
using static Kerbside.Gameplay.Tests.Character.CharacterScene;

namespace Kerbside.Gameplay.Tests.Character;

public sealed class LocomotionInputTests : TestWorld
{
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body overwrites the static
    /// size.
    /// </summary>
    private readonly Vector2 savedScreen = Camera.ScreenSize;
    private readonly LocomotionInputManager input;

    public LocomotionInputTests()
    {
        Camera.ScreenSize = new Vector2(1920f, 1080f);
        // The button names set here are the ones the rows below pass to VirtualControls.SetButton;
        // a mismatch would leave those rows with no output.
        input = new SceneObject("Player").Add<LocomotionInputManager>(i =>
        {
            i.jumpButton = "Jump Button";
            i.dropButton = "Drop Button";
            i.moveTypeButton = "Run Button";
            i.sprintButton = "Sprint Button";
            i.interactionButton = "Use Button";
        });
    }

    public override void Dispose()
    {
        // The screen size is static, so without this the 1920 by 1080 set here would carry over
        // into later tests.
        Camera.ScreenSize = savedScreen;
        base.Dispose();
    }

    /// <summary>
    /// Joins the names of the outputs that are on, in the order of the array, so two at once read
    /// "drop,use" whichever came on first. With nothing on it gives an empty string.
    /// </summary>
    private string Outputs() =>
        string.Join(
            ",",
            new (string Name, bool On)[]
            {
                ("jump", input.JumpKeyDown),
                ("drop", input.Drop),
                ("run", input.ToggleRun),
                ("sprint", input.SprintKey),
                ("use", input.Interaction),
            }
                .Where(o => o.On)
                .Select(o => o.Name)
        );

    /// <summary>
    /// The last two columns are the outputs in the frame of the press and in the frame after, with
    /// the control still down. E gives "drop,use" and then "drop": the use output lasts one frame
    /// while the drop output stays on as long as the key is held.
    /// </summary>
    [Theory]
    [InlineData(Key.Space, null, "jump", "")]
    [InlineData(Key.E, null, "drop,use", "drop")]
    [InlineData(Key.Tab, null, "run", "")]
    [InlineData(Key.LeftShift, null, "sprint", "sprint")]
    [InlineData(Key.None, "Jump Button", "jump", "")]
    [InlineData(Key.None, "Drop Button", "drop", "drop")]
    [InlineData(Key.None, "Run Button", "run", "")]
    [InlineData(Key.None, "Sprint Button", "sprint", "sprint")]
    [InlineData(Key.None, "Use Button", "use", "")]
    public void Keys_and_on_screen_buttons_give_presses_for_one_frame_and_holds_while_held(
        Key key,
        string? button,
        string firstFrame,
        string whileHeld
    )
    {
        if (button is null)
            InputFeed.KeyDown(key);
        else
            VirtualControls.SetButton(button, true);
        Step();
        Assert.Equal(firstFrame, Outputs());
        // Nothing is released in between, so whatever drops out here was a one-frame press.
        Step();
        Assert.Equal(whileHeld, Outputs());
    }

    [Fact]
    public void The_stick_reads_raw_and_the_interaction_hold_time_grows_while_held()
    {
        InputFeed.KeyDown(Key.W);
        InputFeed.KeyDown(Key.A);
        Step();
        // Raw means not scaled to length 1: A and W together give (-1, 1), about 1.41 long.
        Assert.Equal(new Vector2(-1f, 1f), input.DirectionInput);

        InputFeed.KeyDown(Key.E);
        // Thirty frames of 1/60 s make the 0.5 s expected below.
        Step(30);
        Assert.True(input.interactionButtonDown);
        Assert.Equal(0.5f, input.InteractionButtonHoldTime, 2);
        InputFeed.KeyUp(Key.E);
        Step();
        Assert.False(input.interactionButtonDown);
        // In the frame after release the hold time reads one frame's length, 1/60 s, and not zero.
        Assert.Equal(1f / 60f, input.InteractionButtonHoldTime, 4);
    }

    [Fact]
    public void The_free_mouse_looks_only_while_dragging_so_it_can_reach_a_button_without_turning_the_view()
    {
        var canvas = Ui.Canvas("Hud");
        Ui.Button(canvas, "Sprint", Place.At(Anchor.BottomRight, -100f, -100f, 120f, 120f));
        InputFeed.PointerMove(new Vector2(960f, 540f));
        Step();
        // The button's own position is asked for after a frame has run, so the pointer can be sent
        // there without working out the layout by hand.
        var sprint = Ui.FindClickable("Sprint")!.Value;

        // Travelling to the button with no button held: no look.
        InputFeed.PointerMove(new Vector2(1400f, 700f));
        Step();
        Assert.Equal(Vector2.Zero, input.CameraInput);

        // A press that lands on the button never turns the view, however the mouse moves while held.
        InputFeed.PointerMove(sprint);
        Step();
        InputFeed.PointerButtonChanged(PointerButton.Left, true);
        Step();
        // Screen y grows downwards, so this drags 120 px left and 80 px up with the button still
        // held, a move that would turn the view had it begun on the world.
        InputFeed.PointerMove(sprint - new Vector2(120f, 80f));
        Step();
        Assert.Equal(Vector2.Zero, input.CameraInput);
        // The release gets its own frame, so that the press on the world further down counts as a
        // new one.
        InputFeed.PointerButtonChanged(PointerButton.Left, false);
        Step();

        // Pressed on the world, dragging right and up turns right and up.
        InputFeed.PointerMove(new Vector2(960f, 540f));
        Step();
        InputFeed.PointerButtonChanged(PointerButton.Left, true);
        Step();
        // 100 px right and 40 px up, since y falls from 540 to 500; both look axes must come out
        // positive.
        InputFeed.PointerMove(new Vector2(1060f, 500f));
        Step();
        Assert.True(input.CameraInput.X > 0f && input.CameraInput.Y > 0f, $"look {input.CameraInput}");
        InputFeed.PointerButtonChanged(PointerButton.Left, false);
        // Release and movement arrive in the same frame, and the release wins: those 40 px do not
        // turn the view.
        InputFeed.PointerMove(new Vector2(1100f, 500f));
        Step();
        Assert.Equal(Vector2.Zero, input.CameraInput);
    }

    [Fact]
    public void The_drag_area_follows_only_the_finger_that_began_on_it()
    {
        InputFeed.SetHandheld(true);
        var canvas = Ui.Canvas("Touch Controls");
        // The area is a strip 960 px wide on the right of the 1920 px screen, so x = 1500 falls on
        // it and the stick finger at x = 200 does not.
        var area = Ui.Image(canvas, "Look Area", Place.Right(960f), color: Color.Clear)
            .Owner.Add<MobileCameraInputController>(a => a.locomotionInput = input);

        // A finger on the move stick first, then the mouse-finger down on the look area.
        InputFeed.FingerDown(7, new Vector2(200f, 900f));
        Step();
        InputFeed.PointerMove(new Vector2(1500f, 500f));
        InputFeed.PointerButtonChanged(PointerButton.Left, true);
        Step();
        // An id of zero or more means a finger owns the area; -1, checked at the end, means it is
        // free.
        Assert.True(area.currentTouchId >= 0);

        // The stick finger moves alone: nothing turns.
        InputFeed.FingerMove(7, new Vector2(260f, 880f));
        Step();
        Assert.Equal(Vector2.Zero, input.CameraInput);

        // The look finger moves 30 px right and 10 px up the screen.
        InputFeed.FingerMove(7, new Vector2(300f, 860f));
        InputFeed.PointerMove(new Vector2(1530f, 490f));
        Step();
        Assert.Equal(new Vector2(30f, 10f), input.CameraInput);

        InputFeed.PointerButtonChanged(PointerButton.Left, false);
        Step(2);
        Assert.Equal(-1, area.currentTouchId);
        Assert.Equal(Vector2.Zero, input.CameraInput);
    }

    [Fact]
    public void An_axis_counts_as_pressed_once_each_time_it_leaves_the_dead_zone()
    {
        // Adding the component is enough to make it the shared instance that JoystickHelper.i
        // returns.
        var helper = new SceneObject("Helpers").Add<JoystickHelper>();
        Assert.Same(helper, JoystickHelper.i);
        var answers = new List<bool>();
        foreach (float stick in new[] { 0.05f, 0.5f, 0.9f, 0.08f, -0.6f })
        {
            // 0.05 and 0.08 lie inside the dead zone and 0.5 outside. 0.9 answers false because
            // the axis was already out the frame before, and -0.6 answers true because 0.08 had
            // brought it back in; the sign does not matter.
            VirtualControls.SetAxis("Horizontal", stick);
            Step();
            answers.Add(helper.GetAxisDown("Horizontal"));
        }
        Assert.Equal([false, true, false, false, true], answers);
    }
}
