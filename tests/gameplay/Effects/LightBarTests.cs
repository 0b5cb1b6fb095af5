/*
 * Exercises the newer light bar by building small hierarchies in code, advancing a hand-turned
 * clock and checking which lamp objects are active. Bar makes the heads and the controller, Frame
 * moves the clock and then ticks the world, and Head and Lit read the result back. Patterns are
 * lists of phase lengths in milliseconds that alternate dark and lit, starting dark. The engine's
 * own frame is a fixed sixtieth of a second whatever the clock does, so the timings checked here
 * come from the clock and not from the frame length.
 */
using wym_v2;

namespace Kerbside.Gameplay.Tests.Effects;

/// <summary>The newer light bar's modes and its heads' patterns, timed by a clock the test turns by hand.</summary>
public sealed class LightBarTests : TestWorld
{
    /// <summary>
    /// Seconds, shared by the test and the bar's timer; Frame adds to it in milliseconds.
    /// </summary>
    private double now;

    /// <summary>A bar with one LED head per pattern set given, each head with one lamp object.</summary>
    private WYM_V2_VehicleController Bar(params float[][][] heads)
    {
        var root = new SceneObject("Bar");
        // The heads exist before the controller is added because the controller is never handed
        // them: it finds them itself, and Head later looks them up by index in LightObjects.
        foreach (var patterns in heads)
        {
            var head = new SceneObject("Head", root.Transform);
            var lamp = new SceneObject("Lamp", head.Transform, active: false);
            head.Add<WYM_V2_LightController_Flasher>(f =>
            {
                f.Lights = [lamp];
                // A set that was not given becomes an empty pattern, not null.
                f.patternA = patterns.ElementAtOrDefault(0) ?? [];
                f.patternB = patterns.ElementAtOrDefault(1) ?? [];
                f.patternC = patterns.ElementAtOrDefault(2) ?? [];
            });
        }
        var bar = root.Add<WYM_V2_VehicleController>();
        bar.timer.Clock = new Clock(() => now);
        return bar;
    }

    /// <summary>A frame of the world, after which the bar's clock reads <paramref name="ms"/> further on.</summary>
    private void Frame(double ms)
    {
        // The clock moves before the tick, so the update inside this frame already sees the new
        // time.
        now += ms / 1000.0;
        InputFeed.BeginFrame(1f / 60f);
        World.Tick(1f / 60f);
    }

    private static WYM_V2_LightController_Flasher Head(WYM_V2_VehicleController bar, int index = 0) =>
        bar.LightObjects[index].flasherScript!;

    private static bool Lit(WYM_V2_LightController_Flasher head) => head.Lights[0].ActiveSelf;

    [Fact]
    public void A_pattern_turns_the_lamps_over_at_the_end_of_each_phase_by_the_supplied_clock()
    {
        var bar = Bar([
            [100f, 50f],
        ]);
        Frame(0);
        bar.IncreaseMode();
        // (milliseconds this frame, lit after it): dark for 100 ms, lit for 50, dark again, and a long frame
        // covering a whole cycle and more lands where the pattern says.
        (double Ms, bool Lit)[] steps =
        [
            (60, false),
            (39, false),
            (1, true),
            (49, true),
            (1, false),
            (100, true),
            (150 + 20, true),
            (30, false),
        ];
        foreach (var (ms, lit) in steps)
        {
            // Running totals are 60, 99, 100, 149, 150, 250, 420 and 450 ms in a cycle of 150. A
            // phase ends exactly on its boundary, so 100 is already lit and 150 dark; 420 falls
            // 120 into its cycle, which is lit, and 450 starts a new one.
            Frame(ms);
            Assert.Equal(lit, Lit(Head(bar)));
            Assert.Equal(lit, Head(bar).CurrentStatus);
        }
    }

    [Fact]
    public void The_world_s_time_scale_does_not_slow_the_bar()
    {
        var bar = Bar([
            [100f, 100f],
        ]);
        Time.TimeScale = 0f;
        bar.IncreaseMode();
        // 150 ms lies in the second phase, from 100 to 200, so the lamp is lit even though the
        // world's time stands still.
        Frame(150);
        Assert.True(Lit(Head(bar)));
    }

    [Fact]
    public void The_lights_key_cycles_off_and_each_mode_the_heads_all_have()
    {
        // One head has three patterns, the other four: the bar offers three.
        var bar = Bar(
            [
                [10f, 10f],
                [20f, 20f],
                [30f, 30f],
            ],
            [
                [10f, 10f],
                [20f, 20f],
                [30f, 30f],
                [40f, 40f],
            ]
        );
        Assert.Equal(3, bar.MaxModes);
        var seen = new List<int>();
        var told = new List<int>();
        bar.OnIncreasedMode = told.Add;
        for (int i = 0; i < 4; i++)
        {
            // Letting the key go between presses makes each turn of the loop one separate press.
            InputFeed.KeyDown(bar.LightsKey);
            Frame(16);
            InputFeed.KeyUp(bar.LightsKey);
            Frame(16);
            seen.Add(bar.CurrentMode);
            Assert.Equal(bar.CurrentMode, Head(bar, 1).CurrentPattern);
        }
        Assert.Equal([1, 2, 3, 0], seen);
        // The callback receives the mode being left, not the one entered: the step from 0 to 1
        // reports 0, and the step from 3 back to off reports 3.
        Assert.Equal([0, 1, 2, 3], told);
        Assert.False(Lit(Head(bar)));
        Assert.False(bar.timer.IsRunning);
    }

    [Theory]
    [InlineData("all zeros")]
    [InlineData("empty")]
    public void A_pattern_without_time_never_turns_the_lamps_over(string kind)
    {
        float[] pattern = kind == "empty" ? [] : [0f, 0f, 0f];
        var bar = Bar([
            [100f, 100f],
            pattern,
        ]);
        // Mode 2 selects patternB. Pattern A would light within the 1200 ms that follow, so
        // staying dark also shows that the bar does not fall back to it.
        bar.SetMode(2);
        for (int i = 0; i < 30; i++)
        {
            Frame(40);
            Assert.False(Lit(Head(bar)));
        }
        // With a total length of zero there is no phase to move to, so the position has to stay at
        // the start.
        Assert.Equal(0, Head(bar).CurrentPosition);
    }

    [Theory]
    [InlineData(1f, 10f, true)]
    [InlineData(0f, 10f, false)]
    [InlineData(1f, 0f, false)]
    public void A_halogen_head_glows_up_over_time_and_is_dark_without_emission_or_fade(
        float maxEmission,
        float fadeMultiplier,
        bool glows
    )
    {
        var bar = Bar([
            [1000f, 1000f],
        ]);
        var head = Head(bar);
        head.Type = WYMLightType.halogen;
        head.MaxEmission = maxEmission;
        head.fadeMultiplier = fadeMultiplier;
        bar.IncreaseMode();
        // Stopping at 995 and then adding 5 lands exactly on the 1000 ms switch, so at most 5 ms
        // of glow has built up when the status is checked.
        Frame(995);
        Frame(5);
        Assert.True(head.CurrentStatus);
        Frame(45);
        // The glow rises by the multiplier per second of bar time: about 45 to 50 ms at 10 gives
        // 0.45 to 0.5. A further 100 ms would pass 1, so the emission is held at its maximum.
        float halfway = head.current_emission;
        Frame(100);
        // CurrentStatus follows the pattern and was true in all three cases, but the lamp object
        // follows the emission, which stays at 0 when either factor is 0.
        Assert.Equal(glows, Lit(head));
        if (glows)
        {
            Assert.InRange(halfway, 0.4f, 0.6f);
            Assert.Equal(maxEmission, head.current_emission, 3);
        }
        else
            Assert.Equal(0f, head.current_emission);
        // Dark again: it dies away at the same rate and the lamp object goes off once the glow is spent.
        Frame(1000);
        Frame(200);
        Assert.False(Lit(head));
    }

    [Fact]
    public void The_take_down_key_turns_its_steady_lamps_on_and_off_and_puts_out_the_lamps_they_stand_in_for()
    {
        var car = new SceneObject("Car");
        var headlamp = new SceneObject("Headlamp", car.Transform).Add<Light>();
        // The group is kept inactive until its head and trailer controller are configured; the bar
        // below is built the same way, since it needs TakeDownParent before it wakes.
        var group = new SceneObject("Take-down", car.Transform, active: false);
        var head = new SceneObject("Head", group.Transform);
        var lamp = new SceneObject("Lamp", head.Transform, active: false);
        head.Add<WYM_V2_LightController_Flasher>(f =>
        {
            f.Lights = [lamp];
            // A pattern begins with its dark phase, so a lamp that is lit here owes it to
            // IsSteadyBurn and not to this single phase.
            f.patternA = [1000f];
            f.IsSteadyBurn = true;
        });
        group.Add<WYM_V2_TrailerController>(t =>
        {
            t.overridesExistingLightsWhenActive = true;
            t.ExistingLightsToOverride = [headlamp.Owner];
        });
        group.SetActive(true);
        var barObject = new SceneObject("Bar", car.Transform, active: false);
        var bar = barObject.Add<WYM_V2_VehicleController>(b => b.TakeDownParent = group);
        barObject.SetActive(true);
        var toggles = new List<bool>();
        bar.OnToggleTakedowns = toggles.Add;
        Frame(16);
        foreach (bool expected in new[] { true, false })
        {
            InputFeed.KeyDown(bar.TakeDownKey);
            Frame(16);
            InputFeed.KeyUp(bar.TakeDownKey);
            Frame(16);
            Frame(500);
            Assert.Equal(expected, lamp.ActiveSelf);
            // The replaced headlamp is the exact opposite of the take-down lamp, so the second
            // press also has to give it back.
            Assert.Equal(!expected, headlamp.Enabled);
        }
        Assert.Equal([true, false], toggles);
        // Take-downs work apart from the flashing modes: two presses leave the bar in mode 0.
        Assert.Equal(0, bar.CurrentMode);
    }
}
