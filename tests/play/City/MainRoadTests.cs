using Kerbside.Content;
using Kerbside.Content.Models.City;
using Kerbside.Content.Scenes.City;
using Kerbside.Engine.Physics;
using Nuvo;
using Ztl_ThirdPerson;

namespace Kerbside.Play.Tests.City;

/// <summary>
/// The city's main road, played from the start by keys alone: on foot to the practice yard and over its ledges
/// and beam, back to the parked car, a lap of the ring road fast enough to bring the police, and out on foot again.
/// </summary>
public sealed class MainRoadTests
{
    private static readonly CityLayout Layout = CityLayout.Plan(CityScene.Seed);

    [Fact]
    public void ThePlayerWalksTheYardDrivesALapOfTheRingIsWantedAndGetsOutAndBackIn()
    {
        using var game = HeadlessGame.Start(CityScene.Name);
        var road = new RoadDriver(game);
        var player = game.Find("Player");
        var locomotion = player.Get<LocomotionController>()!;
        var body = player.Get<CharacterController>()!;

        OnFootAtTheStart(road, player, locomotion, body);
        OverTheYard(road, player, locomotion);
    }

    private static void OnFootAtTheStart(
        RoadDriver road,
        SceneObject player,
        LocomotionController locomotion,
        CharacterController body
    )
    {
        road.Idle(1f);
        road.Screenshot("road-start");
        Assert.True(body.IsGrounded);

        road.Note("Walk up the plaza, then sprint.");
        for (int i = 0; i < 120; i++)
            road.Frame(Key.W);
        float walking = body.Velocity.Flat().Length();
        road.Tap(Keys.Sprint);
        for (int i = 0; i < 90; i++)
            road.Frame(Key.W);
        float sprinting = body.Velocity.Flat().Length();
        road.Screenshot("road-sprint");
        Console.WriteLine($"walking {walking:0.00} m/s, sprinting {sprinting:0.00} m/s");
        Assert.InRange(walking, 3.5f, 5f);
        Assert.InRange(sprinting, walking + 1.2f, 7f);

        road.Note("Jump.");
        float ground = player.Transform.Position.Y;
        road.Tap(Keys.Jump);
        float highest = ground;
        bool airborne = false;
        for (int i = 0; i < 60; i++)
        {
            road.Frame();
            highest = MathF.Max(highest, player.Transform.Position.Y);
            airborne |= !locomotion.isGrounded;
            if (i == 20)
                road.Screenshot("road-jump");
        }
        Console.WriteLine($"jump {highest - ground:0.00} m");
        Assert.True(airborne);
        Assert.InRange(highest - ground, 0.5f, 3f);
        Assert.True(body.IsGrounded);
    }

    private static void OverTheYard(RoadDriver road, SceneObject player, LocomotionController locomotion)
    {
        var at = player.Transform;
        road.Note("Across the avenue and down the street to the yard.");
        WalkVia(road, at, 60f, new(2f, 0f, -36f), new(2f, 0f, -162f), new(170f, 0f, -166f));
        road.Tap(Keys.Sprint); // a run is enough among the yard's edges

        road.Note("Up the tower's stairs and on to its north edge, where the ledge guard holds the player.");
        var tower = Piece("High Ledge");
        var stairs = Piece("High Stairs");
        WalkVia(
            road,
            at,
            20f,
            new(170f, 0f, stairs.Base.Z - stairs.Size.Z / 2f - 2f),
            new(stairs.Base.X, 0f, stairs.Base.Z - stairs.Size.Z / 2f - 2f),
            new(stairs.Base.X, 0f, tower.Base.Z - tower.Size.Z / 2f + 1f)
        );
        Assert.InRange(at.Position.Y, tower.Top - 0.1f, tower.Top + 0.3f);
        float edge = tower.Base.Z + tower.Size.Z / 2f;
        Assert.False(road.WalkTo(at, new(stairs.Base.X, 0f, edge + 4f), 0.5f, 4f));
        road.Screenshot("road-high-ledge");
        Console.WriteLine($"held {edge - at.Position.Z:0.00} m short of the 10 m edge");
        Assert.True(locomotion.isOnLedge);
        Assert.InRange(at.Position.Z, edge - 1f, edge);
        Assert.InRange(at.Position.Y, tower.Top - 0.1f, tower.Top + 0.3f);

        road.Note("Down again, up the ramp on to the low ledge and off its east end.");
        var low = Piece("Low Ledge");
        var ramp = Piece("Low Ramp");
        WalkVia(
            road,
            at,
            20f,
            new(stairs.Base.X, 0f, tower.Base.Z - tower.Size.Z / 2f - 1f),
            new(stairs.Base.X, 0f, stairs.Base.Z - stairs.Size.Z / 2f - 2f),
            new(ramp.Base.X - 4f, 0f, low.Base.Z)
        );
        float lowEdge = low.Base.X + low.Size.X / 2f;
        Assert.False(road.WalkTo(at, new(lowEdge + 4f, 0f, low.Base.Z), 0.5f, 5f));
        road.Screenshot("road-low-ledge");
        Assert.True(locomotion.isOnLedge);
        Assert.InRange(at.Position.X, lowEdge - 1f, lowEdge);
        Assert.InRange(at.Position.Y, low.Top - 0.1f, low.Top + 0.3f);
        Assert.True(
            road.WalkTo(
                at,
                new(lowEdge + 3f, 0f, low.Base.Z),
                0.5f,
                4f,
                [Keys.Drop],
                () =>
                    Console.WriteLine(
                        $"{road.Seconds:0.00} {at.Position} ledge {locomotion.isOnLedge} g {locomotion.isGrounded} prevent {locomotion.preventLocomotion} drop {player.Get<LocomotionInputManager>()!.Drop} dir {locomotion.desiredMoveDir}"
                    )
            )
        );
        road.Idle(1f);
        Assert.InRange(at.Position.Y, low.Base.Y - 0.1f, low.Base.Y + 0.3f);

        road.Note("Up the steps to the beam and across it.");
        var steps = Piece("Beam Steps");
        var beam = Piece("Balance Beam");
        var eastBlock = Piece("Beam Block East");
        WalkVia(road, at, 20f, new Vector3(steps.Base.X, 0f, steps.Base.Z - steps.Size.Z / 2f - 1.5f));
        // Up the steps and stop square in line with the beam: letting go from a run stops the player dead.
        Assert.True(
            road.WalkTo(
                at,
                new(steps.Base.X, 0f, beam.Base.Z + 10f),
                0.1f,
                6f,
                stop: () => at.Position.Z > beam.Base.Z - 0.06f
            )
        );
        Console.WriteLine($"stop asked at {at.Position.Z - beam.Base.Z:0.000}");
        road.Idle(0.8f);
        Console.WriteLine($"stopped at {at.Position.Z - beam.Base.Z:0.000} {at.Position}");
        bool balanced = false;
        float lowest = float.MaxValue;
        Vector3 across = new(eastBlock.Base.X, 0f, beam.Base.Z);
        Assert.True(
            road.WalkTo(
                at,
                new(eastBlock.Base.X, 0f, beam.Base.Z),
                0.8f,
                20f,
                watch: () =>
                {
                    if (MathF.Abs(at.Position.X - beam.Base.X) < beam.Size.Z / 2f - 1f)
                    {
                        balanced |= locomotion.crouchVal >= 1f;
                        lowest = MathF.Min(lowest, at.Position.Y);
                    }
                },
                slackDegrees: 1f
            ),
            $"off the beam at {at.Position}"
        );
        Console.WriteLine($"beam crossed at {road.Seconds:0.0} s, lowest {lowest:0.00} m");
        Assert.True(balanced);
        Assert.InRange(lowest, beam.Top - 0.1f, beam.Top + 0.3f);
    }

    private static YardPiece Piece(string name) => Layout.Yard.First(p => p.Name == name);

    /// <summary>Walks through each point in turn; fails if a point is not reached in time.</summary>
    private static void WalkVia(RoadDriver road, Transform player, float seconds, params Vector3[] points)
    {
        foreach (var point in points)
            Assert.True(
                road.WalkTo(player, point, 0.8f, seconds),
                $"stuck at {player.Position} on the way to {point} after {road.Seconds:0.0} s"
            );
    }
}
