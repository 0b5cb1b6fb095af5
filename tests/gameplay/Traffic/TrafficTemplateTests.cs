/*
 * Builds each traffic car and its wreck from TrafficCars and checks the layer, tag, child names,
 * measures and components they must carry. The theories pass an index from Kinds, which is used on
 * Kinds, Cars and Wrecks alike, so these have to keep the same order. One test pins the bare
 * component's measures at zero, and another compares the kinds with each other and two copies of
 * one kind.
 */
using Kerbside.Content;
using Kerbside.Content.Models.Traffic;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;
using Kerbside.Tests;
using Trell.TrafficSystem;
using Trell.UrbanSystem.Internal;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>The traffic's vehicle templates carry what the traffic, the takedown and the run-over look for.</summary>
public sealed class TrafficTemplateTests : TestWorld
{
    /// <summary>The narrowest lane of the city, metres.</summary>
    private const float NarrowestLane = 3.75f;

    /// <summary>
    /// Taken from the length of the array, so a newly added kind is tested without a change here.
    /// </summary>
    public static TheoryData<int> Kinds => [.. Enumerable.Range(0, TrafficCars.Kinds.Length)];

    [Fact]
    public void TheComponentLeavesMeasuresAtZero()
    {
        // Zero defaults matter to EachKindIsACompleteTrafficCar: a template that forgets a measure
        // fails its greater-than checks instead of passing on a plausible default.
        var car = new SceneObject("Bare").Add<VehicleComponent>();
        Assert.Equal(0f, car.wheelDistance);
        Assert.Equal(0f, car.length);
        Assert.Equal(0f, car.coliderHeight);
        Assert.Equal(0f, car.maxSuspension);
        var wheel = new Trell.TrafficSystem.Wheel();
        Assert.Equal(0f, wheel.wheelRadius + wheel.wheelCircumference + wheel.raycastLength + wheel.maxSuspension);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindIsACompleteTrafficCar(int kind)
    {
        var root = TrafficCars.Cars[kind].Build(null);
        var car = root.Get<VehicleComponent>()!;
        Assert.Equal(Layers.Traffic, root.Layer);
        // Inactive children are included, so a collider that is switched on later is on the right
        // layer as well.
        Assert.All(
            root.GetAllInChildren<Collider>(includeInactive: true),
            c => Assert.Equal(Layers.Traffic, c.Owner.Layer)
        );
        Assert.Equal("multiCar", root.Tag);
        Assert.NotNull(root.Get<Collider>());
        Assert.Contains(root.GetAllInChildren<Collider>(includeInactive: true), c => c.Owner.Name == "BodyCollider");
        Assert.True(car.wheelDistance > 1f && car.length > 3f && car.coliderHeight > 1f);
        Assert.NotNull(car.rb);
        Assert.NotNull(car.visibilityScript);

        var box = car.frontTrigger!.GetChild(0).Owner.Get<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        // At most 3.75 - 0.5 = 3.25 m wide, which leaves a quarter metre to each edge of the
        // narrowest lane when the car is centred.
        Assert.InRange(box.Size.X, 1f, NarrowestLane - 0.5f);
        // A shorter trigger would notice an obstacle only when it is already nearer than the
        // stopping distance.
        Assert.True(box.Size.Z > car.distanceToStop, $"trigger {box.Size.Z} m, stop distance {car.distanceToStop} m");

        // Trailer wheels must meet the same measures, but the count of four and the front wheel
        // are asked of the towing vehicle alone.
        var wheels = car.allWheels.Concat(car.trailer?.allWheels ?? []).ToArray();
        Assert.True(car.allWheels.Length >= 4);
        Assert.Contains(car.allWheels, w => w.wheelPosition == WheelPosition.Front);
        foreach (var wheel in wheels)
        {
            // Authored where the tyre meets the ground, under the body's own origin.
            Assert.Equal(0f, wheel.wheelTransform!.Position.Y, 3);
            Assert.Same(wheel.wheelGraphics, wheel.wheelTransform.GetChild(0));
            Assert.True(wheel.wheelRadius > 0.25f && wheel.maxSuspension > 0f);
            Assert.Equal(MathF.Tau * wheel.wheelRadius, wheel.wheelCircumference, 4);
            // The ray has to reach beyond the wheel at half travel: a radius of 0.3 and a travel
            // of 0.2 need more than 0.4.
            Assert.True(wheel.raycastLength > wheel.wheelRadius + wheel.maxSuspension * 0.5f);
        }

        // A kind may carry either lamp component; the cast gives both sides of ?? a common type.
        var lamps =
            (IVehicleLightsComponent?)root.GetInChildren<VehicleLightsComponent>(true)
            ?? root.GetInChildren<VehicleLightsComponentV2>(true);
        Assert.NotNull(lamps);
        var sound = root.GetInChildren<EngineSoundComponent>(true)!;
        Assert.NotNull(sound.Owner.Get<AudioSource>()!.clip);
    }

    [Fact]
    public void TheLineUpIsVaried()
    {
        var names = TrafficCars.Kinds.Select(k => k.Name).ToArray();
        Assert.True(names.Length >= 6);
        Assert.Contains("Van", names);
        Assert.Contains("Bus", names);
        Assert.NotNull(TrafficCars.Lorry.Trailer);
        Assert.NotNull(
            TrafficCars
                .Cars[Array.IndexOf(TrafficCars.Kinds, TrafficCars.Lorry)]
                .Build(null)
                .GetInChildren<TrailerComponent>(true)
        );
        Assert.True(TrafficCars.Kinds.SelectMany(k => k.Paints).Distinct().Count() >= 8);
        Assert.Contains(TrafficCars.Kinds, k => k.SingleObjectLamps);
        Assert.Contains(TrafficCars.Kinds, k => !k.SingleObjectLamps);
        // The shares are written as percentages of the whole line-up, so adding a kind means
        // lowering others.
        Assert.Equal(100, TrafficCars.Kinds.Sum(k => k.Percent));
        // Each copy of a kind takes the next paint.
        var saloon = Array.IndexOf(TrafficCars.Kinds, TrafficCars.Saloon);
        var firstBody = TrafficCars.Cars[saloon].Build(null).GetInChildren<MeshRenderer>(true)!;
        var secondBody = TrafficCars.Cars[saloon].Build(null).GetInChildren<MeshRenderer>(true)!;
        Assert.NotEqual(firstBody.materials, secondBody.materials);
        // The paint is the one material that differs; the copies share the body's mesh.
        Assert.Same(firstBody.mesh, secondBody.mesh);
        // Zip pairs the materials slot by slot and compares references, so both copies must list
        // them in the same order.
        var differing = firstBody.materials.Zip(secondBody.materials).Where(p => !ReferenceEquals(p.First, p.Second));
        var (paint, otherPaint) = Assert.Single(differing);
        // Two separate materials could still share a colour, so the colours are compared as well.
        Assert.NotEqual(paint.GetColor(Material.MainColor), otherPaint.GetColor(Material.MainColor));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheWreckIsLightEnoughToThrow(int kind)
    {
        var wreck = TrafficCars.Wrecks[kind].Build(null);
        var body = wreck.Get<Body>()!;
        Assert.InRange(body.Mass, 5f, 10f);
        Assert.NotNull(wreck.GetInChildren<Collider>(true));
        // WreckOf must return the very template at the same index, not just a similar one.
        Assert.Same(TrafficCars.Wrecks[kind], TrafficCars.WreckOf(TrafficCars.Cars[kind]));
    }
}
