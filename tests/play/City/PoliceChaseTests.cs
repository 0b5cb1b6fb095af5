using Kerbside.Content;
using Kerbside.Content.Models.City;
using Kerbside.Content.Scenes.City;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Play.Tests.City;

/// <summary>
/// The police chase car, met by input alone: speeding on the ring road brings it with its lights and siren, it
/// closes on the player once the player slows down, and it goes back to patrolling when the stars go out.
/// </summary>
public sealed class PoliceChaseTests
{
    /// <summary>m/s: more than the player's car reaches, and an easy pace under the police's trigger.</summary>
    internal const float FlatOut = 100f;

    /// <summary>Set to a file name, the test writes the keys it played there as a tour script.</summary>
    private const string ScriptVariable = "KERBSIDE_CHASE_SCRIPT";
    private const float Easy = 5f;

    /// <summary>Seconds the player sits at the wheel before driving off.</summary>
    private const float SetOff = 5f;

    /// <summary>Metres from the avenue's centre line to the middle of its southbound lane.</summary>
    internal const float Lane = 2f;

    [Fact]
    public void Speeding_brings_the_police_car_which_closes_on_a_player_who_slows_and_patrols_once_the_stars_go_out()
    {
        using var game = HeadlessGame.Start(CityScene.Name);
        // The player's driver keeps to its line and would stop behind the first car in it.
        EmptyStreets.Clear(game);
        var road = new RoadDriver(game);
        var manager = UIManager.Instance!;
        var police = game.Find(Kerbside.Content.Models.Vehicles.PoliceCar.Name);
        var ai = police.Get<Kvr_AICarController>()!;
        var bar = police.GetInChildren<Kvr_PoliceSiren>()!;
        var siren = police.Transform.Find("Siren")!.Owner.Get<AudioSource>()!;
        var patrolPoint = police.Get<TargetAssigner>()!.randomTarget!;
        road.Idle(1f);
        var car = Assert.Single(World.FindAll<CarController>());
        Assert.Same(patrolPoint, ai.targetChase);
        Assert.False(siren.IsPlaying);
        Assert.True(road.WalkTo(game.Find("Player").Transform, MainRoadTests.ZoneOf(car), 0.4f, 10f));
        road.Idle(0.5f);
        road.Tap(Keys.EnterVehicle);
        road.Idle(0.5f);
        Assert.True(manager.inCar);
        road.RefillWhenDry = true;
        OutOfThePlaza(road, car);

        var avenue = Avenue();
        Assert.True(SpeedUntilWanted(road, car), "speeding brings the stars");
        float wantedAt = road.Seconds;
        road.Screenshot("police-wanted");
        road.Frame(Key.W);
        float placed = Gap(police, car);

        // Ease off, and keep going round at an easy pace while the police car comes up.
        float slowedAt = road.Seconds,
            closest = float.PositiveInfinity,
            closestAt = -1f,
            chaseAt = -1f,
            gapAtChase = -1f,
            sirenAt = -1f,
            brightest = 0f;
        int pictures = 0;
        DriveUntil(
            road,
            car,
            avenue,
            Easy,
            30f,
            () => closest < 8f,
            () =>
            {
                float gap = Gap(police, car);
                if (gap < closest)
                {
                    closest = gap;
                    closestAt = road.Seconds - slowedAt;
                }
                if (chaseAt < 0f && ai.targetChase == manager.activePlayer)
                {
                    chaseAt = road.Seconds - wantedAt;
                    gapAtChase = gap;
                }
                if (sirenAt < 0f && siren.IsPlaying)
                    sirenAt = road.Seconds - wantedAt;
                brightest = MathF.Max(brightest, MathF.Max(bar.Brightness(true), bar.Brightness(false)));
                if (pictures < 3 && gap < 45f - pictures * 15f)
                    road.Screenshot($"police-chase-{pictures++}");
            }
        );
        Console.WriteLine(
            $"wanted {wantedAt:0.0} s in, police placed {placed:0.0} m off, chasing {chaseAt:0.0} s and siren {sirenAt:0.0} s "
                + $"after the stars, {gapAtChase:0.0} m off then, closest {closest:0.0} m {closestAt:0.0} s after slowing, lights up to {brightest:0.00}"
        );
        Assert.InRange(chaseAt, 0f, CityChaseCar.ChaseTargetInterval + 0.5f);
        Assert.InRange(sirenAt, 0f, CityChaseCar.ChaseTargetInterval + 0.5f);
        Assert.True(brightest > 0.5f, "the light bar flashes");
        Assert.True(closest < 12f, $"the police car came no nearer than {closest:0.0} m");
        Assert.True(closest < gapAtChase - 20f, "the police car closes on the player");

        // The stars go out: the car goes back to its patrol point and the siren stops.
        Assert.True(road.Until(() => !manager.starsActive, manager.starsActiveDuration, () => []), "the stars go out");
        road.Idle(manager.starsActive ? 0f : 10.5f);
        Assert.Same(patrolPoint, ai.targetChase);
        Assert.False(siren.IsPlaying);
    }

    [Fact]
    public void Speeding_among_the_traffic_brings_the_police_car_up_behind_with_its_lights_and_siren()
    {
        // What the avenue holds depends on the moment the player drives off: a run held up by the cars ahead
        // before the stars light is played again from a later start.
        var held = new List<string>();
        foreach (float setOff in SetOffsAmongTheTraffic)
        {
            if (ChaseAmongTheTraffic(setOff, held))
                return;
        }
        Assert.Fail("speeding never brought the stars: " + string.Join("; ", held));
    }

    /// <summary>Seconds at the wheel before driving off, tried in turn.</summary>
    private static readonly float[] SetOffsAmongTheTraffic = [SetOff, 10f, 15f, 20f];

    /// <summary>The chase among the traffic from one start; false when the cars ahead held the player below the stars.</summary>
    private static bool ChaseAmongTheTraffic(float setOff, List<string> held)
    {
        using var game = HeadlessGame.Start(CityScene.Name);
        var road = new RoadDriver(game) { RefillWhenDry = true };
        var manager = UIManager.Instance!;
        var police = game.Find(Kerbside.Content.Models.Vehicles.PoliceCar.Name);
        var bar = police.GetInChildren<Kvr_PoliceSiren>()!;
        var siren = police.Transform.Find("Siren")!.Owner.Get<AudioSource>()!;
        var car = CityTrafficTests.IntoTheCar(game, road);
        // A moment at the wheel lets the cars ahead on the avenue draw off before the run down it.
        road.Idle(setOff);
        OutOfThePlaza(road, car);
        if (!SpeedUntilWanted(road, car))
        {
            held.Add($"off after {setOff:0} s, held at {car.Transform.Position}");
            return false;
        }
        road.Screenshot("police-wanted");
        road.Measure();

        float closest = float.PositiveInfinity,
            brightest = 0f;
        bool sirenHeard = false;
        int pictures = 0;
        DriveUntil(
            road,
            car,
            Avenue(),
            Easy,
            30f,
            () => pictures == 3,
            () =>
            {
                float gap = Gap(police, car);
                closest = MathF.Min(closest, gap);
                sirenHeard |= siren.IsPlaying;
                brightest = MathF.Max(brightest, MathF.Max(bar.Brightness(true), bar.Brightness(false)));
                if (gap < 36f - pictures * 10f)
                {
                    // The chase camera looks ahead: the player turns it round to see the police car behind.
                    road.Turn(180f, [Key.W]);
                    road.Idle(0.4f);
                    road.Screenshot($"police-chase-{pictures++}");
                }
            }
        );
        Console.WriteLine($"closest {closest:0.0} m, lights up to {brightest:0.00}, pictures {pictures}");
        Assert.True(closest < 16f, $"the police car came no nearer than {closest:0.0} m");
        Assert.True(sirenHeard, "its siren sounds");
        Assert.True(brightest > 0.5f, "its light bar flashes");
        Assert.Equal(0, game.Exceptions);

        // Writes the run as a script for the window, where its pictures can be looked at.
        if (System.Environment.GetEnvironmentVariable(ScriptVariable) is { Length: > 0 } path)
            File.WriteAllText(
                path,
                road.Script(
                    "The police chase among the traffic, played by keys. Written by the police chase play test."
                )
            );
        return true;
    }

    /// <summary>South down the avenue's southbound lane from the plaza, and on round the ring's inner lane.</summary>
    internal static List<Vector3> Avenue()
    {
        float joint = -CityLayout.RingHalfSize + CityLayout.RingWidth;
        List<Vector3> avenue = [new(-Lane, 0f, -6f), new(-Lane, 0f, joint + 30f), new(-Lane, 0f, joint)];
        avenue.AddRange(MainRoadTests.InnerLane().Skip(1));
        return avenue;
    }

    /// <summary>North out of the car's bay and round into the avenue, heading south.</summary>
    internal static void OutOfThePlaza(RoadDriver road, CarController car)
    {
        Vector3 parked = car.Transform.Position.Flat();
        Vector3[] way =
        [
            parked,
            new(parked.X, 0f, -6f),
            new(parked.X - 4f, 0f, Lane),
            new(4f, 0f, Lane),
            new(-Lane, 0f, -6f),
        ];
        Assert.True(road.DriveAlong(car, way, 6f, 30f, 2f), $"car at {car.Transform.Position}");
    }

    /// <summary>South down the avenue flat out from the plaza until the stars light; false if they never do.</summary>
    internal static bool SpeedUntilWanted(RoadDriver road, CarController car) =>
        DriveUntil(road, car, Avenue(), FlatOut, 30f, () => UIManager.Instance!.starsActive);

    internal static float Gap(SceneObject police, CarController car) =>
        (police.Transform.Position - car.Transform.Position).Flat().Length();

    /// <summary>Drives along <paramref name="path"/> at about <paramref name="speed"/> m/s until <paramref name="done"/> or the time runs out.</summary>
    internal static bool DriveUntil(
        RoadDriver road,
        CarController car,
        List<Vector3> path,
        float speed,
        float seconds,
        Func<bool> done,
        Action? watch = null
    )
    {
        float end = road.Seconds + seconds;
        int segment = 0;
        while (road.Seconds < end)
        {
            watch?.Invoke();
            if (done())
                return true;
            Vector3 position = car.Transform.Position.Flat();
            while (segment < path.Count - 2 && RoadDriver.Along(position, path[segment], path[segment + 1]) >= 1f)
                segment++;
            float lookahead = Math.Clamp(car.CurrentSpeed * 0.9f, 8f, 40f);
            road.Frame(road.DriveKeys(car, RoadDriver.Ahead(path, segment, position, lookahead), speed));
        }
        return done();
    }
}
