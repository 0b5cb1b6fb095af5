/*
 * Checks how the player on foot and the parked car's body get on: the body blocks a walk from the
 * side, keeps the camera from looking through it, and lets a player on top walk down again.
 * Distances are measured along the car's own axes, so the checks hold whichever way it is parked.
 * The first test steers through one `RoadDriver`, the second through `Steering`.
 */
using Kerbside.Content;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Play.Tests.City;

public sealed class ThePlayerBesideTheCarTests
{
    [Fact]
    public void WalkingIntoTheParkedCarStopsAtItsSideAndTheCameraStaysOutOfIt()
    {
        using var game = HeadlessGame.Start("City");
        var road = new RoadDriver(game);
        road.Idle(1f);
        var car = Assert.Single(World.FindAll<CarController>());
        var player = game.Find("Player").Transform;
        var zone = car.Transform.Find("Entry Zone")!.Position;
        Assert.True(road.WalkTo(player, zone, 0.4f, 10f), $"stuck at {player.Position}");

        // Straight at the driver's door and on through the car.
        Vector3 across = car.Transform.Position + car.Transform.Right * 4f;
        // The result is ignored on purpose: the target lies 4 m to the car's right, beyond the
        // body, so a blocked walk is what the test wants.
        road.WalkTo(player, across, 0.4f, 3f);
        // Signed distance along the car's right axis, negative on the left: a player 1 m to the
        // left gives -1 and passes the check below, one at -0.5 is inside the body and fails.
        float side = Vector3.Dot(player.Position - car.Transform.Position, car.Transform.Right);
        Console.WriteLine($"stopped {-side:0.00} m left of the car's centre line");
        Assert.True(side < -0.87f, $"the player got into the body, {side:0.00} m from its centre line");

        // Looking back over the car: the camera comes in to the player rather than into the body.
        for (int i = 0; i < 6 && RoadDriver.CameraOff(-car.Transform.Right) is var off && MathF.Abs(off) > 5f; i++)
            road.Turn(off, []);
        // Gives the camera a second to settle after the turns before its position is read.
        road.Idle(1f);
        Vector3 eye = Camera.Main!.Transform.Position;
        Assert.True(Vector3.Dot(eye - player.Position, car.Transform.Right) > 1f, "the camera looks from over the car");
        Vector3 chest = player.Position + new Vector3(0f, 1.3f, 0f);
        Vector3 look = chest - eye;
        // The ray runs from the eye towards the chest but ends 0.4 m short of it, so a 3 m look is
        // tested over 2.6 m, and only against the player vehicles' layer.
        bool hidden = Physics.Raycast(
            eye,
            Vector3.Normalize(look),
            out var hit,
            look.Length() - 0.4f,
            Layers.Mask(Layers.PlayerVehicles)
        );
        Assert.False(hidden, $"the car stands between the camera at {eye} and the player ({hit.Point})");
    }

    /// <summary>
    /// `along` is metres along the car's forward axis, negative towards the rear; `above` is the
    /// least height over the car's origin that counts as standing on that part.
    /// </summary>
    [Theory]
    [InlineData("boot", -1.7f, 0.7f)]
    [InlineData("roof", -0.2f, 1.2f)]
    public void A_player_up_on_the_parked_car_walks_off_it(string where, float along, float above)
    {
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        var car = Assert.Single(World.FindAll<CarController>()).Transform;
        var player = game.Find("Player").Transform;
        // Where a jump from behind lands, or a scramble on up from there.
        player.Position = car.Position + car.Forward * along + Vector3.UnitY * 2f;
        game.Run(1f);
        Console.WriteLine($"on the {where} at {player.Position}, {player.Position.Y - car.Position.Y:0.00} m up");
        Assert.True(player.Position.Y - car.Position.Y > above, $"not up on the {where}: {player.Position}");

        Vector3 behind = car.Position - car.Forward * 6f + car.Right * 2f;
        Steering.WalkTo(game, behind, 1f);
        game.Run(1f);
        // Only the horizontal gap is measured here; the height has its own check below, so a
        // player still on the car can't pass.
        float left = Vector3.Distance(player.Position.Flat(), behind.Flat());
        Assert.True(left < 1.5f, $"still {left:0.0} m short, at {player.Position}");
        Assert.True(player.Position.Y - car.Position.Y < 0.3f, $"not down off the car: {player.Position}");
    }
}
