/*
 * Works the lamps of the player's car by keys and checks them by the glow of their materials,
 * their beams and their on flags. A single game goes through headlamps, brake lamps and indicators
 * in turn, so each step starts from the state the one before it left.
 */
using Kerbside.Engine.Rendering;
using Nuvo;

namespace Kerbside.Play.Tests.ProvingGround;

public sealed class CarLampsTests
{
    /// <summary>
    /// Reads the first component of the emission colour. A lamp whose material has no such property
    /// set counts as dark.
    /// </summary>
    private static float Glow(LightObject lamp) =>
        lamp.Get<MeshRenderer>()!.Properties.TryGetVector(LightObject.EmissionColorName, out var v) ? v.X : 0f;

    [Fact]
    public void L_lights_the_headlamps_braking_lights_the_brake_lamps_and_Q_blinks_the_left_indicators()
    {
        using var game = HeadlessGame.Start("ProvingGround");
        var lighting = game.Find("Player Car").Get<CarLighting>()!;
        game.Run(0.5f);
        Assert.All(lighting.MainLights, l => Assert.Equal(0f, Glow(l)));
        Assert.All(lighting.MainLights, l => Assert.False(l.LightGO!.Owner.ActiveSelf)); // no beam from a dark lamp

        game.Press(Key.L);
        game.Run(0.5f);
        Console.WriteLine($"headlamp glow after L: {Glow(lighting.MainLights[0]):F2}");
        Assert.All(lighting.MainLights, l => Assert.True(Glow(l) > 1f && l.LightGO!.Owner.ActiveSelf));

        game.Down(Key.W);
        game.Run(2f);
        game.Up(Key.W);
        game.Down(Key.S);
        game.Run(0.3f);
        // Taken while S is still down and the car still rolls from the two seconds of W; it is
        // asserted only after the release, once the state has been printed.
        bool braking = lighting.BrakeLights.All(l => l.LightIsOn);
        game.Up(Key.S);
        game.Run(1f); // the pedal eases off over a moment
        var car = lighting.Car!;
        Console.WriteLine($"after S: brake {car.CurrentBrake:F2} gear {car.CurrentGear} speed {car.CurrentSpeed:F1}");
        Assert.True(braking, "the brake lamps lit while S slowed the car");
        Assert.All(lighting.BrakeLights, l => Assert.False(l.LightIsOn));

        game.Press(Key.Q);
        int switches = 0;
        bool was = lighting.LeftTurnLights[0].LightIsOn;
        for (int frame = 0; frame < (int)(2f / HeadlessGame.FrameSeconds); frame++)
        {
            game.Step();
            bool now = lighting.LeftTurnLights[0].LightIsOn;
            // Each change counts, on or off, so one full blink gives two. Three or four in 2 s
            // means a change about every half second.
            switches += now != was ? 1 : 0;
            was = now;
        }
        Console.WriteLine($"left indicator switched {switches} times in 2 s");
        Assert.InRange(switches, 3, 4);
        Assert.All(lighting.RightTurnLights, l => Assert.False(l.LightIsOn));

        // A second press of each key switches its lamps off again.
        game.Press(Key.L);
        game.Press(Key.Q);
        game.Run(1f);
        Assert.All(lighting.MainLights.Concat(lighting.LeftTurnLights), l => Assert.False(l.LightIsOn));
        Assert.Equal(0, game.Exceptions);
    }
}
