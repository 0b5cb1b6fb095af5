using Kerbside.Content;
using Kerbside.Content.Models.City;
using Kerbside.Content.Models.City.Traffic;
using Kerbside.Content.Scenes.City;
using Kerbside.Engine.Physics;
using Nuvo;
using Trell.TrafficSystem;

namespace Kerbside.Play.Tests.City;

/// <summary>
/// The city's traffic, played by keys: cars appear around the player and drive their lanes through living
/// junctions; the player's car takes one down, shaves past another, and a player who steps into the road is run
/// over. The first run writes its keys as a tour.
/// </summary>
public sealed class CityTrafficTests
{
    private static readonly CityLayout Layout = CityLayout.Plan(CityScene.Seed);

    /// <summary>Set to a file name, the first test writes the keys it played there as a tour script.</summary>
    private const string ScriptVariable = "KERBSIDE_TRAFFIC_SCRIPT";

    /// <summary>The crossing with lights halfway along the avenue's block by the start.</summary>
    private const string CrossingName = "Lights Crossing 0";

    private const string TourHeading =
        "The city's traffic: from the start, a walk up the plaza to the corner of the avenue's lights, and a "
        + "long look at the junction as its roads take their turns. Written by the city traffic play test.";

    [Fact]
    public void CarsAppearAroundThePlayerAndDriveTheirLanesThroughTheLights()
    {
        using var game = HeadlessGame.Start(CityScene.Name);
        var road = new RoadDriver(game);
        var player = game.Find("Player");
        road.Idle(1f);
        road.Screenshot("traffic-start");
        road.Idle(9f);
        var cars = Active();
        var anchor = game.Find(CityTraffic.AnchorName).Transform;
        Console.WriteLine($"{cars.Count} cars after 10 s");
        Assert.InRange(cars.Count, CityTraffic.Vehicles / 2, CityTraffic.Vehicles);
        Assert.True(Vector3.Distance(anchor.Position.Flat(), player.Transform.Position.Flat()) < 0.5f);
        // Placed within the cells round the anchor, and driven on for a few seconds since.
        var reach = CityTrafficData.CellSize * 2.5f + 60f;
        Assert.All(
            cars,
            c => Assert.True(Vector3.Distance(c.Transform.Position.Flat(), anchor.Position.Flat()) < reach)
        );

        // A route from the start to the far corner of the town, over the lanes the cars drive.
        Vector3 far = new(-CityLayout.GridReach, 0f, CityLayout.GridReach);
        var route = API.GetPath(player.Transform.Position, far, VehicleTypes.Car);
        Assert.NotNull(route);
        Assert.True(route.Count > 50, $"a route of {route.Count} waypoints");
        Assert.Same(API.GetClosestWaypoint(far), API.GetWaypointFromIndex(route[^1]));
        for (int k = 1; k < route.Count; k++)
        {
            var from = API.GetWaypointFromIndex(route[k - 1])!;
            Assert.True(from._neighbors.Contains(route[k]) || from._otherLanes.Contains(route[k]));
        }

        road.Note("Up the plaza towards the avenue's lights, and a look at the junction.");
        var corner = new Vector3(12f, 0f, -16f);
        Assert.True(road.WalkTo(player.Transform, corner, 1f, 8f));
        road.Turn(RoadDriver.CameraOff(-corner), []);
        road.Idle(2f);
        road.Screenshot("traffic-junction");
        var before = Active().ToDictionary(c => c, c => c.Transform.Position);
        road.Idle(6f);
        road.Screenshot("traffic-junction-later");
        int moved = before.Count(pair =>
            pair.Key.Owner.ActiveInHierarchy && Vector3.Distance(pair.Value, pair.Key.Transform.Position) > 10f
        );
        Console.WriteLine($"{moved} of {before.Count} cars drove more than 10 m in 6 s");
        Assert.True(moved > before.Count / 3, $"only {moved} of {before.Count} cars drove on");
        foreach (var car in Active())
        {
            var lane = API.GetClosestWaypoint(car.Transform.Position);
            Assert.NotNull(lane);
            Assert.True(
                Vector3.Distance(lane._position.Flat(), car.Transform.Position.Flat()) < 8f,
                $"{car.Owner.Name} left the road at {car.Transform.Position}"
            );
        }
        Assert.Contains(World.FindAll<MeshRenderer>(), r => r.Owner.Name == "Green Lamp");
        Assert.Contains(World.FindAll<MeshRenderer>(), r => r.Owner.Name == "Red Lamp");
        road.Note("Another turn of the lights later.");
        // The crossing's own lights by the start go round their colours meanwhile.
        var seen = new HashSet<TrafficLightsColor>();
        road.Until(
            () =>
            {
                seen.Add(API.GetTrafficLightsCrossingState(CrossingName));
                return false;
            },
            24f,
            () => []
        );
        road.Screenshot("traffic-junction-busy");
        Assert.Contains(TrafficLightsColor.Red, seen);
        Assert.Contains(TrafficLightsColor.Green, seen);

        if (System.Environment.GetEnvironmentVariable(ScriptVariable) is { Length: > 0 } path)
            File.WriteAllText(path, road.Script(TourHeading));
        Assert.Equal(0, game.Exceptions);
    }

    [Fact]
    public void RammingATrafficCarTakesItDownWithAWreckAndAThrownBody()
    {
        using var game = HeadlessGame.Start(CityScene.Name);
        var road = new RoadDriver(game);
        var car = IntoTheCar(game, road);
        var manager = UIManager.Instance!;
        road.Idle(4f);
        VehicleComponent? target = null;
        int backing = 0;
        bool takenDown = road.Until(
            () => manager.carEventsText!.Text.Contains(DummyCarScript.TakedownEvent),
            60f,
            () =>
            {
                Vector3 at = car.Transform.Position;
                if (backing > 0)
                {
                    backing--;
                    return [Key.S];
                }
                // Stuck against a car too slowly to take it down: back off and pick another, far enough off to
                // get up to speed.
                if (target is not null && car.CurrentSpeed < 2f && Vector3.Distance(target.Transform.Position, at) < 7f)
                {
                    backing = 90;
                    target = null;
                    return [Key.S];
                }
                if (target is not { Owner.ActiveInHierarchy: true })
                    target = Active()
                        .Where(c => Vector3.Distance(c.Transform.Position, at) > 25f)
                        .MinBy(c => Vector3.DistanceSquared(c.Transform.Position, at));
                if (target is null)
                    return [];
                Vector3 ahead = target.Transform.Position + target.GetVelocity() * 0.4f;
                return road.DriveKeys(car, ahead, 20f);
            }
        );
        Assert.True(takenDown, $"no takedown; car at {car.Transform.Position}, {car.CurrentSpeed:0.0} m/s");
        Assert.NotNull(World.FindAll<Body>().FirstOrDefault(b => b.Owner.Name.EndsWith(" Wreck")));
        Assert.NotNull(World.Find("Thrown Pedestrian"));
        // The thrown body flies and lands in one piece: no part of anything runs away while it lies there.
        for (int i = 0; i < 8 * 60; i++)
        {
            road.Frame();
            Assert.All(
                World.FindAll<Body>(),
                b =>
                    Assert.True(
                        float.IsFinite(b.Velocity.X + b.Velocity.Y + b.Velocity.Z),
                        $"{b.Owner.Name} runs away at {b.Velocity}"
                    )
            );
        }
        Assert.Equal(0, game.Exceptions);
    }

    [Fact]
    public void A_bumper_knocked_loose_from_the_players_car_is_not_taken_for_the_car()
    {
        using var game = HeadlessGame.Start(CityScene.Name);
        game.Run(2f);
        var traffic = Assert.IsType<VehicleComponent>(Active().FirstOrDefault());
        var car = game.Find("Player Car");
        var bumper = car.Transform.Find("Front Bumper")!.Owner;
        var shell = car.Get<Body>()!;
        Assert.Equal(ObstacleTypes.Player, traffic.GetObstacleTypes(bumper.Get<Collider>()!));

        bumper.Get<DetachableObject>()!.SetAsLoose();
        game.Run(0.5f);
        // Hanging on its own body it has no participant, and the traffic would warn of it as a car it cannot follow.
        Assert.NotEqual(ObstacleTypes.Player, traffic.GetObstacleTypes(bumper.Get<Collider>()!));
        Assert.Contains(
            car.GetAllInChildren<Collider>(),
            c => c.AttachedBody == shell && traffic.GetObstacleTypes(c) == ObstacleTypes.Player
        );
        car.Get<VehicleDamageController>()!.ForceRestoreCar();
        Assert.Equal(ObstacleTypes.Player, traffic.GetObstacleTypes(bumper.Get<Collider>()!));
    }

    [Fact]
    public void DrivingFastUpTheAvenueByTheCarsComingDownIsANearMiss()
    {
        using var game = HeadlessGame.Start(CityScene.Name);
        var road = new RoadDriver(game);
        var car = IntoTheCar(game, road);
        var manager = UIManager.Instance!;
        bool announced = false;
        void Watch() => announced |= manager.carEventsText!.Text.Contains(CarEventDetector.NearMissEvent);
        // Out of the plaza, right at the lights onto the avenue, then north along its crown, close by the cars
        // coming south.
        Vector3 parked = car.Transform.Position.Flat();
        Vector3[] ontoTheAvenue = [parked, new(parked.X, 0f, -6f), new(parked.X - 4f, 0f, 2f), new(1f, 0f, 12f)];
        Assert.True(road.DriveAlong(car, ontoTheAvenue, 7f, 30f, 3f, Watch), $"car at {car.Transform.Position}");
        // North along the crown line between the lanes until a car comes close. A player who clips a car coming
        // the other way and sticks against it backs off a little and goes on.
        int wedged = 0,
            backing = 0;
        road.Until(
            () =>
            {
                Watch();
                return announced || car.Transform.Position.Z > 230f;
            },
            40f,
            () =>
            {
                if (backing > 0)
                {
                    backing--;
                    return [Key.S];
                }
                wedged = car.CurrentSpeed < 1f ? wedged + 1 : 0;
                if (wedged > 60)
                    (wedged, backing) = (0, 60);
                return road.DriveKeys(car, new Vector3(0f, 0f, car.Transform.Position.Z + 15f), 24f);
            }
        );
        Assert.True(announced, $"no near miss was announced; car at {car.Transform.Position}");
        Assert.Equal(0, game.Exceptions);
    }

    [Fact]
    public void APlayerWhoStepsIntoTheRoadIsRunOverAndWasted()
    {
        using var game = HeadlessGame.Start(CityScene.Name);
        var road = new RoadDriver(game);
        var player = game.Find("Player").Transform;
        var manager = UIManager.Instance!;
        road.Idle(6f);
        while (!manager.gameOver && road.Seconds < 150f)
        {
            // A spot on the road ahead of a moving car that the player reaches well before it.
            if (InThePathOfACar(player.Position) is not var (spot, car))
            {
                road.Idle(1f);
                continue;
            }
            road.WalkTo(player, spot, 0.6f, 6f, stop: () => manager.gameOver);
            // Stands there until that car has come by: one that sped up on the way may have passed already, and
            // then the next car is looked for rather than waited for.
            road.Until(() => manager.gameOver || HasPassed(car, spot), 15f, () => []);
        }
        Assert.True(manager.gameOver, "no car ran the player over");
        Assert.False(player.Owner.ActiveSelf);
        Assert.NotNull(World.Find("Fallen Player"));
        Assert.NotNull(World.Find("Wasted Panel"));
        Assert.Equal(0, game.Exceptions);
    }

    /// <summary>Walking pace of the on-foot player, m/s, with a margin.</summary>
    private const float WalkingSpeed = 3.5f;

    private static (Vector3 Spot, VehicleComponent Car)? InThePathOfACar(Vector3 from)
    {
        foreach (var car in Active().OrderBy(c => Vector3.DistanceSquared(c.Transform.Position, from)))
        {
            float speed = car.GetCurrentSpeedMS();
            if (speed < 4f)
                continue;
            for (float ahead = 12f; ahead <= 40f; ahead += 4f)
            {
                Vector3 spot = car.Transform.Position + car.GetHeading().Flat().Normalized() * ahead;
                float mine = Vector3.Distance(spot.Flat(), from.Flat()) / WalkingSpeed;
                if (mine + 1f < ahead / speed && API.GetClosestWaypoint(spot) is { } lane)
                    return (lane._position, car);
            }
        }
        return null;
    }

    /// <summary>Whether <paramref name="car"/> is gone, or more than a car's length beyond <paramref name="spot"/>.</summary>
    private static bool HasPassed(VehicleComponent car, Vector3 spot) =>
        !car.Owner.ActiveInHierarchy
        || Vector3.Dot((spot - car.Transform.Position).Flat(), car.GetHeading().Flat().Normalized()) < -5f;

    [Fact]
    public void AReloadedCityStartsItsTrafficClean()
    {
        using var game = HeadlessGame.Start(CityScene.Name);
        game.Run(6f);
        int first = Active().Count;
        World.LoadScene(CityScene.Name);
        game.Run(6f);
        int second = Active().Count;
        Console.WriteLine($"{first} cars in the first city, {second} after the reload");
        Assert.True(API.IsInitialized());
        Assert.InRange(second, first / 2, CityTraffic.Vehicles);
        Assert.Equal(0, game.Exceptions);
    }

    /// <summary>Walks the player to the parked car and gets in by keys.</summary>
    internal static CarController IntoTheCar(HeadlessGame game, RoadDriver road)
    {
        var player = game.Find("Player");
        // The chosen car is switched on as the city starts; the others stay parked and off.
        road.Idle(1f);
        var car = World.FindAll<CarController>().Single(c => c.Owner.Transform.Find("Entry Zone") is not null);
        var zone = car.Owner.Transform.Find("Entry Zone")!.Position;
        Assert.True(road.WalkTo(player.Transform, zone, 0.4f, 10f));
        road.Idle(0.3f);
        road.Tap(Keys.EnterVehicle);
        road.Idle(0.5f);
        Assert.True(UIManager.Instance!.inCar);
        return car;
    }

    /// <summary>The traffic car nearest to <paramref name="position"/> that is on the road, or none.</summary>
    private static VehicleComponent? Nearest(Vector3 position) =>
        Active().MinBy(c => Vector3.DistanceSquared(c.Transform.Position, position));

    private static List<VehicleComponent> Active() => [.. World.FindAll<VehicleComponent>()];
}
