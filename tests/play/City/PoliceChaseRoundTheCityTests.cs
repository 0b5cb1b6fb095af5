using Kerbside.Content.Scenes.City;
using Nuvo;
using Trell.TrafficSystem;
using Xunit.Abstractions;

namespace Kerbside.Play.Tests.City;

/// <summary>
/// The police chase over ten seeded runs: the stars come from speeding down the avenue, then the player eases off
/// and tours the city by its lanes, a different way each run, round corners and among the traffic, stopping at the
/// lights; the police car must come up close behind in at least nine of them.
/// </summary>
public sealed class PoliceChaseRoundTheCityTests(ITestOutputHelper output)
{
    /// <summary>Set to a list of seeds ("3,7"), the test plays only those and reports each, to look at one chase.</summary>
    private const string SeedsVariable = "KERBSIDE_CHASE_SEEDS";
    private const int Runs = 10;
    private const int Needed = 9;

    /// <summary>m/s of the player's tour once wanted: under the police car's street speed.</summary>
    private const float Easy = 8f;

    /// <summary>Seconds the police car has to come up once the player has slowed down.</summary>
    private const float Allowed = 45f;

    /// <summary>Metres that count as caught up: about a car's length behind.</summary>
    private const float Close = 10f;

    [Fact]
    public void The_police_car_comes_up_on_a_player_touring_the_city_in_nine_runs_of_ten()
    {
        var results = new List<string>();
        int caught = 0;
        foreach (int seed in Seeds())
        {
            var (closed, line) = Chase(seed);
            if (closed)
                caught++;
            results.Add(line);
            output.WriteLine(line);
        }
        Assert.True(
            caught >= (Needed * results.Count + Runs - 1) / Runs,
            $"caught up in {caught} of {results.Count}:\n{string.Join("\n", results)}"
        );
    }

    private static IEnumerable<int> Seeds() =>
        System.Environment.GetEnvironmentVariable(SeedsVariable) is { Length: > 0 } seeds
            ? seeds.Split(',').Select(int.Parse)
            : Enumerable.Range(1, Runs);

    private static (bool Closed, string Line) Chase(int seed)
    {
        using var game = HeadlessGame.Start(CityScene.Name, seed);
        // The stars come from a straight run flat out down the empty avenue; the traffic comes back for the chase.
        EmptyStreets.Clear(game);
        var road = new RoadDriver(game) { RefillWhenDry = true };
        var manager = UIManager.Instance!;
        var police = game.Find(Kerbside.Content.Models.Vehicles.PoliceCar.Name);
        var ai = police.Get<Kvr_AICarController>()!;
        var car = CityTrafficTests.IntoTheCar(game, road);
        PoliceChaseTests.OutOfThePlaza(road, car);
        bool wanted = PoliceChaseTests.SpeedUntilWanted(road, car);
        if (!wanted)
            return (false, $"seed {seed}: no stars, car at {car.Transform.Position}");
        API.SetTrafficDensity(CityTraffic.Vehicles);

        var tour = new LaneTour(road, car, seed) { SpeedLimit = Easy };
        float closest = float.PositiveInfinity,
            gapAtChase = -1f,
            end = road.Seconds + Allowed;
        int backings = 0;
        float offRoad = 0f;
        bool reversing = false;
        var streets = new HashSet<(int, int)>();
        while (road.Seconds < end && closest >= Close)
        {
            tour.Drive(
                0.5f,
                () =>
                {
                    float gap = PoliceChaseTests.Gap(police, car);
                    if (gapAtChase < 0f && ai.targetChase == manager.activePlayer)
                        gapAtChase = gap;
                    if (gapAtChase >= 0f)
                        closest = MathF.Min(closest, gap);
                    if (ai.reversingNow && !reversing)
                        backings++;
                    reversing = ai.reversingNow;
                    if (ai.navigator is { IsOnNavMesh: false })
                        offRoad += HeadlessGame.FrameSeconds;
                }
            );
            Vector3 at = car.Transform.Position;
            streets.Add(((int)MathF.Round(at.X / 40f), (int)MathF.Round(at.Z / 40f)));
        }
        bool closed = closest < Close && closest < gapAtChase - 15f;
        return (
            closed,
            $"seed {seed}: {(closed ? "caught up" : "lost")}, {gapAtChase:0} m off when the chase began, closest "
                + $"{closest:0.0} m, {streets.Count} squares of 40 m toured, police backed out {backings} times, "
                + $"off the roads {offRoad:0.0} s, exceptions {game.Exceptions}"
        );
    }
}
