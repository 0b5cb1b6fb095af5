/*
 * Checks who controls the police car: the keys, a shifter, an input record or the AI. The
 * constructor gives the AI a target, and tests driven by hand then call DriveItYourself, which
 * disables the AI before switching the car on. Step feeds the key state into every frame ahead of
 * the world's tick, and Tap presses a key for one frame and waits out the gear change. Gears are
 * counted from zero, with direction 1 for forwards, 0 for neutral and -1 for reverse, so first
 * gear is (0, 1) and reverse is (0, -1).
 */
using Kerbside.Content;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;

namespace Kerbside.Gameplay.Tests.ChaseCar;

/// <summary>The police car with its AI switched off, driven by the game's keys; and with its AI on, deaf to them.</summary>
public sealed class ChaseCarDriverTests : TestWorld
{
    private readonly SceneObject police;
    private readonly Kvr_CarControllerV3 car;
    private readonly Kvr_AICarController ai;

    public ChaseCarDriverTests()
    {
        police = FlatCourse.PoliceCarOn(200f, -150f);
        car = police.Get<Kvr_CarControllerV3>()!;
        ai = police.Get<Kvr_AICarController>()!;
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 150f);
        ai.targetChase = target.Transform;
    }

    /// <summary>
    /// A failed assertion can leave a key down, and the input feed is static. The keys are let go
    /// and one frame is run to take that in before the world is torn down.
    /// </summary>
    public override void Dispose()
    {
        foreach (var key in new[] { Key.W, Key.S, Keys.NextGear, Keys.PrevGear })
            InputFeed.KeyUp(key);
        Step(1);
        base.Dispose();
    }

    /// <summary>Frames of 1/60 s with the keys fed in, as the host does.</summary>
    private static void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The input frame has to begin before the tick, so that the car reads the new key
            // state in this same frame.
            InputFeed.BeginFrame(1f / 60f);
            World.Tick(1f / 60f);
        }
    }

    /// <summary>
    /// Speed along the car's own nose in m/s, negative when rolling back; car.speed, by contrast,
    /// is read as km/h.
    /// </summary>
    private float ForwardSpeed => police.Transform.InverseTransformDirection(car.Rigid!.Velocity).Z;

    /// <summary>
    /// The AI must be off before the car is switched on, or it could take the controls in the first
    /// frame. Half a second then passes before any key is pressed.
    /// </summary>
    private void DriveItYourself()
    {
        ai.Enabled = false;
        police.SetActive(true);
        Step(30);
    }

    private static void Tap(Key key)
    {
        InputFeed.KeyDown(key);
        Step(1);
        InputFeed.KeyUp(key);
        Step(30); // past the shift's delay
    }

    [Fact]
    public void The_throttle_key_drives_it_and_the_brake_key_once_stopped_backs_it_up()
    {
        DriveItYourself();
        Assert.False(car.externalController);
        InputFeed.KeyDown(Key.W);
        Step(60 * 5);
        InputFeed.KeyUp(Key.W);
        Assert.True(car.speed > 40f, $"at {car.speed:0} km/h after 5 s of throttle");
        // Index 1 is second gear, so a single upward shift is enough.
        Assert.True(car.currentGear >= 1, "the automatic gearbox has shifted up");
        InputFeed.KeyDown(Key.S);
        float slowest = float.MaxValue;
        // Waits up to 8 s, or 480 frames, for the brake key first to stop the car and then to take
        // it past 2 m/s backwards, and leaves the loop as soon as it does.
        for (int i = 0; i < 60 * 8 && ForwardSpeed > -2f; i++)
        {
            Step(1);
            slowest = MathF.Min(slowest, ForwardSpeed);
        }
        InputFeed.KeyUp(Key.S);
        Assert.Equal(-1, car.direction);
        Assert.True(ForwardSpeed < -2f, $"rolling back at {-ForwardSpeed:0.0} m/s");
        // The throttle key brakes it in reverse; nearly stopped, it takes first and drives on.
        InputFeed.KeyDown(Key.W);
        Step(60 * 4);
        InputFeed.KeyUp(Key.W);
        Assert.Equal(1, car.direction);
        Assert.True(ForwardSpeed > 2f, $"moving off forwards at {ForwardSpeed:0.0} m/s");
    }

    [Fact]
    public void The_gear_keys_shift_by_hand_into_reverse_and_never_past_the_top()
    {
        // Set before the car is switched on, so the gearbox makes no change of its own that would
        // upset the count of taps.
        car.AutomaticGear = false;
        DriveItYourself();
        Tap(Keys.NextGear);
        Tap(Keys.NextGear);
        Assert.Equal(2, car.currentGear);
        // More taps than there are gears left; the extra ones must leave the car in its last gear,
        // index gears.Length - 1.
        for (int i = 0; i < 8; i++)
            Tap(Keys.NextGear);
        Assert.Equal(car.gears.Length - 1, car.currentGear);
        // From the top, gears.Length - 1 taps come down to index 0. The last tap goes into
        // reverse, which keeps index 0 and turns the direction to -1.
        for (int i = 0; i < car.gears.Length; i++)
            Tap(Keys.PrevGear);
        Assert.Equal((0, -1), (car.currentGear, car.direction));
        Tap(Keys.PrevGear); // nothing below reverse
        Assert.Equal(-1, car.direction);
        Tap(Keys.NextGear);
        Assert.Equal((0, 1), (car.currentGear, car.direction));
        // Valid gear indexes end at gears.Length - 1, and -2 lies below reverse; both requests
        // must leave first gear engaged.
        car.GearShiftTo(car.gears.Length); // out of range
        car.GearShiftTo(-2);
        Step(30);
        Assert.Equal((0, 1), (car.currentGear, car.direction));
        car.GearShiftTo(3);
        // No frame runs between the two calls, so the change to 3 is still pending and the second
        // request is dropped, not queued.
        car.GearShiftTo(1); // while the first change is under way
        Step(30);
        Assert.Equal(3, car.currentGear);
    }

    [Fact]
    public void An_h_pattern_shifter_puts_it_straight_into_the_gear_it_selects()
    {
        DriveItYourself();
        var shifter = Kvr_InputManager.Instance;
        shifter.logitechHShifterUsed = true;
        var seen = new List<(int, int, bool)>();
        // 3 selects that gear index, -2 is neutral, -1 reverse and 0 first gear. Neutral keeps the
        // last gear index, which is why the second result still shows 3 beside direction 0.
        foreach (int gear in new[] { 3, -2, -1, 0 })
        {
            shifter.logitechGear = gear;
            Step(30);
            seen.Add((car.currentGear, car.direction, car.NGear));
        }
        Assert.Equal([(3, 1, false), (3, 0, true), (0, -1, false), (0, 1, false)], seen);
    }

    [Fact]
    public void An_overriding_record_drives_it_until_the_override_ends()
    {
        DriveItYourself();
        car.OverrideInputs(new Kvr_Inputs { throttleInput = 1f });
        Step(60 * 3);
        Assert.True(car.speed > 25f, $"at {car.speed:0} km/h on the record's throttle");
        // Hands control back to the keys. None is held, so the throttle must drop to 0 and not
        // keep the record's 1.
        car.DisableOverrideInputs();
        Step(10);
        Assert.Equal(0f, car.throttleInput); // no key held
    }

    [Fact]
    public void Its_driver_ignores_every_key_while_the_ai_drives()
    {
        // Slow enough to stay in first gear, so any shift would be the key's.
        ai.limitSpeed = true;
        ai.maximumSpeed = 15f;
        police.SetActive(true);
        Step(30);
        Assert.True(car.externalController);
        Assert.NotNull(Kvr_InputManager.Existing); // the gearbox asked it about a shifter, so it reads the keys
        // Each of these keys changes something in the tests driven by hand, so the lack of any
        // effect here comes from the AI being in control.
        foreach (var key in new[] { Keys.NextGear, Keys.Lights, Keys.LeftSignal, Keys.Hazard })
            Tap(key);
        Assert.Equal((0, 1), (car.currentGear, car.direction));
        Assert.False(car.lowBeamHeadLightsOn);
        Assert.Equal(Kvr_CarControllerV3.IndicatorsOn.Off, car.indicatorsOn);
        Assert.True(car.speed > 5f, "the AI still drives it");
    }

    [Fact]
    public void The_lamp_and_signal_keys_work_its_lamps_when_driven_by_hand()
    {
        DriveItYourself();
        Tap(Keys.Lights);
        Tap(Keys.LeftSignal);
        Assert.True(car.lowBeamHeadLightsOn);
        Assert.Equal(Kvr_CarControllerV3.IndicatorsOn.Left, car.indicatorsOn);
        // The hazard key overrides a signal that is already on.
        Tap(Keys.Hazard);
        Assert.Equal(Kvr_CarControllerV3.IndicatorsOn.All, car.indicatorsOn);
        // Switching the hazards off gives Off and does not bring back the left signal from before.
        Tap(Keys.Hazard);
        Tap(Keys.Lights);
        Assert.Equal(Kvr_CarControllerV3.IndicatorsOn.Off, car.indicatorsOn);
        Assert.False(car.lowBeamHeadLightsOn);
    }

    [Fact]
    public void The_left_signal_blinks_the_left_lamps_to_the_relay_s_tick()
    {
        DriveItYourself();
        var indicators = car.AllLights.Where(l => l.lightType == Kvr_Light.LightType.Indicator).ToArray();
        Assert.True(indicators.Length >= 2, "indicator lamps on both sides");
        // Tells the side from the lamp's place in the car's own axes, where negative X is left, so
        // the car's heading does not matter.
        bool Left(Kvr_Light l) => police.Transform.InverseTransformPoint(l.Transform.Position).X < 0f;
        Tap(Keys.LeftSignal);
        bool leftLit = false,
            leftDark = false,
            rightLit = false;
        // Watches for 1.5 s, long enough to see the left lamps both lit and dark. The right lamps
        // must stay dark in every frame.
        for (int i = 0; i < 90; i++)
        {
            Step(1);
            foreach (var lamp in indicators)
            {
                bool lit = lamp.lightSource!.intensity > 0f;
                if (Left(lamp))
                    (leftLit, leftDark) = (leftLit || lit, leftDark || !lit);
                else
                    rightLit |= lit;
            }
        }
        Assert.True(leftLit && leftDark, "the left lamps blink");
        Assert.False(rightLit);
        Assert.NotNull(police.Transform.Find("All Audio Sources/Indicator Sound AudioSource"));
    }
}
