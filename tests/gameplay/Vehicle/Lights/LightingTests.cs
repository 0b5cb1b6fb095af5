/*
 * Exercises lamp switching on small hand-made rigs and, at the end, on the complete player car. A
 * Rig hangs lamps under one root, adds a CarLighting and records each light report it raises.
 * Tests give commands to the lighting or damage to a lamp, advance the world in fixed frames where
 * time matters, and then compare lamp state, material and reports. Chained rigs stand for a car
 * with a trailer, joined through AdditionalLighting.
 */
using Kerbside.Content.Models.Kit;
using Nuvo;

namespace Kerbside.Gameplay.Tests.Vehicle.Lights;

/// <summary>How a car's lamps answer the pedal, the gear, the light and signal commands, damage and repair.</summary>
public sealed class LightingTests : TestWorld
{
    /// <summary>
    /// Fixed step, so frame counts translate to time: 30 frames are half a second.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Shared instances, because Shows compares the lit material by reference; an equal copy would
    /// not count as lit.
    /// </summary>
    private static readonly Material Dark = Materials.Lit("Dark", Color.Black);
    private static readonly Material Lit = Materials.Glow("Lit", Color.White);

    /// <summary>A bare lighting with one lamp of each kind given, each with a renderer and a scene light.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// Without arguments this builds a lighting that has no lamps, which the toggle test uses.
        /// </summary>
        public Rig(params CarLightType[] kinds)
        {
            Root = new SceneObject("Lit Thing");
            foreach (var kind in kinds)
            {
                var o = new SceneObject(kind + " Lamp", Root.Transform);
                o.Add<MeshRenderer>(r =>
                {
                    r.mesh = Primitives.Box(Vector3.One).ToMesh("Lamp");
                    r.materials = [Dark];
                });
                // The light sits on its own child object, so it can be switched on and off while
                // the lamp and its renderer stay active.
                var beam = new SceneObject("Beam", o.Transform).Add<Light>();
                Lamps.Add(
                    o.Add<LightObject>(l =>
                    {
                        l.CarLightType = kind;
                        l.OnLightMaterial = Lit;
                        l.LightGO = beam;
                        l.Health = 10f;
                    })
                );
            }
            // Added after the lamps, so they already hang under the root when the lighting gathers
            // them. The two frames let start-up finish before a test gives its first command.
            Lighting = Root.Add<CarLighting>();
            Lighting.OnSetActiveLight += (type, on) => Reports.Add((type, on));
            Run(2);
        }

        public SceneObject Root { get; }
        public CarLighting Lighting { get; }
        public List<LightObject> Lamps { get; } = [];
        public List<(CarLightType, bool)> Reports { get; } = [];

        /// <summary>
        /// Returns the first lamp of the kind and throws when the rig was built without one.
        /// </summary>
        public LightObject Of(CarLightType kind) => Lamps.First(l => l.CarLightType == kind);
    }

    private static void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
            World.Tick(Frame);
    }

    /// <summary>Lit as a player sees it: the lit glass and its light both on.</summary>
    private static bool Shows(LightObject lamp) =>
        ReferenceEquals(lamp.Get<MeshRenderer>()!.materials[0], Lit) && lamp.LightGO!.Owner.ActiveSelf;

    [Fact]
    public void Lamps_gather_by_kind_and_hazard_lamps_join_no_group()
    {
        var rig = new Rig(
            CarLightType.Main,
            CarLightType.Brake,
            CarLightType.TurnLeft,
            CarLightType.TurnRight,
            CarLightType.Reverse,
            CarLightType.Alarm
        );
        var l = rig.Lighting;
        // Six lamps fill five groups with one each; the Alarm lamp is the one left over.
        Assert.Equal(
            [1, 1, 1, 1, 1],
            new[] { l.MainLights, l.BrakeLights, l.LeftTurnLights, l.RightTurnLights, l.ReverseLights }.Select(g =>
                g.Count
            )
        );
        Assert.All(rig.Lamps, lamp => Assert.False(lamp.LightIsOn || lamp.LightGO!.Owner.ActiveSelf));
    }

    [Fact]
    public void The_main_lights_toggle_and_the_chained_lighting_takes_the_value_not_a_flip()
    {
        var car = new Rig(CarLightType.Main);
        var trailer = new Rig(CarLightType.Main);
        car.Lighting.AdditionalLighting = trailer.Lighting;
        trailer.Lighting.SetActiveMainLights(true); // out of step with the car before the command

        // If the command were passed on as a flip, the trailer, already lit, would go dark here.
        car.Lighting.SwitchMainLights();
        Assert.True(Shows(car.Of(CarLightType.Main)) && Shows(trailer.Of(CarLightType.Main)));
        car.Lighting.SwitchMainLights();
        Assert.False(car.Of(CarLightType.Main).LightIsOn || trailer.Of(CarLightType.Main).LightIsOn);
        // One report per command, even though two lightings changed.
        Assert.Equal([(CarLightType.Main, true), (CarLightType.Main, false)], car.Reports);

        // With no main lamps the command has nothing to switch: the flag stays false and no report
        // is raised.
        var bare = new Rig();
        bare.Lighting.SwitchMainLights();
        Assert.False(bare.Lighting.MainLightsIsOn);
        Assert.Empty(bare.Reports);
    }

    [Fact]
    public void A_signal_blinks_at_the_half_period_and_a_second_press_cancels_it_with_one_off_report()
    {
        var rig = new Rig(CarLightType.TurnLeft, CarLightType.TurnRight);
        var left = rig.Of(CarLightType.TurnLeft);
        var states = new List<bool>();
        rig.Lighting.TurnsEnable(TurnsStates.Left);
        // Each state is noted before its frame runs, so states[0] shows that the lamp lights at
        // once with the command, before time passes.
        for (int i = 0; i < 120; i++)
        {
            states.Add(left.LightIsOn);
            Run(1);
        }
        // Each state is paired with the next and the differences are counted. Changes fall at 0.5,
        // 1 and 1.5 s; one at 2 s may land just inside or outside the window, hence 3 or 4.
        int switches = states.Zip(states.Skip(1)).Count(p => p.First != p.Second);
        Assert.True(states[0]);
        Assert.InRange(states.TakeWhile(s => s).Count(), 29, 31); // half a second lit
        Assert.InRange(switches, 3, 4); // two blinks in two seconds
        Assert.False(rig.Of(CarLightType.TurnRight).LightIsOn);

        rig.Lighting.TurnsEnable(TurnsStates.Left);
        // 1.5 s is longer than a whole blink of 1 s, so a signal still running would have been
        // through a lit phase by the end.
        Run(90);
        Assert.False(left.LightIsOn);
        Assert.Equal(TurnsStates.Off, rig.Lighting.CurrentTurnsState);
        // The blinks in between raise no reports; only the start and the cancel do.
        Assert.Equal([(CarLightType.TurnLeft, true), (CarLightType.TurnLeft, false)], rig.Reports);
    }

    [Fact]
    public void Hazard_after_a_left_signal_blinks_both_sides_and_is_repeated_on_the_chained_lighting()
    {
        var car = new Rig(CarLightType.TurnLeft, CarLightType.TurnRight);
        var trailer = new Rig(CarLightType.TurnLeft, CarLightType.TurnRight);
        car.Lighting.AdditionalLighting = trailer.Lighting;
        car.Lighting.TurnsEnable(TurnsStates.Left);
        // 40 frames are 0.67 s, past the half-second switch.
        Run(40); // in the dark half of the left blink
        car.Lighting.SetLights(CarLightType.Alarm, true);

        // No frame has run since the command, so both sides light at once instead of waiting for
        // the old blink to come round.
        Assert.All(car.Lamps.Concat(trailer.Lamps), l => Assert.True(l.LightIsOn));
        // Going from the left signal to hazard raises no off report for the left side.
        Assert.Equal([(CarLightType.TurnLeft, true), (CarLightType.Alarm, true)], car.Reports);
        Assert.Equal(TurnsStates.Alarm, trailer.Lighting.CurrentTurnsState);

        car.Lighting.SwithOffAllLights();
        // One full blink period, enough to reveal a blink that was still going.
        Run(60);
        Assert.All(car.Lamps.Concat(trailer.Lamps), l => Assert.False(l.LightIsOn));
        Assert.Equal(TurnsStates.Off, trailer.Lighting.CurrentTurnsState);
    }

    [Theory]
    [InlineData(false)] // broken while lit
    [InlineData(true)] // broken first, then switched on
    public void A_broken_lamp_stays_dark_and_relights_when_repaired_if_its_lights_are_on(bool switchedOnWhileBroken)
    {
        var rig = new Rig(CarLightType.Main);
        var lamp = rig.Of(CarLightType.Main);
        if (!switchedOnWhileBroken)
            rig.Lighting.SetActiveMainLights(true);
        // 100 is well above the lamp's health of 10, so one hit breaks it.
        lamp.SetDamage(100f);
        // In the first case this repeats a command already given, in the second it is the first
        // one; neither may light a broken lamp.
        rig.Lighting.SetActiveMainLights(true);
        Assert.False(lamp.LightIsOn || lamp.LightGO!.Owner.ActiveSelf);

        lamp.RestoreObject();
        Assert.True(Shows(lamp));

        // The reverse order: the lights go off while the lamp is broken, so the repair has to
        // leave it dark.
        lamp.SetDamage(100f);
        rig.Lighting.SetActiveMainLights(false);
        lamp.RestoreObject();
        Assert.False(lamp.LightIsOn || lamp.LightGO!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_soft_lamp_fades_its_glow_and_one_lit_at_start_glows_fully_in_its_first_frame()
    {
        var root = new SceneObject("Soft");
        root.Add<MeshRenderer>(r =>
        {
            r.mesh = Primitives.Box(Vector3.One).ToMesh("Lamp");
            r.materials = [Dark];
        });
        var lamp = root.Add<LightObject>(l =>
        {
            l.OnLightMaterial = Lit;
            l.IsSoftSwitch = true;
            l.EnableOnStart = true;
        });
        // Called before the first frame, so the check after Run(1) sees the glow already at full
        // strength and not part of a fade.
        lamp.TryInitSoftSwitch();
        Run(1);
        var renderer = root.Get<MeshRenderer>()!;
        // A missing property reads as a zero vector, which the full-glow check below would reject.
        Vector4 Glow() => renderer.Properties.TryGetVector(LightObject.EmissionColorName, out var v) ? v : default;
        Assert.Same(Lit, renderer.materials[0]);
        Assert.Equal(new Vector4(2f), Glow());

        lamp.Switch(false, false);
        Run(15); // half way at 2 per second
        // After 0.25 s, X has come down from 2 to about 0.5.
        Assert.InRange(Glow().X, 0.4f, 0.6f);
        Run(30);
        // 0.75 s after the switch the fade is over: the colour is zero while the fourth component
        // ends at 1.
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), Glow());
        Assert.False(lamp.IsFading);

        lamp.SetDamage(1000f);
        lamp.RestoreObject();
        Assert.Same(Lit, renderer.materials[0]); // the repair keeps the lit glass the glow needs
    }

    [Fact]
    public void The_cars_brake_lamps_follow_the_pedal_and_its_reversing_lamps_the_reverse_gear()
    {
        var track = new TestTrack();
        var lighting = track.Car.Get<CarLighting>()!;
        TestTrack.Run(1f);
        Assert.Equal(
            (2, 2, 2, 2),
            (
                lighting.MainLights.Count,
                lighting.RightTurnLights.Count,
                lighting.BrakeLights.Count,
                lighting.ReverseLights.Count
            )
        );
        Assert.All(lighting.BrakeLights.Concat(lighting.ReverseLights), l => Assert.False(l.LightIsOn));

        // The car must be rolling forward first, because the same pedal serves for braking and for
        // reverse.
        track.Driver.Acceleration = 1f;
        TestTrack.Run(2f);
        track.Driver.Acceleration = 0f;
        track.Driver.BrakeReverse = 1f;
        // Short enough that the car is still braking, so the brake lamps are on and the reversing
        // lamps are not.
        TestTrack.Run(0.3f);
        Console.WriteLine($"braking at {track.Kmh:F0} km/h, brake {track.Car.CurrentBrake:F2}");
        Assert.All(lighting.BrakeLights, l => Assert.True(l.LightIsOn));
        Assert.All(lighting.ReverseLights, l => Assert.False(l.LightIsOn));

        track.Driver.BrakeReverse = 0f;
        TestTrack.Run(0.3f);
        Assert.All(lighting.BrakeLights, l => Assert.False(l.LightIsOn));

        // The gear is set directly and no frame follows, so the lamps have to answer the change
        // itself.
        track.Car.CurrentGear = -1;
        Assert.All(lighting.ReverseLights, l => Assert.True(l.LightIsOn));
        track.Car.CurrentGear = 1;
        Assert.All(lighting.ReverseLights, l => Assert.False(l.LightIsOn));
    }
}
