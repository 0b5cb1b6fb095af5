using Kerbside.Content.Scenes.City;
using Nuvo;

namespace Kerbside.Play.Tests.City;

/// <summary>
/// The city's traffic over a long drive: the player's car tours the city by keys along the lanes, from one far
/// spot to the next and round the ring road, crawling now and then, while the traffic is watched. The tour is a
/// few minutes long; a longer one is asked for by the number of minutes in an environment variable.
/// </summary>
public sealed class TrafficFlowTests
{
    /// <summary>Minutes of touring, when set; the default keeps the run short.</summary>
    private const string MinutesVariable = "KERBSIDE_TRAFFIC_MINUTES";

    /// <summary>Seconds a traffic car may stand still: the longest red and a queue behind it fit well inside.</summary>
    private const float LongestStand = 90f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheTrafficKeepsFlowingWhileThePlayerToursTheCity(int seed)
    {
        float minutes = float.TryParse(System.Environment.GetEnvironmentVariable(MinutesVariable), out float asked)
            ? asked
            : 3f;
        using var game = HeadlessGame.Start(CityScene.Name, seed);
        var road = new RoadDriver(game) { RefillWhenDry = true };
        var car = CityTrafficTests.IntoTheCar(game, road);
        // Out of the plaza and right at the lights onto the avenue, where the lanes begin.
        Vector3 parked = car.Transform.Position.Flat();
        Vector3[] ontoTheAvenue = [parked, new(parked.X, 0f, -6f), new(parked.X - 4f, 0f, 2f), new(2f, 0f, 14f)];
        var tour = new LaneTour(road, car, seed);
        Assert.True(tour.LeadIn(ontoTheAvenue, 60f), $"car at {car.Transform.Position}");
        using var watch = new FlowWatch(car);
        tour.Drive(minutes * 60f, watch.Look);

        Console.WriteLine(
            $"seed {seed}, {minutes:0.#} min: {watch.Figures()}; goals reached {tour.Reached}, routes {tour.Planned}, "
                + $"backed off {tour.Backings} times, crawled {tour.Crawled:F0} s"
        );
        Console.WriteLine(
            $"  longest standing ({(watch.LongestStanding <= LongestStand ? "within" : "over")} {LongestStand:F0} s): {watch.LongestStandingAt}"
        );
        Console.WriteLine($"  in front of the player: {watch.InFront()}");
        Console.WriteLine($"  longest on its side: {watch.LongestOverturned:F0} s, {watch.LongestOverturnedAt}");
        Console.WriteLine($"  longest held junction: {watch.LongestHeldAt}");
        foreach (var line in tour.LongHolds)
            Console.WriteLine($"  the player's car held up: {line}");
        foreach (var line in watch.ResetsAt)
            Console.WriteLine($"  reset: {line}");
        foreach (var line in watch.LongStands)
            Console.WriteLine($"  stood: {line}");
        foreach (var line in watch.OffRoadAt.Concat(watch.RedEntriesAt).Concat(watch.CrashesAt).Take(40))
            Console.WriteLine($"  {line}");
        Assert.True(watch.MetresToured > minutes * 60f, $"the player's car toured only {watch.MetresToured:F0} m");
        Assert.InRange(watch.MedianCount, CityTraffic.Vehicles * 3 / 4, CityTraffic.Vehicles);
        Assert.Equal(0, watch.OffRoad);
        Assert.Equal(0, watch.RedEntries);
        Assert.Equal(0, game.Exceptions);
    }
}
