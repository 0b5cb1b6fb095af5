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
        var graph = new SmallRoadGraph();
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
        var car = API.GetVehicleComponent(0)!;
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
}
