/*
 * Checks buttons read by name, and the keys, pointer buttons and gamepad buttons behind them, as
 * they are pressed, held and released. Events go into InputFeed or VirtualControls, and BeginFrame
 * publishes them as one frame's state. The Down and Up readings describe changes within that
 * frame, so a test has to begin another frame before it can see the next change.
 */
namespace Kerbside.Engine.Tests.Input;

public sealed class NamedButtonTests : TestWorld
{
    [Fact]
    public void A_button_reads_its_key_its_pointer_button_and_its_gamepad_button()
    {
        // Fire1 is driven here by left Control and Jump by the gamepad's South button; press and
        // release get a frame each so that each edge can be read alone.
        InputFeed.KeyDown(Key.LeftControl);
        InputFeed.BeginFrame();
        Assert.True(Controls.GetButtonDown("Fire1"));
        Assert.True(Controls.GetButton("Fire1"));
        InputFeed.KeyUp(Key.LeftControl);
        InputFeed.BeginFrame();
        Assert.True(Controls.GetButtonUp("Fire1"));
        Assert.False(Controls.GetButton("Fire1"));

        InputFeed.GamepadButtonChanged(GamepadButton.South, true);
        InputFeed.BeginFrame();
        Assert.True(Controls.GetButtonDown("Jump"));
        Assert.True(Controls.GetGamepadButton(GamepadButton.South));
    }

    [Fact]
    public void A_click_or_key_tap_shorter_than_a_frame_is_not_lost()
    {
        // Press and release both arrive before the frame begins, so that single frame must report
        // both edges although nothing is held by then.
        InputFeed.PointerButtonChanged(PointerButton.Left, true);
        InputFeed.PointerButtonChanged(PointerButton.Left, false);
        InputFeed.KeyDown(Key.Space);
        InputFeed.KeyUp(Key.Space);
        InputFeed.BeginFrame();
        Assert.True(Controls.GetPointerDown(PointerButton.Left));
        Assert.True(Controls.GetPointerUp(PointerButton.Left));
        Assert.True(Controls.GetKeyDown(Key.Space));
        Assert.True(Controls.GetButtonDown("Jump"));
    }

    [Fact]
    public void The_pointer_over_the_interface_does_not_fire()
    {
        // Only the named button is held back; the pointer button itself still reads as pressed.
        Controls.PointerOverInterface = true;
        InputFeed.PointerButtonChanged(PointerButton.Left, true);
        InputFeed.BeginFrame();
        Assert.True(Controls.GetPointerDown(PointerButton.Left));
        Assert.False(Controls.GetButtonDown("Fire1"));
    }

    [Fact]
    public void An_on_screen_tap_between_two_frames_is_still_a_press()
    {
        // The tap makes the button read pressed, held and released in the same frame, and the next
        // frame clears it.
        VirtualControls.SetButton("Nitro", true);
        VirtualControls.SetButton("Nitro", false);
        InputFeed.BeginFrame();
        Assert.True(Controls.GetButtonDown("Nitro"));
        Assert.True(Controls.GetButton("Nitro"));
        Assert.True(Controls.GetButtonUp("Nitro"));
        InputFeed.BeginFrame();
        Assert.False(Controls.GetButtonDown("Nitro"));
        Assert.False(Controls.GetButton("Nitro"));
    }

    [Fact]
    public void An_on_screen_key_reads_as_the_key()
    {
        VirtualControls.SetKey(Key.E, true);
        InputFeed.BeginFrame();
        Assert.True(Controls.GetKeyDown(Key.E));
        VirtualControls.SetKey(Key.E, false);
        InputFeed.BeginFrame();
        Assert.True(Controls.GetKeyUp(Key.E));
    }

    [Fact]
    public void Losing_focus_releases_everything_held()
    {
        // Starts as null so that the later check for false also fails if the event was never
        // raised.
        bool? heard = null;
        Controls.FocusChanged += focused => heard = focused;
        InputFeed.KeyDown(Key.W);
        InputFeed.GamepadButtonChanged(GamepadButton.South, true);
        InputFeed.PointerButtonChanged(PointerButton.Left, true);
        // This frame makes the inputs held before focus goes. Without it there would be no held
        // key whose release GetKeyUp could report.
        InputFeed.BeginFrame();
        InputFeed.Focus(false);
        InputFeed.BeginFrame();
        Assert.False(Controls.HasFocus);
        Assert.False(heard);
        Assert.False(Controls.GetKey(Key.W));
        Assert.True(Controls.GetKeyUp(Key.W));
        Assert.False(Controls.GetGamepadButton(GamepadButton.South));
        Assert.False(Controls.GetPointer(PointerButton.Left));
    }
}
