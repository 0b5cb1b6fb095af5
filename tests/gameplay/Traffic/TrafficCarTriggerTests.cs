/*
 * Places a traffic car, puts colliders in front of it and checks which of them its front trigger
 * keeps as obstacles. PlaceCar builds, initialises and activates the car, BoxAhead or a second car
 * supplies what enters, and frames have to run before a test reads the car's Obstacles. The
 * constructor hooks two static events, so the added and removed lists record what is announced
 * beside the car's own list, and Dispose unhooks them.
 */
using Kerbside.Content.Models.Traffic;
using Kerbside.Engine.Physics;
using Kerbside.Tests;
using Trell.TrafficSystem;
using Trell.TrafficSystem.Internal;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>What a traffic car's front trigger makes of what enters it, and how it lets go of it.</summary>
public sealed class TrafficCarTriggerTests : TestWorld
{
    /// <summary>
    /// Boxes take these numbers as their Layer, while PlaceCar shifts them into one-bit masks:
    /// Buildings, 10, becomes 1 &lt;&lt; 10 = 1024. Mixing the two forms would sort nothing
    /// correctly.
    /// </summary>
    private const int Road = 8,
        Buildings = 10,
        Obstacles = 11,
        Player = 12;

    private readonly List<(int Vehicle, Obstacle Obstacle)> added = [];
    private readonly List<(int Vehicle, Obstacle Obstacle)> removed = [];

    public TrafficCarTriggerTests()
    {
        // The events are static and outlive this instance, so handlers left hooked would go on
        // collecting from later tests.
        VehicleEvents.OnObstacleInTriggerAdded += Added;
        VehicleEvents.OnObstacleInTriggerRemoved += Removed;
    }

    public override void Dispose()
    {
        // Unhooked before the base tears down, so nothing raised during that reaches the lists.
        VehicleEvents.OnObstacleInTriggerAdded -= Added;
        VehicleEvents.OnObstacleInTriggerRemoved -= Removed;
        base.Dispose();
    }

    /// <summary>
    /// A null type means no obstacle at all. Road is one of the masks given to Initialize and still
    /// makes none, while 9 is in no mask and yet counts as dynamic; 14 is in no mask and is
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData(Buildings, ObstacleTypes.StaticObject)]
    [InlineData(Obstacles, ObstacleTypes.DynamicObject)]
    [InlineData(Player, ObstacleTypes.Player)]
    [InlineData(9, ObstacleTypes.DynamicObject)]
    [InlineData(Road, null)]
    [InlineData(14, null)]
    public void SortsWhatEntersByLayer(int layer, ObstacleTypes? expected)
    {
        var car = PlaceCar();
        var box = BoxAhead(car, layer);
        Frames(3);
        if (expected is null)
        {
            Assert.Empty(car.Obstacles);
            return;
        }
        var obstacle = Assert.Single(car.Obstacles);
        Assert.Equal(expected, obstacle.ObstacleType);
        Assert.Same(box, obstacle.Collider);
        // Seven is PlaceCar's default index. Single also shows that staying inside for three
        // frames is announced once.
        Assert.Equal(7, Assert.Single(added).Vehicle);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("switched off")]
    [InlineData("collider off")]
    public void AColliderThatVanishesCountsAsHavingLeft(string how)
    {
        var car = PlaceCar();
        var box = BoxAhead(car, Obstacles);
        Frames(3);
        Assert.Single(car.Obstacles);
        switch (how)
        {
            case "destroyed":
                box.Owner.Destroy();
                break;
            case "switched off":
                box.Owner.SetActive(false);
                break;
            default:
                box.Enabled = false;
                break;
        }
        // No traffic manager runs in this test, so the car's script update is called by hand; the
        // list is read only after it.
        Frames(2);
        car.UpdateVehicleScripts(1f, 0f, reverseLightsOn: false);
        Assert.Empty(car.Obstacles);
        Assert.Same(box, Assert.Single(removed).Obstacle.Collider);
    }

    [Fact]
    public void AnotherCarIsAParticipantAndItsRemovalIsALeaving()
    {
        var car = PlaceCar();
        // Index 8 tells the cars apart and also keeps PlaceCar from laying a second ground.
        var other = PlaceCar(car.FrontTrigger.Position + new Vector3(0f, 0f, 5f), index: 8);
        Frames(3);
        var met = car.Obstacles.Where(o => o.ObstacleType == ObstacleTypes.TrafficVehicle).ToList();
        // A car may enter with several colliders, so the count is left open, but each entry must
        // lead to the same vehicle.
        Assert.NotEmpty(met);
        Assert.All(met, o => Assert.Same(other, o.VehicleScript));
        Assert.True(car.AlreadyCollidingWith(other.AllColliders));
        // No frame runs and nothing moves here: the entries go because of this call, although the
        // other car still stands ahead.
        car.ColliderRemoved(other.AllColliders);
        Assert.DoesNotContain(car.Obstacles, o => o.ObstacleType == ObstacleTypes.TrafficVehicle);
        Assert.False(car.AlreadyCollidingWith(other.AllColliders));
    }

    [Fact]
    public void ALorrysTrailerStandsForTheLorryAndIsNoObstacleToItsOwnCab()
    {
        // Laid by hand, because neither PlaceCar call below adds a ground.
        Ground();
        var lorry = PlaceCar(
            new Vector3(0f, 0.3f, 40f),
            index: 8,
            template: Array.IndexOf(TrafficCars.Kinds, TrafficCars.Lorry)
        );
        var trailer = lorry.trailer!;
        // PlaceCar only makes the cab's body kinematic; the trailer has its own and could move off
        // the measured tail.
        trailer.rb!.IsKinematic = true;
        float tail = trailer.Owner.GetAllInChildren<BoxCollider>().Min(c => c.Bounds.Min.Z);
        var car = PlaceCar(new Vector3(0f, 0.3f, tail - 2f), index: 7, ground: false);
        Frames(3);
        var met = car.Obstacles.Where(o => o.ObstacleType == ObstacleTypes.TrafficVehicle).ToList();
        Assert.Contains(met, o => o.VehicleScript is TrailerComponent);
        Assert.All(met, o => Assert.Same(lorry, VehicleComponent.VehicleOf(o.VehicleScript)));

        // Swung round in front of its own cab, as when it jack-knifes backing off, the trailer is still no obstacle.
        trailer.Transform.Position = lorry.FrontTrigger.Position + new Vector3(0f, 0f, 2f);
        Frames(3);
        Assert.DoesNotContain(lorry.Obstacles, o => Array.IndexOf(lorry.AllColliders, o.Collider) >= 0);
    }

    /// <summary>
    /// Ground comes only with index 7, so a second car needs another index or ground: false. The
    /// template is an index into TrafficCars.Cars.
    /// </summary>
    private VehicleComponent PlaceCar(Vector3? at = null, int index = 7, int template = 0, bool ground = true)
    {
        if (index == 7 && ground)
            Ground();
        var root = TrafficCars.Cars[template].Build(null);
        var data = new SceneObject("Waypoints").Add<TrafficWaypointsData>();
        var car = root.Get<VehicleComponent>()!;
        car.Initialize(
            1 << Buildings,
            1 << Obstacles,
            1 << Player,
            1 << Road,
            lightsOn: false,
            DefaultDelegates.TriggerSizeModifier,
            data,
            index,
            ignored: false
        );
        car.ActivateVehicle(at ?? new Vector3(0f, 0.3f, 0f), Quaternion.Identity, Quaternion.Identity);
        // Kinematic, so the car stays where it was put while frames run.
        car.rb!.IsKinematic = true;
        return car;
    }

    private static BoxCollider BoxAhead(VehicleComponent car, int layer)
    {
        var box = new SceneObject("Box") { Layer = layer };
        box.Transform.Position = car.FrontTrigger.Position + new Vector3(0f, 1f, 2f);
        return box.Add<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 1f));
    }

    private static void Ground()
    {
        // One metre thick and centred at -0.5, which puts the top face at height 0.
        var ground = new SceneObject("Ground") { Layer = Road };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 200f));
    }

    private void Added(int vehicle, Obstacle obstacle) => added.Add((vehicle, obstacle));

    private void Removed(int vehicle, Obstacle obstacle) => removed.Add((vehicle, obstacle));
}
