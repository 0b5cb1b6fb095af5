/*
 * Plays whole races in a headless game and checks that the ranking, the pay-out and the opponents'
 * laps come out right. Each test starts a track scene, lets the grid's wait run out, presses F,
 * and advances the game either through RaceKeys, which drives the player's car, or by plain Run
 * calls that leave it idle. Results are read from the live Race_Manager and Car_Position
 * components, so order matters: the ranking is compared with the cars' positions before the game
 * runs on. AssertInTrueOrder does that comparison against TrueOrder, which works the order out
 * afresh from laps, checkpoints and distances.
 */
using Tovrik;
using Xunit.Abstractions;

namespace Kerbside.Play.Tests.Racing;

/// <summary>The tracks raced from the scene's start by keys alone: the grid, the start, three laps, the finish and the pay-out.</summary>
public sealed class RaceTrackTests(ITestOutputHelper output)
{
    private const string Track = "Race_Track_1";

    /// <summary>Seconds a race of three laps may take at most, start included.</summary>
    private const float RaceBudget = 240f;

    [Fact]
    public void A_driver_at_the_keys_races_three_laps_finishes_in_the_true_order_and_is_paid_once()
    {
        // Steps through the wait in pieces: F after 1 s must do nothing, and after 1 + 0.5 + 2 =
        // 3.5 s the start panel must be up. The other tests run 3.5 s in one go for the same
        // reason, so a longer wait on the grid means changing them too.
        using var game = HeadlessGame.Start(Track);
        var race = World.FindFirst<Race_Manager>()!;
        game.Run(1f);
        game.Press(Key.F); // still on the grid's wait: nothing happens
        game.Run(0.5f);
        Assert.False(race.dontGetKey);
        game.Run(2f);
        Assert.True(game.Find("Start Panel").ActiveInHierarchy);
        // Read before the race, so that the checks below measure the reward alone, whatever the
        // starting balance is.
        int scoreBefore = Preferences.GetInt("TotalScores");
        game.Press(Key.F);
        game.Press(Key.F);
        var player = World.FindWithTag(RaceCarController.PlayerTag)!.Get<Car_Position>()!;
        var laps = new List<float>();
        int lastLap = 0;
        float start = Time.GameTime;
        var keys = new RaceKeys(game);
        // The until callback does two jobs: it tells Drive when to stop, and it notes the time
        // whenever the player's lap number changes. The times are therefore only as fine as
        // Drive's polling.
        keys.Drive(
            RaceBudget,
            until: () =>
            {
                if (player.currentLap != lastLap)
                {
                    laps.Add(Time.GameTime);
                    lastLap = player.currentLap;
                }
                return race.Finished;
            }
        );
        Assert.True(race.Finished, $"no finish; the player is on lap {player.currentLap}");
        output.WriteLine($"crossings at {string.Join(", ", laps.Select(t => (t - start).ToString("0.0")))} s");
        // The first entry is only the base for the next, so the loop starts at 1: crossings at 5,
        // 65 and 127 s print lap 1 as 60 s and lap 2 as 62 s.
        for (int i = 1; i < laps.Count; i++)
            output.WriteLine($"lap {i}: {laps[i] - laps[i - 1]:0.0} s");
        Assert.True(game.Find("Finish Menu").ActiveInHierarchy);
        Assert.Null(World.Find("Race UI"));
        // The place counts from 0, so it indexes the reward table directly: 0 pays 3000, 3 pays
        // nothing. A place of 4 or 5 would fail on the array index before the range check is
        // reached.
        int place = race.PlayerPlace();
        output.WriteLine($"place {place + 1}, order {string.Join(", ", race.sortedPositions.Select(p => p.Name))}");
        // The winner must match exactly; the 32-unit tolerance in AssertInTrueOrder does not apply
        // to first place here.
        Assert.Equal(TrueOrder(race)[0], race.sortedPositions[0].Name);
        AssertInTrueOrder(race);
        int reward = new[] { 3000, 2000, 1000, 0 }[place];
        Assert.Equal(scoreBefore + reward, Preferences.GetInt("TotalScores"));
        Assert.InRange(place, 0, 1); // a decent driver is on the podium's top two

        // The autopilot takes the car round again: no second pay-out.
        game.Run(60f);
        Assert.Equal(scoreBefore + reward, Preferences.GetInt("TotalScores"));
    }

    /// <summary>
    /// Four tracks with seeds 1 to 3 give twelve cases, each a separate game.
    /// </summary>
    public static TheoryData<string, int> TracksAndSeeds()
    {
        var data = new TheoryData<string, int>();
        foreach (string track in (string[])["Race_Track_1", "Race_Track_2", "Race_Track_3", "Race_Track_4"])
            for (int seed = 1; seed <= 3; seed++)
                data.Add(track, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(TracksAndSeeds))]
    public void On_every_track_the_finish_ranks_the_true_order_and_every_opponent_completes_three_laps(
        string track,
        int seed
    )
    {
        using var game = HeadlessGame.Start(track, seed);
        var race = World.FindFirst<Race_Manager>()!;
        game.Run(3.5f);
        game.Press(Key.F);
        var racers = World.FindAllWithTag(RaceCarController.RacerTag).Select(r => r.Get<Car_Position>()!).ToArray();
        new RaceKeys(game).Drive(RaceBudget, until: () => race.Finished);
        Assert.True(race.Finished, "the driver at the keys did not finish");
        output.WriteLine($"{track}: order {string.Join(", ", race.sortedPositions.Select(p => p.Name))}");
        // Has to come before the next Run: TrueOrder reads where the cars are now, not where they
        // were at the finish.
        AssertInTrueOrder(race);
        // The field races on to its own finish while the player's car tours on its autopilot.
        for (float t = 0f; t < RaceBudget && racers.Any(r => r.currentLap <= race.totalLaps); t += 1f)
            game.Run(1f);
        // The lap number passes totalLaps only when the last lap is complete, so in a race of
        // three laps a finisher stands at 4.
        Assert.All(racers, r => Assert.True(r.currentLap > race.totalLaps, $"{r.RacerName} is on lap {r.currentLap}"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_opponent_finishes_three_laps_and_an_idle_player_comes_last(int seed)
    {
        using var game = HeadlessGame.Start(Track, seed);
        var race = World.FindFirst<Race_Manager>()!;
        game.Run(3.5f);
        game.Press(Key.F);
        var racers = World.FindAllWithTag(RaceCarController.RacerTag).Select(r => r.Get<Car_Position>()!).ToArray();
        Assert.Equal(5, racers.Length);
        float start = Time.GameTime;
        // Zero marks a car that is still racing. The game has run before any time is stored, so a
        // real time is above zero, and the half-second steps can make it up to 0.5 s late.
        float[] finished = new float[racers.Length];
        for (float t = 0f; t < RaceBudget && finished.Any(f => f == 0f); t += 0.5f)
        {
            game.Run(0.5f);
            for (int i = 0; i < racers.Length; i++)
                if (finished[i] == 0f && racers[i].currentLap > race.totalLaps)
                    finished[i] = Time.GameTime - start;
        }
        output.WriteLine(string.Join(", ", racers.Select((r, i) => $"{r.RacerName} {finished[i]:0.0} s")));
        Assert.All(finished, f => Assert.True(f > 0f, "an opponent did not finish three laps"));
        var player = World.FindWithTag(RaceCarController.PlayerTag)!.Get<Car_Position>()!;
        // Positions count from 0: behind five opponents the last place is 5, which the label shows
        // as 6.
        Assert.Equal(racers.Length, player.currentPosition);
        Assert.Equal("Pos : 6 / 6", game.Find("Position Info").Get<Engine.UI.UiLabel>()!.Text);
    }

    /// <summary>
    /// The ranking may swap two cars only where its key cannot tell them apart: the same lap and checkpoint, and
    /// distances within the key's coarsest step of 32 units.
    /// </summary>
    private static void AssertInTrueOrder(Race_Manager race)
    {
        var truth = TrueOrder(race).ToList();
        var cars = race.carPositions.ToDictionary(c => c.RacerName);
        var ranked = race.sortedPositions.Select(p => p.Name).ToArray();
        for (int i = 0; i < ranked.Length; i++)
        for (int j = i + 1; j < ranked.Length; j++)
        {
            // Looks at each pair once, with i ranked ahead of j. If the true order agrees there is
            // nothing to check; otherwise the pair must be a near tie. Two cars on the same lap
            // and checkpoint, 110 and 100 units from the next one, may be swapped; at 140 and 100
            // the test fails.
            if (truth.IndexOf(ranked[i]) < truth.IndexOf(ranked[j]))
                continue;
            var (a, b) = (cars[ranked[i]], cars[ranked[j]]);
            Assert.True(
                a.currentLap == b.currentLap
                    && a.currentCheckpoint == b.currentCheckpoint
                    && MathF.Abs(Distance(a) - Distance(b)) < 32f,
                $"{ranked[i]} ranked ahead of {ranked[j]}"
            );
        }
    }

    /// <summary>
    /// Straight-line distance, not distance along the track; the car must have a next checkpoint.
    /// </summary>
    private static float Distance(Car_Position c) => Vector3.Distance(c.Transform.Position, c.nextCheckpoint!.Position);

    /// <summary>The cars by lap, checkpoint and distance to their next checkpoint, as a marshal would read them.</summary>
    private static string[] TrueOrder(Race_Manager race) =>
        race
            .carPositions.OrderByDescending(c => c.currentLap)
            .ThenByDescending(c => c.currentCheckpoint)
            .ThenBy(Distance)
            .Select(c => c.RacerName)
            .ToArray();
}
