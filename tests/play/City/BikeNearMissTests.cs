using Kerbside.Content;
using Kerbside.Content.Scenes.City;
using Kerbside.Engine.Physics;
using Trell.TrafficSystem;
using Zorvik_Pro;

namespace Kerbside.Play.Tests.City;

/// <summary>
/// The motorbike among the city's traffic, played by keys from the start: on at the plaza, out onto the avenue
/// and north along its crown at speed, between the lanes, until a car passes near enough to be a near
/// miss. The run writes its keys as a tour.
/// </summary>
public sealed class BikeNearMissTests
{
    /// <summary>Set to a file name, the test writes the keys it played there as a tour script.</summary>
    private const string ScriptVariable = "KERBSIDE_BIKE_TRAFFIC_SCRIPT";

    private const string TourHeading =
        "The motorbike in traffic, played by keys: on at the plaza, onto the avenue and north along its crown past "
        + "the cars, to a near miss. Written by the bike near-miss play test.";

    /// <summary>m/s along the crown: 72 km/h, above the speed at which a pass counts.</summary>
    private const float CrownSpeed = 20f;

    [Fact]
    public void RidingFastCloseByACarIsANearMissThatPaysNothingByItself()
    {
        using var game = HeadlessGame.Start(CityScene.Name);
        var road = new RoadDriver(game);
        var bike = World.FindFirst<ZorvikBikeControllerPro>()!;
        var ride = new BikeDriving(road, bike);
        var manager = UIManager.Instance!;
        var detector = bike.Get<BikeEventDetector>()!;
        var panel = manager.scoreMultiplier!;
        int coinsBefore = Preferences.GetInt(ScoreMultiplier.CoinsKey);

        RidingTheBikeTests.GetOn(road, game, bike);
        road.Note("Out of the plaza and right onto the avenue.");
        Vector3 stand = bike.bikeReferences.Rotator!.Position;
        Assert.True(
            ride.Along([stand, new(stand.X, 0f, -8f), new(6.5f, 0f, 2f), new(1f, 0f, 10f), new(0f, 0f, 16f)], 6f, 30f),
            RidingTheBikeTests.Where(bike)
        );

        // The traffic takes the bike for the player's vehicle, to give way to and to follow.
        var capsule = bike.bikeReferences.collider!;
        var anyCar = World.FindFirst<VehicleComponent>();
        Assert.NotNull(anyCar);
        Assert.Equal(ObstacleTypes.Player, anyCar!.GetObstacleTypes(capsule));

        road.Note("North along the crown, close by the cars on either side.");
        bool announced = false;
        float gap = float.MaxValue,
            closest = float.MaxValue,
            speed = 0f;
        Collider? car = null;
        var nearby = new Collider?[32];
        Key[] Crown() => ride.Keys(new Vector3(0f, 0f, bike.Transform.Position.Z + 15f), CrownSpeed);
        road.Until(
            () =>
            {
                if (manager.carEventsText!.Text.Contains(CarEventDetector.NearMissEvent))
                {
                    announced = true;
                    speed = ride.Speed;
                    // Where the detector looked: the body's simulated place, which the drawn pose lags by a step.
                    car = ClosestCar(detector.rb!.Position, detector, nearby, out gap);
                }
                return announced || bike.Transform.Position.Z > 230f || !bike.Owner.ActiveInHierarchy;
            },
            40f,
            Crown
        );
        road.Screenshot("bike-near-miss");
        // On past the car, to the closest the two come, with a picture as they are abreast.
        bool abreast = false;
        for (int i = 0; i < 90 && car is not null && bike.Owner.ActiveInHierarchy; i++)
        {
            Vector3 at = bike.Transform.Position;
            closest = MathF.Min(closest, Vector3.Distance(car.ClosestPoint(at), at));
            if (!abreast && Vector3.Dot(car.Transform.Position - at, bike.bikeReferences.Rotator!.Forward) <= 0f)
            {
                abreast = true;
                road.Screenshot("bike-passing");
            }
            road.Frame(Crown());
        }
        float sameWay = car is null ? 0f : Vector3.Dot(car.Transform.Forward, bike.bikeReferences.Rotator!.Forward);
        Console.WriteLine(
            $"near miss: announced {announced} at {speed * 3.6f:0} km/h with the car's nearest point {gap:0.00} m "
                + $"from the bike, {closest:0.00} m at the closest; the car heads {(sameWay > 0f ? "the same way" : "the other way")}, "
                + $"bike at {bike.Transform.Position}; {car?.Owner.Path} trigger {car?.IsTrigger}"
        );
        Assert.True(announced, $"no near miss was announced; {RidingTheBikeTests.Where(bike)}");
        Assert.False(manager.gameOver, "the pass was close, not a crash");
        Assert.InRange(gap, 0f, detector.nearMissDistance);
        Assert.True(closest < gap, "the bike rode on past the car");
        Assert.True(speed >= detector.nearMissSpeed - 0.5f, $"{speed:0.0} m/s");
        Assert.False(detector.nearMissActive, "a near miss rests before the next");

        // A near miss raises no multiplier: the panel stays shut and no coins come of it.
        Assert.False(panel.Owner.ActiveSelf, "the score panel opened for a near miss");
        for (int i = 0; i < 240 && ride.Speed > 0.3f; i++)
            road.Frame(Keys.BikeBrake);
        road.Idle(panel.disableTime + 0.5f);
        int earned = Preferences.GetInt(ScoreMultiplier.CoinsKey) - coinsBefore;
        Console.WriteLine($"near miss: {earned} coins paid, panel open {panel.Owner.ActiveSelf}");
        Assert.Equal(0, earned);
        Assert.Equal(0, game.Exceptions);

        if (System.Environment.GetEnvironmentVariable(ScriptVariable) is { Length: > 0 } path)
            File.WriteAllText(path, road.Script(TourHeading));
    }

    /// <summary>The traffic collider nearest <paramref name="at"/> within the near-miss sphere, and its distance.</summary>
    private static Collider? ClosestCar(Vector3 at, BikeEventDetector detector, Collider?[] buffer, out float gap)
    {
        int count = Physics.OverlapSphereNonAlloc(at, detector.nearMissDistance, buffer, detector.carLayer);
        Collider? nearest = null;
        gap = float.MaxValue;
        for (int i = 0; i < count; i++)
            if (buffer[i] is { } c && Vector3.Distance(c.ClosestPoint(at), at) is var d && d < gap)
                (nearest, gap) = (c, d);
        return nearest;
    }
}
