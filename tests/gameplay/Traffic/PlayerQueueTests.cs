using Kerbside.Engine.Physics;
using Trell.TrafficSystem;
using Trell.TrafficSystem.Internal;
using Xunit.Abstractions;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>A traffic car that comes up behind the player's slow car on a road with a second lane.</summary>
public sealed class PlayerQueueTests(ITestOutputHelper output) : TestWorld
{
    [Fact]
    public void A_car_queues_behind_the_players_slow_car_and_then_passes_it_on_the_free_lane()
    {
        var (player, body) = PlayersCar();

        var car = CarComingUpBehind();
        var behaviours = TrafficManager.Instance!.BehaviourManager!;

        bool followed = false;
        float passedAt = -1f;
        for (int frame = 0; frame < 60 * 25 && passedAt < 0f; frame++)
        {
            body.Velocity = new Vector3(2.5f, 0f, 0f);
            body.AngularVelocity = Vector3.Zero;
            Frames(1);
            followed |= behaviours.IsBehaviourActive(0, "FollowPlayer");
            if (car.FrontTrigger.Position.X > player.Transform.Position.X + 3f)
                passedAt = frame / 60f;
        }
        var lanes = car.MovementInfo.WaypointIndexes;
        output.WriteLine($"followed {followed}, passed after {passedAt:F1} s, path {string.Join(",", lanes)}");
        Assert.True(followed);
        Assert.InRange(passedAt, 2f, 25f);
        Assert.True(car.Transform.Position.Z > 21.5f, $"passed at z {car.Transform.Position.Z}");
    }

    [Fact]
    public void A_car_that_queued_behind_the_players_car_drives_on_once_a_part_torn_off_it_has_gone()
    {
        var (player, body) = PlayersCar();
        // The rear bumper, a part of the car's body until a crash tears it off.
        var bumper = new SceneObject("Rear Bumper", player.Transform) { Layer = 12 };
        bumper.Transform.LocalPosition = new Vector3(0f, -0.3f, -2.3f);
        bumper.Add<BoxCollider>(c => c.Size = new Vector3(1.8f, 0.4f, 0.3f));
        var car = CarComingUpBehind();
        var behaviours = TrafficManager.Instance!.BehaviourManager!;
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            Frames(1);
        }
        Assert.True(behaviours.IsBehaviourActive(0, "FollowPlayer"), "the car does not queue behind the player");

        // The bumper comes off on the layer of loose parts, which the traffic does not take for the player, and
        // lies far off the road; the player's car stands well away too.
        bumper.Layer = 2;
        bumper.Transform.SetParent(null);
        bumper.Transform.Position = new Vector3(36f, 0.3f, 60f);
        player.Transform.Position = new Vector3(36f, 0.8f, -40f);
        float startX = car.FrontTrigger.Position.X;
        for (int frame = 0; frame < 60 * 10 && car.FrontTrigger.Position.X < 40f; frame++)
        {
            body.Velocity = Vector3.Zero;
            Frames(1);
        }
        string held = string.Join(
            ", ",
            car.MovementInfo.Obstacles.Select(o =>
                $"{o.ObstacleType} {o.Collider?.Owner.Name} on layer {o.Collider?.Owner.Layer}"
            )
        );
        output.WriteLine($"front from x {startX:F1} to {car.FrontTrigger.Position.X:F1}; obstacles kept: [{held}]");
        Assert.Empty(car.MovementInfo.Obstacles);
        Assert.True(car.FrontTrigger.Position.X > 40f, $"the car stands at x {car.FrontTrigger.Position.X:F1}");
    }

    /// <summary>The player's car on the small map's road, at x 36 facing along it, with its body held by the test.</summary>
    private static (SceneObject Player, Body Body) PlayersCar()
    {
        _ = new SmallRoadGraph();
        SmallRoadGraph.AddGround();
        var player = new SceneObject("Player car") { Layer = 12 };
        player.Transform.SetPositionAndRotation(new Vector3(36f, 0.8f, 20f), Rotation.LookRotation(Vectors.Right));
        var body = player.Add<Body>(b =>
        {
            b.Mass = 1200f;
            b.UseGravity = false;
        });
        player.Add<BoxCollider>(c => c.Size = new Vector3(1.8f, 1.4f, 4.2f));
        player.Add<PlayerComponent>();
        return (player, body);
    }

    /// <summary>The traffic's one car, placed 14 m behind the player's car at 8 m/s in the same lane.</summary>
    private static VehicleComponent CarComingUpBehind()
    {
        API.Initialize(
            SmallRoadGraph.Anchor(new Vector3(50f, 0f, 50f)),
            1,
            TestTrafficCar.Pool(),
            new TrafficOptions { InitialDensity = 0 }
        );
        API.InstantiateVehicleOnTheSpot(
            0,
            new Vector3(22f, 0f, 20f),
            Rotation.LookRotation(Vectors.Right),
            new Vector3(8f, 0f, 0f),
            Vector3.Zero,
            1
        );
        return API.GetVehicleComponent(0)!;
    }
}
