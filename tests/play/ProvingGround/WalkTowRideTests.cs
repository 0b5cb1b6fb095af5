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

    [Fact]
    public void Walk_to_the_towing_car_get_in_and_the_same_press_does_not_get_out_again()
    {
        using var game = HeadlessGame.Start("ProvingGround");
        game.Run(1f);
        var player = game.Find("Player Car").Get<CarController>()!;
        var rig = PlayerController.Instance!;
        Assert.Same(player, rig.Car);

        game.Press(Key.F);
        game.Run(0.5f);
        var walker = Walker(game);
        Assert.True(walker.Owner.ActiveSelf, "the walker is out");
        Assert.Null(rig.Car);
        Vector3 offset = player.Transform.InverseTransformPoint(walker.Position);
        Console.WriteLine($"out at {offset} of the car");
        Assert.True(offset.X < -0.9f, "on the driver's side, the left");

        var tow = game.Find("Tow Car").Get<CarController>()!;
        Face(game, tow.Transform.Position, 0f);
        WalkUpTo(game, tow.Transform.Position, 2.1f);
        Face(game, tow.Transform.Position, 25f);
        Console.WriteLine(
            $"walker at {(tow.Transform.Position - walker.Position).Flat().Length():F1} m from the tow car, looking down {walker.Owner.Get<SimpleCharacterController>()!.CameraVerticlaAngle:F0}°"
        );
        game.Press(Key.F);
        game.Run(0.5f);
        Assert.Same(tow, rig.Car);
        Assert.False(walker.Owner.ActiveSelf);
        Assert.Equal(0, game.Exceptions);
    }
}
