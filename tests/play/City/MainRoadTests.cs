using Kerbside.Content;
using Kerbside.Content.Models.City;
using Kerbside.Content.Scenes.City;
using Kerbside.Engine.Animation;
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

    /// <summary>Set to a file name, the test writes the keys it played there as a tour script.</summary>
    private const string ScriptVariable = "KERBSIDE_ROAD_SCRIPT";

    /// <summary>The tour's header; a tour is written among the traffic, so it tells the run played there.</summary>
    private const string TourHeading =
        "The main road among the traffic, played by keys: on foot along the pavements to the yard, over its "
        + "ledges and beam, back to the car, flat out down the avenue until wanted, the stars lost behind the "
        + "traffic on the ring, then a stop at its edge by the guard rail, out and back in. Written by the "
        + "main-road play test.";

    /// <summary>More than the car can reach: the throttle stays down.</summary>
    private const float FlatOut = 100f;

    [Fact]
    public void ThePlayerWalksTheYardDrivesALapOfTheRingIsWantedAndGetsOutAndBackIn()
    {
        using var game = HeadlessGame.Start(CityScene.Name);
        bool traffic = EmptyStreets.ClearUnlessRecording(game, ScriptVariable);
        var road = new RoadDriver(game) { AmongTraffic = traffic };
        var player = game.Find("Player");
        var locomotion = player.Get<LocomotionController>()!;
        var body = player.Get<CharacterController>()!;

        OnFootAtTheStart(road, player, locomotion, body);
        OverTheYard(road, player, locomotion);
        BackToTheCar(road, player, locomotion);
        var car = Assert.Single(World.FindAll<CarController>());
        GetIn(road, player, car);
        var stats = new RoadStats();
        if (road.AmongTraffic)
        {
            DownTheAvenueWanted(road, car, stats);
            LoseTheStarsBehindTheTraffic(road, car);
            PullOver(road, car);
        }
        else
        {
            ToTheRing(road, car);
            ALapOfTheRing(road, car, stats);
            LoseTheStars(road, car, stats);
        }
        OutAndBackIn(road, player, car);

        // Writes the run as a script for the window, where its screenshots can be looked at.
        road.WriteTour(
            ScriptVariable,
            "road",
            $"{nameof(MainRoadTests)}.{nameof(ThePlayerWalksTheYardDrivesALapOfTheRingIsWantedAndGetsOutAndBackIn)}",
            TourHeading
        );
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
        if (road.AmongTraffic)
        {
            road.Note(
                "Down the avenue's pavement and along the street's to the yard, crossing where the way is clear."
            );
            AlongThePavements(road, at, ToTheYard);
        }
        else
        {
            road.Note("Across the avenue and down the street to the yard.");
            WalkVia(road, at, 60f, new(2f, 0f, -36f), new(2f, 0f, -162f), new(170f, 0f, -166f));
        }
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
        // Holding the drop key at the edge jumps down from it.
        bool dropShown = false;
        Assert.True(
            road.WalkTo(
                at,
                new(lowEdge + 3f, 0f, low.Base.Z),
                0.5f,
                4f,
                [Keys.Drop],
                () =>
                {
                    if (!dropShown && at.Position.X > lowEdge + 0.3f)
                    {
                        dropShown = true;
                        road.Screenshot("road-drop");
                    }
                }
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
        road.Idle(0.8f);
        bool balanced = false,
            shown = false;
        float armsOut = 0f;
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
                        armsOut = MathF.Max(armsOut, HandSpan(locomotion));
                        if (!shown && at.Position.X > beam.Base.X)
                        {
                            shown = true;
                            road.Screenshot("road-beam");
                        }
                    }
                },
                slackDegrees: 1f
            ),
            $"off the beam at {at.Position}"
        );
        Console.WriteLine(
            $"beam crossed at {road.Seconds:0.0} s, lowest {lowest:0.00} m, hands {armsOut:0.00} m apart on it"
        );
        Assert.True(balanced);
        // The balance pose holds the arms out wide; walking, the hands swing close to the hips.
        Assert.True(armsOut > 1.2f, $"hands only {armsOut:0.00} m apart on the beam");
        Assert.InRange(lowest, beam.Top - 0.1f, beam.Top + 0.3f);
    }

    private static void BackToTheCar(RoadDriver road, SceneObject player, LocomotionController locomotion)
    {
        var at = player.Transform;
        road.Note("Off the beam's far block and back to the car, the way the player came.");
        var eastBlock = Piece("Beam Block East");
        float edge = eastBlock.Base.X + eastBlock.Size.X / 2f;
        Vector3 beyond = new(edge + 3f, 0f, eastBlock.Base.Z);
        Assert.False(road.WalkTo(at, beyond, 0.5f, 3f));
        Assert.True(locomotion.isOnLedge);
        Assert.True(road.WalkTo(at, beyond, 0.8f, 4f, [Keys.Drop]));
        road.Tap(Keys.Sprint);
        var zone = ZoneOf(World.FindAll<CarController>().Single());
        if (road.AmongTraffic)
        {
            WalkVia(road, at, 20f, new Vector3(edge + 2f, 0f, -166f));
            AlongThePavements(road, at, FromTheYard());
            WalkVia(
                road,
                at,
                60f,
                new Vector3(PavementLine, 0f, zone.Z - 6f),
                new Vector3(zone.X - 1f, 0f, zone.Z - 2f)
            );
        }
        else
            WalkVia(
                road,
                at,
                60f,
                new(edge + 2f, 0f, -166f),
                new(2f, 0f, -162f),
                new(2f, 0f, zone.Z - 6f),
                new(zone.X - 1f, 0f, zone.Z - 2f)
            );
        Assert.True(road.WalkTo(at, zone, 0.4f, 5f));
        road.Idle(0.5f);
    }

    /// <summary>The middle of the car's entry zone, at its floor.</summary>
    internal static Vector3 ZoneOf(CarController car) => car.Owner.Transform.Find("Entry Zone")!.Position;

    private static void GetIn(RoadDriver road, SceneObject player, CarController car)
    {
        var manager = UIManager.Instance!;
        Assert.True(manager.enterCarButton!.Owner.ActiveInHierarchy, "the enter button shows in the zone");
        road.Screenshot("road-at-the-car");
        road.Note("Into the car.");
        road.Tap(Keys.EnterVehicle);
        road.Idle(0.5f);
        road.Screenshot("road-entered");
        Assert.True(manager.inCar);
        Assert.Same(car.Owner.Get<Body>(), manager.currentCar);
        Assert.False(player.ActiveInHierarchy);
        Assert.False(manager.enterCarButton.Owner.ActiveInHierarchy, "the enter button hides once used");
        Assert.True(car.Enabled);
        Assert.NotNull(Camera.Main);

        // The car is parked with little fuel: the tank is filled each time the low-fuel panel asks.
        road.RefillWhenDry = true;
    }

    internal static void ToTheRing(RoadDriver road, CarController car)
    {
        road.Note("North out of the plaza, west along the street, and south down the avenue and its connector.");
        const float Lane = 2f;
        Vector3[] outOfThePlaza = OutOfThePlaza(car);
        Assert.True(road.DriveAlong(car, outOfThePlaza, 6f, 30f, 2f), Where(car));
        float joint = -CityLayout.RingHalfSize + CityLayout.RingWidth;
        Assert.True(road.DriveAlong(car, [new(-Lane, 0f, -6f), new(-Lane, 0f, joint + 40f)], 26f, 40f, 4f), Where(car));
        Assert.True(
            road.DriveAlong(car, [new(-Lane, 0f, joint + 40f), new(-Lane, 0f, joint)], 10f, 20f, 4f),
            Where(car)
        );
        Console.WriteLine($"at the ring's joint after {road.Seconds:0.0} s, {car.CurrentSpeed:0.0} m/s");
    }

    /// <summary>North out of the car's bay, west along the street and round into the avenue, heading south.</summary>
    private static Vector3[] OutOfThePlaza(CarController car)
    {
        const float Lane = 2f;
        Vector3 parked = car.Transform.Position.Flat();
        return [parked, new(parked.X, 0f, -6f), new(parked.X - 4f, 0f, Lane), new(4f, 0f, Lane), new(-Lane, 0f, -6f)];
    }

    private static string Where(CarController car) =>
        $"car at {car.Transform.Position}, {car.CurrentSpeed:0.0} m/s, gear {car.CurrentGear}";

    /// <summary>The ring's inner lane, clockwise, from the point where the avenue's connector joins it, closed.</summary>
    internal static List<Vector3> InnerLane(float offset = CityLayout.RingWidth / 4f)
    {
        var centre = CityLayout.RingCentreline();
        int n = centre.Length;
        var lane = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            Vector3 along = Vector3.Normalize(centre[(i + 1) % n] - centre[(i + n - 1) % n]);
            lane[i] = centre[i] + Polyline.RightOf(along) * offset;
        }
        // The first point west of the joint, as the ring runs west along its south side.
        int first = Enumerable
            .Range(0, n)
            .Where(i => lane[i].Z < -CityLayout.RingHalfSize + 10f && lane[i].X < -8f)
            .OrderByDescending(i => lane[i].X)
            .First();
        var loop = new List<Vector3>(n + 1);
        for (int k = 0; k <= n; k++)
            loop.Add(lane[(first + k) % n]);
        return loop;
    }

    /// <summary>Halfway round, the far chase and then the cockpit, each with a picture, and back to the near chase.</summary>
    private static void ThroughTheViews(RoadDriver road, float lapSeconds, ref int views)
    {
        (float At, string? Picture)[] steps =
        [
            (30f, null),
            (31.5f, "road-ring-far"),
            (32f, null),
            (33.5f, "road-cockpit"),
            (34f, null),
        ];
        if (views >= steps.Length || lapSeconds < steps[views].At)
            return;
        if (steps[views].Picture is { } picture)
            road.Screenshot(picture);
        else
            road.TapNext(Key.C);
        views++;
    }

    private static void ALapOfTheRing(RoadDriver road, CarController car, RoadStats stats)
    {
        road.Note("On to the ring road and a lap of it in the inner lane, flat out, through the gears.");
        var lane = InnerLane();
        Vector3 joint = car.Transform.Position.Flat();
        Assert.True(road.DriveAlong(car, [joint, lane[0], lane[1]], 8f, 15f, 4f), Where(car));
        var manager = UIManager.Instance!;
        float lapStarted = road.Seconds;
        bool chased = false,
            starsShown = false;
        int views = 0;
        Assert.True(
            road.DriveAlong(
                car,
                lane,
                FlatOut,
                240f,
                8f,
                watch: () =>
                {
                    stats.Watch(car);
                    if (manager.starsActive && stats.WantedAt < 0f)
                        stats.WantedAt = road.Seconds;
                    if (stats.WantedAt > 0f && !starsShown && road.Seconds - stats.WantedAt > 4f)
                    {
                        starsShown = true;
                        road.Screenshot("road-stars");
                    }
                    if (!chased && road.Seconds - lapStarted > 20f)
                    {
                        chased = true;
                        road.Screenshot("road-ring");
                    }
                    ThroughTheViews(road, road.Seconds - lapStarted, ref views);
                }
            ),
            Where(car)
        );
        stats.LapSeconds = road.Seconds - lapStarted;
        Console.WriteLine(
            $"lap {stats.LapSeconds:0.0} s, top {stats.TopSpeed * 3.6f:0} km/h, highest gear {stats.TopGear}, "
                + $"wanted {stats.WantedAt - lapStarted:0.0} s into it"
        );
        Assert.True(stats.TopGear > 3, $"highest gear {stats.TopGear}");
        Assert.True(stats.WantedAt > 0f, "speeding on the ring brings the police");
        Assert.True(StarsLit() > 0);
    }

    private static int StarsLit() => UIManager.Instance!.stars.Count(s => s is { ActiveSelf: true });

    private static void LoseTheStars(RoadDriver road, CarController car, RoadStats stats)
    {
        road.Note("Ease off under the police's speed and drive on until the stars go out.");
        var manager = UIManager.Instance!;
        var lane = InnerLane();
        float easedAt = road.Seconds;
        float? underAt = null,
            outAt = null;
        road.DriveAlong(
            car,
            lane,
            CityScene.CopTriggerSpeed - 8f,
            manager.starsActiveDuration + 10f,
            8f,
            watch: () =>
            {
                if (underAt is null && car.CurrentSpeed <= manager.copTriggerSpeed)
                    underAt = road.Seconds;
                if (outAt is null && !manager.starsActive && StarsLit() == 0)
                    outAt = road.Seconds;
            }
        );
        Assert.True(outAt is not null, "the stars go out when the player stops speeding");
        Console.WriteLine(
            $"under the police's speed {underAt - easedAt:0.0} s after easing off, stars out {outAt - underAt:0.0} s later"
        );
        // Wanted for a spell from the last offence, which was at most a frame before the car came under the speed.
        Assert.InRange(outAt!.Value - underAt!.Value, 0f, manager.starsActiveDuration + 0.1f);
        Assert.Equal(0, StarsLit());

        road.Note("Brake to a stop.");
        road.Until(() => car.CurrentSpeed < 0.3f, 10f, () => [Key.S]);
        // Braking at a standstill engages reverse: the hand brake holds the car still instead.
        road.Until(() => false, 1f, () => [Keys.HandBrake]);
        Assert.True(car.CurrentSpeed < 0.5f, Where(car));
        Assert.False(manager.lowFuelUI is { ActiveSelf: true }, "the low-fuel panel stays up");
        Console.WriteLine($"tank filled {road.Refills} times, {car.Owner.Get<CarFuel>()!.Share:P0} left");
        Assert.True(road.Refills > 0, "the tank never ran dry: the car is parked with more fuel than the road needs");
    }

    /// <summary>
    /// Among the traffic: waits in the plaza's mouth for the avenue to clear southward, as a player does before a
    /// fast run, then drives down it flat out, passing a slower car in the other lane when nothing comes, until
    /// the stars light; then brakes for the ring and waits there for a gap.
    /// </summary>
    private static void DownTheAvenueWanted(RoadDriver road, CarController car, RoadStats stats)
    {
        road.Note(
            "Wait in the plaza's mouth for a clear avenue, then out and south down it flat out until the stars light."
        );
        var manager = UIManager.Instance!;
        const float Lane = 2f;
        Vector3[] outOfThePlaza = OutOfThePlaza(car);
        float joint = -CityLayout.RingHalfSize + CityLayout.RingWidth;
        Vector3[] avenue = [new(-Lane, 0f, -6f), new(-Lane, 0f, joint + 40f)];
        float from = road.Seconds;
        bool clear = road.Until(
            () =>
                RoadDriver.WayClear(outOfThePlaza, 3f, 6f)
                && RoadDriver.WayClear(avenue, 4f, FastRun, ahead: 12f)
                && SideStreetsQuiet(-CityLayout.GridPitch, -2f * CityLayout.GridPitch),
            300f,
            () => [Keys.HandBrake]
        );
        Console.WriteLine($"waited {road.Seconds - from:0.0} s for a clear avenue, clear {clear}");
        Assert.True(road.DriveAlong(car, outOfThePlaza, 6f, 30f, 2f), Where(car));
        float flatOutFrom = road.Seconds;
        // Flat out, the driver brakes late and hard behind a slower car, and passes it where it can.
        road.Braking = 6f;
        road.DriveAlong(
            car,
            avenue,
            FlatOut,
            40f,
            4f,
            lanes: AvenuePassingLane,
            watch: () => stats.Watch(car),
            stop: () => manager.starsActive
        );
        road.Braking = RoadDriver.GentleBraking;
        stats.WantedAt = road.Seconds;
        Console.WriteLine(
            $"wanted {road.Seconds - flatOutFrom:0.0} s down the avenue at {car.CurrentSpeed * 3.6f:0} km/h, "
                + $"highest gear {stats.TopGear}, {Where(car)}"
        );
        Assert.True(manager.starsActive, "speeding down the avenue brings the police: " + Where(car));
        Assert.True(StarsLit() > 0);

        road.Note("Brake for the ring, and wait at it for a gap.");
        bool starsShown = false;
        Assert.True(
            road.DriveAlong(
                car,
                [.. avenue, new(-Lane, 0f, joint)],
                6f,
                30f,
                4f,
                lanes: AvenuePassingLane,
                watch: () =>
                {
                    if (!starsShown && road.Seconds - stats.WantedAt > 1f)
                    {
                        starsShown = true;
                        road.Screenshot("road-stars");
                    }
                }
            ),
            Where(car)
        );
        var ring = InnerLane(RingKerbLane);
        Vector3 at = car.Transform.Position.Flat();
        road.WaitForTheWay([at, ring[0], ring[1], ring[2]], 3f, 10f, 60f, Keys.HandBrake);
        Assert.True(road.DriveAlong(car, [at, ring[0], ring[1]], 8f, 15f, 4f), Where(car));
    }

    /// <summary>
    /// True when no car is on the move in the side streets near the avenue's junctions at
    /// <paramref name="junctions"/> metres north of the centre: one there might turn in ahead of a fast run, as
    /// the player sees from where it waits.
    /// </summary>
    private static bool SideStreetsQuiet(params float[] junctions) =>
        !World
            .FindAll<Trell.TrafficSystem.VehicleComponent>()
            .Any(c =>
            {
                Vector3 p = c.Transform.Position.Flat();
                return MathF.Abs(p.X) > CityLayout.StreetWidth / 2f
                    && c.GetVelocity().Flat().Length() > 1f
                    && junctions.Any(z => Vector3.Distance(p, new(0f, 0f, z)) < SideStreetWatch);
            });

    /// <summary>Metres from a junction within which a car in a side street is watched for.</summary>
    private const float SideStreetWatch = 60f;

    /// <summary>The avenue's other lane, where a slower car ahead is passed when nothing comes the other way.</summary>
    private static readonly float[] AvenuePassingLane = [-2f * 2f];

    /// <summary>Metres from the ring's centre line to the middle of its kerbside lane, clockwise.</summary>
    private const float RingKerbLane = CityLayout.RingWidth * 3f / 8f;

    /// <summary>m/s the clear run down the avenue is weighed at: the police's speed and a little over.</summary>
    private const float FastRun = CityScene.CopTriggerSpeed + 3f;

    /// <summary>
    /// Among the traffic: round the ring in its kerbside lane at the traffic's pace, under the police's speed,
    /// the police car coming up behind, until the stars go out; the far chase view and the cockpit on the way.
    /// </summary>
    private static void LoseTheStarsBehindTheTraffic(RoadDriver road, CarController car)
    {
        road.Note("On round the ring behind the traffic, under the police's speed, until the stars go out.");
        var manager = UIManager.Instance!;
        var ring = InnerLane(RingKerbLane);
        float onTheRing = road.Seconds;
        float? outAt = null;
        int views = 0;
        bool shown = false;
        road.DriveAlong(
            car,
            ring,
            CityScene.CopTriggerSpeed - 8f,
            manager.starsActiveDuration + 30f,
            8f,
            watch: () =>
            {
                if (!shown && road.Seconds - onTheRing > 3f)
                {
                    shown = true;
                    road.Screenshot("road-ring");
                }
                // The views' pictures come a few seconds later, while the stars still show.
                ThroughTheViews(road, road.Seconds - onTheRing + 24f, ref views);
                if (outAt is null && !manager.starsActive && StarsLit() == 0)
                    outAt = road.Seconds;
            },
            stop: () => outAt is { } t && road.Seconds - t > 2f
        );
        Console.WriteLine(
            $"stars out {outAt - onTheRing:0.0} s after joining the ring, {car.CurrentSpeed * 3.6f:0} km/h, {Where(car)}"
        );
        Assert.True(outAt is not null, "the stars go out when the player stops speeding");
        Assert.Equal(0, StarsLit());
    }

    /// <summary>Among the traffic: in to the ring's edge, against its guard rail, and to a stop.</summary>
    private static void PullOver(RoadDriver road, CarController car)
    {
        road.Note("Pull in to the ring's edge by its guard rail, and brake to a stop.");
        var manager = UIManager.Instance!;
        Vector3 p = car.Transform.Position.Flat();
        Vector3 forward = Vector3.Normalize(car.Transform.Forward.Flat());
        Vector3 right = Polyline.RightOf(forward);
        road.DriveAlong(car, [p, p + forward * 15f + right * 3f, p + forward * 35f + right * 9f], 6f, 20f, 3f);
        road.Until(() => car.CurrentSpeed < 0.3f, 10f, () => [Key.S]);
        road.Until(() => false, 1f, () => [Keys.HandBrake]);
        Console.WriteLine($"pulled over, {Where(car)}");
        Assert.True(car.CurrentSpeed < 0.5f, Where(car));
        Assert.False(manager.lowFuelUI is { ActiveSelf: true }, "the low-fuel panel stays up");
        Console.WriteLine($"tank filled {road.Refills} times, {car.Owner.Get<CarFuel>()!.Share:P0} left");
    }

    private static void OutAndBackIn(RoadDriver road, SceneObject player, CarController car)
    {
        var manager = UIManager.Instance!;
        road.Note("Out of the car, a walk away from it, and back in.");
        road.Tap(Keys.LeaveVehicle);
        road.Idle(1f);
        road.Screenshot("road-left");
        Assert.False(manager.inCar);
        Assert.Null(manager.currentCar);
        Assert.True(player.ActiveInHierarchy);
        Assert.Same(player.Transform, manager.activePlayer);
        Assert.NotNull(Camera.Main);
        Assert.True(player.Get<CharacterController>()!.IsGrounded);
        Vector3 fromCar = player.Transform.Position - car.Transform.Position;
        Console.WriteLine($"out of the car {fromCar.Flat().Length():0.00} m from its centre");
        // Beside the body, not inside it: the car is 0.87 m wide each side of its centre line.
        Assert.True(
            MathF.Abs(Vector3.Dot(fromCar, car.Transform.Right)) > 1.1f,
            $"player at {player.Transform.Position}"
        );

        var at = player.Transform;
        // Among the traffic the walk goes on ahead along the car, not out across the lanes; on empty streets it is out to the side.
        Vector3 away = at.Position + (road.AmongTraffic ? car.Transform.Forward.Flat() : -car.Transform.Right) * 8f;
        Assert.True(road.WalkTo(at, away, 0.8f, 8f), $"stuck at {at.Position}");
        Assert.True(Vector3.Distance(at.Position.Flat(), car.Transform.Position.Flat()) > 6f);
        road.Screenshot("road-walk-on");

        Assert.True(road.WalkTo(at, ZoneOf(car), 0.4f, 10f), $"stuck at {at.Position}");
        road.Idle(0.5f);
        Assert.True(manager.enterCarButton!.Owner.ActiveInHierarchy);
        road.Tap(Keys.EnterVehicle);
        road.Idle(0.5f);
        Assert.True(manager.inCar);
        Assert.False(manager.enterCarButton.Owner.ActiveInHierarchy);
        road.Screenshot("road-back-in");
    }

    private static float HandSpan(LocomotionController locomotion)
    {
        var animator = locomotion.Animator!;
        return Vector3.Distance(
            animator.GetBoneTransform(HumanBone.LeftHand)!.Position,
            animator.GetBoneTransform(HumanBone.RightHand)!.Position
        );
    }

    private static YardPiece Piece(string name) => Layout.Yard.First(p => p.Name == name);

    /// <summary>The line walked down the avenue's east pavement and along the south one of the street 160 m south: in from the kerb, clear of the lamps.</summary>
    private const float PavementLine = CityLayout.StreetWidth / 2f + 0.5f;

    private const float StreetLine = -CityLayout.GridPitch * 2f - PavementLine;

    /// <summary>
    /// From the plaza to the yard on the pavements: each point, and whether the walk to it crosses a street,
    /// from kerb to kerb beside a junction. A crossing waits for the way to clear.
    /// </summary>
    private static readonly (Vector3 To, bool Crossing)[] ToTheYard =
    [
        (new(PavementLine, 0f, -36f), false),
        (new(PavementLine, 0f, -CityLayout.GridPitch + PavementLine), false),
        (new(PavementLine, 0f, -CityLayout.GridPitch - PavementLine), true),
        (new(PavementLine, 0f, StreetLine + 2f * PavementLine), false),
        (new(PavementLine, 0f, StreetLine), true),
        (new(CityLayout.GridPitch - PavementLine, 0f, StreetLine), false),
        (new(CityLayout.GridPitch + PavementLine, 0f, StreetLine), true),
        (new(2f * CityLayout.GridPitch - PavementLine, 0f, StreetLine), false),
        (new(2f * CityLayout.GridPitch + PavementLine, 0f, StreetLine), true),
        (new(170f, 0f, -166f), false),
    ];

    /// <summary>The way back: each point before the last, crossing where the way out crossed to the one after it.</summary>
    private static (Vector3 To, bool Crossing)[] FromTheYard() =>
        [
            .. Enumerable
                .Range(0, ToTheYard.Length - 1)
                .Reverse()
                .Select(i => (ToTheYard[i].To, ToTheYard[i + 1].Crossing)),
        ];

    /// <summary>Walks <paramref name="legs"/> in turn, waiting at the kerb before each crossing.</summary>
    private static void AlongThePavements(RoadDriver road, Transform player, (Vector3 To, bool Crossing)[] legs)
    {
        for (int i = 0; i < legs.Length; i++)
        {
            if (legs[i].Crossing)
                road.WaitToCross(player, legs[i].To, 40f);
            // Someone or something standing in the way (a bus against the kerb, say): back off towards where the
            // leg began, give it a moment, and go again.
            // Near enough to a corner is near enough: a signal post may stand on the very point.
            for (int tries = 0; tries < 3 && !road.WalkTo(player, legs[i].To, 1.5f, 40f); tries++)
            {
                Vector3 from = i > 0 ? legs[i - 1].To : player.Position;
                Vector3 back = from - player.Position;
                back.Y = 0f;
                if (back.Length() > 2.5f)
                    back = Vector3.Normalize(back) * 2.5f;
                road.WalkTo(player, player.Position + back, 0.5f, 5f);
                road.Idle(3f);
            }
            Assert.True(
                road.WalkTo(player, legs[i].To, 1.5f, 60f),
                $"stuck at {player.Position} on the way to {legs[i].To} after {road.Seconds:0.0} s"
            );
        }
    }

    /// <summary>Walks through each point in turn; fails if a point is not reached in time.</summary>
    private static void WalkVia(RoadDriver road, Transform player, float seconds, params Vector3[] points)
    {
        foreach (var point in points)
        {
            Assert.True(
                road.WalkTo(player, point, 0.8f, seconds),
                $"stuck at {player.Position} on the way to {point} after {road.Seconds:0.0} s"
            );
        }
    }
}
