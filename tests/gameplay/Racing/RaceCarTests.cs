/*
 * Runs a built race car on a flat floor and checks its steering limit, drive and brake torques,
 * and the mass changes made by the launch skid and nitro. Apron must come before Spawn, which lets
 * the car settle on that floor; CollisionEffectsTests uses the same two helpers. Tests without
 * keys set the car's inputs directly and advance with Frames. The nitro test goes through
 * InputSystem and so advances with Step, which also feeds the keyboard.
 */
using Kerbside.Content;
using Kerbside.Content.Models.Racing;
using Kerbside.Engine.Physics;
using Tovrik;

namespace Kerbside.Gameplay.Tests.Racing;

/// <summary>The racing car on a flat apron: steering, the brakes, nitro and the launch skid's hold on the mass.</summary>
public sealed class RaceCarTests : TestWorld
{
    /// <summary>
    /// Above 10 mph the limit shrinks in proportion to 10 / mph: 43 × 10 / 50 = 8.6.
    /// </summary>
    [Theory]
    // mph, limit
    [InlineData(0f, 43f)] // at rest the full lock applies
    [InlineData(10f, 43f)]
    [InlineData(50f, 8.6f)]
    public void The_steering_limit_falls_with_speed_above_10_mph(float mph, float limit) =>
        Assert.Equal(limit, RaceCarController.SteerLimit(43f, mph), 3);

    [Fact]
    public void A_car_with_no_lock_at_rest_steers_straight_not_into_nonsense()
    {
        Apron();
        var car = Spawn(player: false);
        // With no lock the limit is zero, so a steering sum that divides by it would give NaN; the
        // angle must be finite and exactly 0.
        car.maxSteer = 0f;
        car.steerInput = 1f;
        Frames(10);
        Assert.All(car.Wheel_Colliders, w => Assert.True(float.IsFinite(w.SteerAngle)));
        Assert.Equal(0f, car.Wheel_Colliders[0].SteerAngle);
    }

    [Fact]
    public void Full_throttle_drives_the_rear_wheels_within_the_engine_s_bounds_and_reverse_braking_lights_the_brakes()
    {
        Apron();
        var car = Spawn(player: false);
        car.throttleInput = 1f;
        Frames(120);
        Assert.InRange(car.currentSpeed, 10f, 60f);
        // The ratio is read at currentGear + 1, so the table is offset by one from the gear
        // number. Wheel 2 is driven, wheel 0 is not.
        Assert.Equal(car.enginePower * car.gearRatio[car.currentGear + 1], car.Wheel_Colliders[2].MotorTorque, 1);
        Assert.Equal(0f, car.Wheel_Colliders[0].MotorTorque);
        car.throttleInput = -1f;
        Frames(2);
        // Two frames after the throttle flips the car is still rolling forwards, so negative
        // throttle brakes instead of reversing, with the rear wheels at half the front's torque.
        Assert.False(car.reversing);
        Assert.Equal(car.brakePower, car.Wheel_Colliders[0].BrakeTorque);
        Assert.Equal(car.brakePower * 0.5f, car.Wheel_Colliders[2].BrakeTorque);
        Assert.Equal(1f, car.brakeLights[0].intensity);
    }

    [Fact]
    public void The_mass_ends_at_its_true_value_whichever_of_launch_skid_and_nitro_ends_first()
    {
        Apron();
        var car = Spawn(player: true);
        var audio = car.Owner.Get<RaceCarAudio>()!;
        float mass = car.rigid!.Mass;
        audio.StartRoutine(audio.StartSkid());
        car.SetBoostMassScale(NitroBoostPower.X2.MassScale());
        // The two effects multiply: the skid halves the mass and X2 nitro divides it by 3, leaving
        // a sixth.
        Assert.Equal(mass * 0.5f / 3f, car.rigid.Mass, 2);
        Frames((int)(audio.startSkidDuration * 60f) + 5);
        Assert.Equal(mass / 3f, car.rigid.Mass, 2);
        car.SetBoostMassScale(1f);
        Assert.Equal(mass, car.rigid.Mass, 2);
        // Now nitro ends first, while the skid still holds its half. Saving and restoring the
        // mass, instead of scaling the true value, would leave it wrong in one of the two orders.
        car.SetBoostMassScale(0.25f);
        audio.StartRoutine(audio.StartSkid());
        car.SetBoostMassScale(1f);
        Frames((int)(audio.startSkidDuration * 60f) + 5);
        Assert.Equal(mass, car.rigid.Mass, 2);
    }

    [Fact]
    public void A_nitro_tap_while_paused_on_a_full_tank_ends_with_the_key_and_an_empty_tank_ends_a_held_boost()
    {
        Apron();
        var car = Spawn(player: true);
        new SceneObject("Input").Add<InputSystem>(i =>
        {
            i.autoSwitchPlatform = false;
            i.controlType = InputType.Keyboard;
            i.canControl = true;
        });
        new SceneObject("Nitro HUD").Add<Nitro>();
        var tank = car.Owner.Get<Nitro_Feature>()!;
        tank.raceIsStarted = true;
        float mass = car.rigid!.Mass;
        Step(3);
        // Scaled time stands still, so the tank cannot drain and only the key's release can end
        // the boost.
        Time.TimeScale = 0f;
        InputFeed.KeyDown(Key.LeftShift);
        Step(1);
        Assert.True(car.nitro_Mode);
        InputFeed.KeyUp(Key.LeftShift);
        Step(1);
        Assert.False(car.nitro_Mode);
        Assert.Equal(mass, car.rigid.Mass, 2);
        Time.TimeScale = 1f;
        InputFeed.KeyDown(Key.LeftShift);
        // 150 frames are 2.5 s, so the tank runs dry with the key still down.
        Step(150); // a full tank lasts 2 s
        Assert.False(car.nitro_Mode);
        Assert.Equal(mass, car.rigid.Mass, 2);
        Assert.True(tank.Amount < 5f);
        InputFeed.KeyUp(Key.LeftShift);
    }

    /// <summary>
    /// Starts an input frame before each world tick, so key changes made between calls are taken in
    /// by the tick that follows.
    /// </summary>
    private static void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            InputFeed.BeginFrame(1f / 60f);
            World.Tick(1f / 60f);
        }
    }

    internal static void Apron()
    {
        var ground = new SceneObject("Apron") { Layer = Layers.Ground, Tag = RaceCarController.GroundTag };
        // A box 1 high centred at -0.5 has its top at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(400f, 1f, 400f));
    }

    internal static RaceCarController Spawn(bool player)
    {
        var car = RaceCars.Build(null, player ? "Player" : "Rival", Color.White, player);
        // Placed before it is switched on, 50 units inside the apron's edge, to leave a long run
        // ahead.
        car.Transform.Position = new Vector3(0f, 0.1f, -150f);
        car.SetActive(true);
        Frames(30); // settle on the springs
        return car.Get<RaceCarController>()!;
    }
}
