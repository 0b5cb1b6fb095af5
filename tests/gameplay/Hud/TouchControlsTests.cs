/*
 * Tests the on-screen driving controls: pedals, steering buttons, wheel, tilt, stick, the command
 * drawer and the switch between schemes. Pointer events and Step, Slide or Drag are mostly called
 * directly with chosen positions and times, so speeds and limits can be checked as exact numbers
 * without running frames. A scheme has to be given its CarControllerInput through Init before its
 * controls can reach the car. The drawer and the chosen scheme also write to Preferences, which is
 * how one instance hands its state to the next.
 */
using Kerbside.Engine.UI;
using Kerbside.Gameplay.Tests.Vehicle;
using Nuvo;

namespace Kerbside.Gameplay.Tests.Hud;

public sealed class TouchControlsTests : TestWorld
{
    private static ButtonCustom Pedal(string name) => new SceneObject(name).Add<ButtonCustom>();

    [Fact]
    public void Sliding_from_the_throttle_onto_the_hand_brake_keeps_accelerating_and_pulls_the_brake()
    {
        var input = new SceneObject("Input").Add<CarControllerInput>();
        var scheme = new SceneObject("Buttons").Add<ButtonControls>(c =>
        {
            c.AccelerationBtn = Pedal("Throttle");
            c.HandBrakeBtn = Pedal("Hand Brake");
        });
        scheme.Init(input);
        var finger = new PointerEvent();

        // One finger that never lifts: it presses the throttle, leaves it and enters the hand
        // brake. The throttle therefore has to hold from down to up, while the hand brake works
        // from enter to exit.
        scheme.AccelerationBtn!.OnPointerEnter(finger);
        scheme.AccelerationBtn.OnPointerDown(finger);
        scheme.AccelerationBtn.OnPointerExit(finger);
        scheme.HandBrakeBtn!.OnPointerEnter(finger);

        Assert.Equal(1f, input.Acceleration);
        Assert.True(input.HandBrake);

        scheme.HandBrakeBtn.OnPointerExit(finger);
        scheme.AccelerationBtn.OnPointerUp(finger);
        Assert.Equal(0f, input.Acceleration);
        Assert.False(input.HandBrake);
    }

    /// <summary>
    /// The four values are: throttle switched off, hand brake switched off, then the acceleration
    /// and hand brake that should remain. Switching off one pedal must leave the other one held.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0f, true)]
    [InlineData(false, true, 1f, false)]
    [InlineData(true, true, 0f, false)]
    public void A_pedal_switched_off_under_the_finger_lets_go_so_nothing_sticks(
        bool switchThrottle,
        bool switchHandBrake,
        float acceleration,
        bool handBrake
    )
    {
        var input = new SceneObject("Input").Add<CarControllerInput>();
        var scheme = new SceneObject("Buttons").Add<ButtonControls>(c =>
        {
            c.AccelerationBtn = Pedal("Throttle");
            c.HandBrakeBtn = Pedal("Hand Brake");
        });
        scheme.Init(input);
        var finger = new PointerEvent();
        var throttle = scheme.AccelerationBtn!;
        var brake = scheme.HandBrakeBtn!;
        throttle.OnPointerEnter(finger);
        throttle.OnPointerDown(finger);
        brake.OnPointerEnter(finger);

        // No exit or up event is sent in this test, so the pedal has to clear its own state when
        // it is deactivated.
        if (switchThrottle)
            throttle.Owner.SetActive(false);
        if (switchHandBrake)
            brake.Owner.SetActive(false);

        Assert.Equal(acceleration, input.Acceleration);
        Assert.Equal(handBrake, input.HandBrake);
        Assert.Equal(!switchThrottle, throttle.Pressed);
        Assert.Equal(!switchHandBrake, brake.PointerEnter);
    }

    [Fact]
    public void The_command_drawer_slides_open_at_its_speed_and_starts_open_next_time()
    {
        // Builds a whole new drawer on a canvas of its own. The second call plays the part of the
        // next session: it shares nothing with the first but the stored preference.
        SceneObject Drawer(out MobileButtonsPanel panel)
        {
            var canvas = Ui.Canvas("Canvas");
            var sheet = Ui.Box(canvas, "Commands", Place.Top(100f));
            var open = Ui.Button(canvas, "More", Place.Center(100f, 50f));
            var close = Ui.Button(canvas, "Less", Place.Center(100f, 50f));
            panel = sheet.Owner.Add<MobileButtonsPanel>(p =>
            {
                p.CloseY = 0f;
                p.OpenY = 300f;
                p.OpenButton = open;
                p.CloseButton = close;
            });
            return sheet.Owner;
        }
        var first = Drawer(out var drawer);
        Frames(1);
        var box = first.Get<RectBox>()!;
        Assert.True(drawer.OpenButton!.Owner.ActiveSelf);
        Assert.False(drawer.CloseButton!.Owner.ActiveSelf);

        drawer.OpenButton.Click();
        drawer.Slide(0.1f);
        // 100 units in 0.1 s is a speed of 1000 per second. The full second that follows would
        // cover 1000 more, so it has to stop at OpenY.
        Assert.Equal(100f, box.anchoredPosition.Y, 3);
        drawer.Slide(1f);
        Assert.Equal(300f, box.anchoredPosition.Y, 3);
        Assert.False(drawer.OpenButton.Owner.ActiveSelf);
        // The fallback is the opposite of the expected value here and again at the end, so a key
        // that was never written fails the check.
        Assert.Equal(1, Preferences.GetInt(MobileButtonsPanel.IsOpenKey, 0));

        var second = Drawer(out var again);
        Frames(1);
        // Already at 300 without a Slide call: a drawer stored as open starts there instead of
        // sliding up.
        Assert.Equal(300f, second.Get<RectBox>()!.anchoredPosition.Y, 3);
        Assert.Equal(300f, again.TargetY);
        again.CloseButton!.Click();
        again.Slide(1f);
        Assert.Equal(0f, second.Get<RectBox>()!.anchoredPosition.Y, 3);
        Assert.Equal(0, Preferences.GetInt(MobileButtonsPanel.IsOpenKey, 1));
    }

    [Theory]
    [InlineData("Left", -1f)]
    [InlineData("Right", 1f)]
    public void Steering_buttons_steer_while_the_finger_is_over_them(string side, float steer)
    {
        var input = new SceneObject("Input").Add<CarControllerInput>();
        var button = Pedal(side);
        // Only the side under test is wired, so Init has to cope with the other button being null.
        var scheme = new SceneObject("Buttons").Add<ButtonControls>(c =>
        {
            if (side == "Left")
                c.LeftSteerBtn = button;
            else
                c.RightSteerBtn = button;
        });
        scheme.Init(input);
        var finger = new PointerEvent();

        // Entering is enough to steer, with no press, so a finger can slide from one button to the
        // other.
        button.OnPointerEnter(finger);
        Assert.Equal(steer, input.TargetHorizontal);
        button.OnPointerExit(finger);
        Assert.Equal(0f, input.TargetHorizontal);
    }

    [Fact]
    public void Dragging_the_wheel_a_quarter_turn_steers_half_way_and_it_stops_at_its_limit()
    {
        var wheel = new SceneObject("Wheel").Add<SteerWheelUI>();
        wheel.Press(new Vector2(0f, -100f));

        wheel.Step(new Vector2(100f, 0f), null, 1f / 60f);
        // From straight below the centre to its right is a quarter turn, 90 of the 180 degrees
        // allowed, which gives half steering. The size is compared without its sign, since the
        // control runs opposite to the angle.
        Assert.Equal(90f, MathF.Abs(wheel.CurrentSteerAngle), 2);
        Assert.Equal(-wheel.CurrentSteerAngle / 180f, wheel.HorizontalControl, 3);

        float sign = MathF.Sign(wheel.CurrentSteerAngle);
        // The second quarter reaches 180 degrees. The third would make it 270, but the wheel stays
        // at its limit and the control at full.
        wheel.Step(new Vector2(0f, 100f), null, 1f / 60f);
        wheel.Step(new Vector2(-100f, 0f), null, 1f / 60f);
        Assert.Equal(sign * 180f, wheel.CurrentSteerAngle, 2);
        Assert.Equal(-sign, wheel.HorizontalControl, 3);
    }

    [Fact]
    public void The_released_wheel_springs_back_to_straight_at_its_return_speed()
    {
        var wheel = new SceneObject("Wheel").Add<SteerWheelUI>();
        wheel.Press(new Vector2(0f, -100f));
        wheel.Step(new Vector2(100f, 0f), null, 1f / 60f);
        float start = MathF.Abs(wheel.CurrentSteerAngle);

        // A null position means that no finger holds the wheel. It turns back 36 degrees in 0.1 s,
        // so 360 per second, and 90 becomes 54.
        wheel.Step(null, null, 0.1f);
        Assert.Equal(start - 36f, MathF.Abs(wheel.CurrentSteerAngle), 2);
        // Enough time for a whole turn with only 54 degrees left, so the wheel has to stop at zero
        // without swinging past it.
        wheel.Step(null, null, 1f);
        Assert.Equal(0f, wheel.CurrentSteerAngle);
        Assert.Equal(0f, wheel.HorizontalControl);
    }

    [Fact]
    public void A_stored_scheme_beyond_the_list_shows_none_until_cycled_then_wraps_to_the_first()
    {
        var schemes = new List<BaseControls>
        {
            new SceneObject("Buttons").Add<ButtonControls>(),
            new SceneObject("Steering wheel").Add<SteerWheelControls>(),
            new SceneObject("Tilt").Add<ButtonControls>(),
        };
        var label = new SceneObject("Scheme Name").Add<UiLabel>();
        var mobile = new SceneObject("Mobile").Add<MobileUI>(m =>
        {
            m.AllControls = schemes;
            m.CurrentControlText = label;
        });

        // Index 5 in a list of three must neither throw nor fall back to some scheme, so they are
        // all switched off.
        mobile.Select(5);
        Assert.All(schemes, s => Assert.False(s.Owner.ActiveSelf));

        mobile.NextControl();
        Assert.Equal(0, mobile.SelectedIndex);
        // The fallback of -1 shows that the 0 was really stored.
        Assert.Equal(0, Preferences.GetInt(MobileUI.ControlsIndexKey, -1));
        Assert.Equal("Buttons", label.Text);

        mobile.NextControl();
        Assert.Equal([false, true, false], schemes.Select(s => s.Owner.ActiveSelf));
        Assert.Equal("Steering wheel", label.Text);
    }

    /// <summary>
    /// Five degrees either way still count as level, 27.5 gives half of the full 90, and 80 is held
    /// at 90. The negative cases mirror the positive ones, so the zone is the same on both sides.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(5f, 0f)]
    [InlineData(-5f, 0f)]
    [InlineData(27.5f, 45f)]
    [InlineData(-27.5f, -45f)]
    [InlineData(80f, 90f)]
    [InlineData(-80f, -90f)]
    public void Tilt_past_the_dead_zone_steers_in_proportion_up_to_a_full_turn(float tilt, float steer)
    {
        var scheme = new SceneObject("Tilt").Add<AccelerometerControls>();
        Assert.Equal(steer, scheme.TiltSteer(tilt), 3);
    }

    [Fact]
    public void Tilt_steering_reaches_the_rig_input()
    {
        var input = new SceneObject("Input").Add<CarControllerInput>();
        var scheme = new SceneObject("Tilt").Add<AccelerometerControls>();
        scheme.Init(input);

        scheme.Step(-0.6f, null, 1f / 60f); // 54 degrees to the left, past a full turn

        // The axis is a share of the 90-degree full turn, so a tilt past the end gives exactly -1.
        Assert.Equal(-1f, scheme.HorizontalAxis, 3);
        Assert.Equal(-1f, input.TargetHorizontal, 3);
    }

    /// <summary>
    /// The expected values take 30 off the distance for the dead zone: 130 leaves 100, and -400,
    /// held at the radius of 200, leaves 170. Both are divided by 230, so the stick reads about
    /// 0.74 at its stop. At 10 it is still inside the zone.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f)]
    [InlineData(130f, 0f, 100f / 230f)]
    [InlineData(-400f, 0f, -170f / 230f)]
    public void Stick_value_starts_past_the_dead_zone_and_stops_at_the_radius(float dx, float dy, float x)
    {
        var stick = new SceneObject("Stick").Add<MobileStickUI>();
        stick.Drag(new Vector2(dx, dy));
        Assert.Equal(x, stick.InputValue.X, 4);
        Assert.Equal(0f, stick.InputValue.Y);
        Assert.True(stick.StickPos.Length() <= stick.MaxRadius + 1e-3f);

        stick.Release();
        Assert.Equal(Vector2.Zero, stick.InputValue);
        Assert.Equal(Vector2.Zero, stick.StickPos);
    }

    [Fact]
    public void The_released_wheel_settles_at_the_counter_angle_of_a_forward_slide_and_straight_when_stopped()
    {
        var track = new TestTrack();
        var wheel = new SceneObject("Wheel").Add<SteerWheelUI>();
        track.LaunchTo(70f);
        track.Driver.Horizontal = 1f;
        track.Driver.HandBrake = true;
        // Hard steering with the hand brake on breaks the car loose. The wait gives up after 3 s,
        // so the check below reports a car that never slid.
        TestTrack.RunUntil(() => MathF.Abs(track.Car.VelocityAngle) > 10f, 3f);
        Assert.True(MathF.Abs(track.Car.VelocityAngle) > 10f, "the car never slid");

        wheel.Step(null, track.Car, 1f);
        // The slide angle is scaled from 90 degrees to the range of the wheel: with a range of
        // 180, a slide of 18 degrees rests the wheel at 36. The second passed to Step leaves time
        // to get there.
        Assert.Equal(track.Car.VelocityAngle / 90f * wheel.MaxSteerWheelAngle, wheel.CurrentSteerAngle, 2);
        // The wheel is turned but asks for no steering, so the control is measured from this
        // resting angle and not from straight ahead.
        Assert.Equal(0f, wheel.HorizontalControl, 3);

        wheel.Step(null, null, 1f);
        Assert.Equal(0f, wheel.CurrentSteerAngle);
    }
}
