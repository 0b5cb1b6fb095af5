using Nuvo;

namespace Kerbside.Play.Tests.ProvingGround;

/// <summary>Out of the car on foot, into the towing car, round a bend with the trailer, and off on the two-wheeler.</summary>
public sealed class WalkTowRideTests
{
    private static Transform Walker(HeadlessGame game) => game.Find("Walker").Transform;

    /// <summary>Turns the walker with the mouse until it faces <paramref name="goal"/>, then looks down by <paramref name="down"/> degrees.</summary>
    private static void Face(HeadlessGame game, Vector3 goal, float down)
    {
        var walker = Walker(game);
        for (int i = 0; i < 6; i++)
        {
            Vector3 to = (goal - walker.Position).Flat();
            float turn = Vectors.SignedAngle(walker.Forward.Flat(), to, Vectors.Up);
            if (MathF.Abs(turn) < 2f)
                break;
            game.Drag(new Vector2(turn * 10f, 0f));
        }
        var look = walker.Owner.Get<SimpleCharacterController>()!;
        game.Drag(new Vector2(0f, (down - look.CameraVerticlaAngle) * 10f));
    }

    /// <summary>Holds W until the walker is within <paramref name="within"/> metres of <paramref name="goal"/>.</summary>
    private static void WalkUpTo(HeadlessGame game, Vector3 goal, float within)
    {
        var walker = Walker(game);
        game.Down(Key.W);
        for (int i = 0; i < 600 && (goal - walker.Position).Flat().Length() > within; i++)
            game.Step();
        game.Up(Key.W);
        game.Run(0.3f);
    }

    /// <summary>Holds W and steers with A or D toward <paramref name="goal"/> until <paramref name="done"/>, or the time runs out.</summary>
    private static void DriveToward(HeadlessGame game, CarController car, Vector3 goal, Func<bool> done, float seconds)
    {
        game.Down(Key.W);
        for (float t = 0f; t < seconds && !done(); t += 0.1f)
        {
            float turn = Vectors.SignedAngle(
                car.Transform.Forward.Flat(),
                (goal - car.Transform.Position).Flat(),
                Vectors.Up
            );
            Key? steer =
                turn > 4f ? Key.D
                : turn < -4f ? Key.A
                : null;
            if (steer is { } key)
                game.Down(key);
            game.Run(0.1f);
            if (steer is { } held)
                game.Up(held);
        }
        game.Up(Key.W);
    }

    [Fact]
    public void Walk_get_in_couple_tow_round_a_bend_drop_the_trailer_get_out_and_crash_the_two_wheeler()
    {
        using var game = HeadlessGame.Start("ProvingGround");
        game.Run(1f);
        var player = game.Find("Player Car").Get<CarController>()!;
        var rig = PlayerController.Instance!;
        Assert.Same(player, rig.Car);

        // Out of the player's car, on the driver's side.
        game.Press(Key.F);
        game.Run(0.5f);
        var walker = Walker(game);
        Assert.True(walker.Owner.ActiveSelf, "the walker is out");
        Assert.Null(rig.Car);
        Vector3 offset = player.Transform.InverseTransformPoint(walker.Position);
        Console.WriteLine($"out at {offset} of the car");
        Assert.True(offset.X < -0.9f, "on the driver's side, the left");

        // Across to the towing car and in; the press that gets in does not also get out.
        var tow = game.Find("Tow Car").Get<CarController>()!;
        Face(game, tow.Transform.Position, 0f);
        WalkUpTo(game, tow.Transform.Position, 2.1f);
        Face(game, tow.Transform.Position, 25f);
        game.Press(Key.F);
        game.Run(0.5f);
        Assert.Same(tow, rig.Car);
        Assert.False(walker.Owner.ActiveSelf);

        // Couple the trailer parked behind it.
        var trailer = game.Find("Trailer").Get<TrailerController>()!;
        Assert.True(tow.CanConnectTrailer, "the trailer's coupling is within reach");
        game.Press(Key.T);
        game.Run(2f);
        Assert.Same(trailer, tow.ConnectedTrailer);
        Assert.Same(tow, trailer.ConnectedToCar);
        Assert.False(trailer.AfterJointCreate);
        Assert.Same(trailer.CarLighting, tow.Get<CarLighting>()!.AdditionalLighting);

        // Tow it up the grass and round a right-hand bend, the left indicator on.
        Vector3 trailerStart = trailer.Transform.Position;
        game.Press(Key.Q);
        float worstGap = 0f,
            widest = 0f;
        bool blinked = false;
        void Watch()
        {
            worstGap = MathF.Max(
                worstGap,
                Vector3.Distance(tow.TrailerConnectorPosition!.Position, trailer.TrailerConnectorPosition!.Position)
            );
            widest = MathF.Max(
                widest,
                MathF.Abs(Mathx.DeltaAngle(tow.Transform.EulerAngles.Y, trailer.Transform.EulerAngles.Y))
            );
            blinked |= trailer.CarLighting!.LeftTurnLights[0].LightIsOn;
        }
        game.Down(Key.W);
        for (int i = 0; i < 20; i++)
        {
            game.Run(0.1f);
            Watch();
        }
        game.Down(Key.D);
        for (int i = 0; i < 12; i++)
        {
            game.Run(0.1f);
            Watch();
        }
        game.Up(Key.D);
        for (int i = 0; i < 15; i++)
        {
            game.Run(0.1f);
            Watch();
        }
        game.Up(Key.W);
        float kmh = tow.SpeedInHour;
        float heading = tow.Transform.EulerAngles.Y;
        game.Down(Key.S);
        game.Run(0.3f);
        bool trailerBraking = trailer.CarLighting!.BrakeLights.All(l => l.LightIsOn);
        game.Run(2f);
        game.Up(Key.S);
        game.Run(0.5f);
        float towed = Vector3.Distance(trailerStart, trailer.Transform.Position);
        Console.WriteLine(
            $"towed {towed:F0} m at up to {kmh:F0} km/h, heading {heading:F0}°, widest angle {widest:F0}°, coupling opened {worstGap:F2} m"
        );
        Assert.True(towed > 15f, $"the trailer came {towed:F0} m");
        Assert.InRange(Mathx.DeltaAngle(0f, heading), 30f, 150f);
        Assert.InRange(widest, 5f, 60f);
        Assert.True(worstGap < 0.2f);
        Assert.True(trailerBraking, "the trailer's brake lamps lit with the car's");
        Assert.True(blinked, "the trailer's left indicator blinked with the car's");
        Assert.True(trailer.Transform.Up.Y > 0.95f);

        // Drop the trailer: its lamps go out and its leg comes down; then out of the car.
        game.Press(Key.Q);
        game.Press(Key.T);
        game.Run(1f);
        Assert.Null(tow.ConnectedTrailer);
        Assert.Null(tow.Get<CarLighting>()!.AdditionalLighting);
        Assert.All(trailer.CarLighting!.BrakeLights, l => Assert.False(l.LightIsOn));
        game.Press(Key.F);
        game.Run(0.5f);
        Assert.True(walker.Owner.ActiveSelf);
        Assert.Null(rig.Car);

        // Round the far side of the dropped trailer to the two-wheeler, on, and into the wall ahead of it.
        var bike = game.Find("Two-Wheeler").Get<BikeController>()!;
        int crashes = 0;
        bike.OnCrashAction += () => crashes++;
        var aside = bike.Transform.Position + new Vector3(0f, 0f, 14f);
        Face(game, aside, 0f);
        WalkUpTo(game, aside, 0.5f);
        Face(game, bike.Transform.Position, 0f);
        WalkUpTo(game, bike.Transform.Position, 1.7f);
        Face(game, bike.Transform.Position, 32f);
        game.Press(Key.F);
        game.Run(0.5f);
        Assert.Same(bike, rig.Car);
        float fastest = 0f;
        var wall = game.Find("Crash Wall").Transform.Position;
        DriveToward(
            game,
            bike,
            wall,
            () =>
            {
                fastest = MathF.Max(fastest, bike.SpeedInHour);
                return bike.InCrash;
            },
            15f
        );
        Console.WriteLine($"the two-wheeler reached {fastest:F0} km/h and crashed: {bike.InCrash}");
        Assert.True(bike.InCrash);
        Assert.Equal(1, crashes);
        Assert.True(fastest > 15f);
        Assert.Equal(0, game.Exceptions);
    }
}
