/*
 * Exercises lap counting, ranking and the finish award without driving: cars are bare Car_Position
 * objects, and tests call Pass on the checkpoint triggers by hand. Gate 0 is the start line, and a
 * lap counts there only if the half-way gate has armed it. Progress becomes a ranking key that
 * Race_Manager sorts by; crossing the line on the last lap settles the player's place, and
 * Start_Finish_UI turns that into score and a stored best place. Places count from 0, so a lower
 * number is better. The Race, Car and Checkpoints helpers build the parts with matching indices.
 */
using Tovrik;

namespace Kerbside.Gameplay.Tests.Racing;

/// <summary>Laps, checkpoints, the ranking key, the finish and its award, on a race of bare progress objects.</summary>
public sealed class RaceRulesTests : TestWorld
{
    /// <summary>
    /// Half is the count divided by two and rounded down: 8 gives 4, 7 gives 3.
    /// </summary>
    [Theory]
    // checkpoints, the checkpoint that arms the lap
    [InlineData(8, 4)]
    [InlineData(7, 3)]
    public void The_lap_counts_only_after_the_half_lap_checkpoint(int count, int half)
    {
        var (manager, gates) = Checkpoints(count);
        var car = Car("Runner", 0);
        car.canPassLap = false;
        // Backwards over the line from the last checkpoint: no lap.
        gates[count - 1].Pass(car, manager, player: false);
        gates[0].Pass(car, manager, player: false);
        Assert.Equal(0, car.currentLap);
        // Passes the gates from 1 up to the one before half-way, which must not arm the lap.
        for (int k = 1; k < half; k++)
            gates[k].Pass(car, manager, player: false);
        Assert.False(car.canPassLap);
        gates[half].Pass(car, manager, player: false);
        Assert.True(car.canPassLap);
        gates[0].Pass(car, manager, player: false);
        Assert.Equal(1, car.currentLap);
        Assert.Same(manager.checkpoints[1], car.nextCheckpoint);
        // Counting a lap disarms it, so crossing the line again at once cannot count another.
        Assert.False(car.canPassLap);
    }

    [Fact]
    public void The_key_orders_by_lap_then_checkpoint_then_closeness_and_breaks_ties_by_the_higher_index()
    {
        // The key joins lap 01, checkpoint 003 and 100000 - 12.5 = 99987.5. Distance is subtracted
        // so that a nearer car gets the larger key.
        Assert.Equal("0100399987.5", Car_Position.RankingKey(1, 3, 12.5f));
        var race = Race(out var cars, "A", "B", "C");
        race.Update_Position(0, Car_Position.RankingKey(1, 2, 30f));
        // Within the key's 8-unit step on lap 1: equal keys, the higher index ranks first.
        race.Update_Position(1, Car_Position.RankingKey(1, 2, 27f));
        // Lap outweighs the rest: C is at checkpoint 7 and one unit from the next, yet its key is
        // 799999 against about 100.3 million for A and B.
        race.Update_Position(2, Car_Position.RankingKey(0, 7, 1f));
        Assert.Equal(["B", "A", "C"], race.sortedPositions.Select(p => p.Name));
        // Counted from 0, so 1 means A is second.
        Assert.Equal(1, cars[0].currentPosition);
    }

    [Fact]
    public void The_finish_pays_once_whatever_the_autopilot_laps_after_it()
    {
        Preferences.SetInt("TotalScores", 100);
        Preferences.SetInt("Award_Level_0", 3);
        var race = Race(out var cars, "Player", "Rival");
        var finish = new SceneObject("Finish").Add<Start_Finish_UI>();
        var (manager, gates) = Checkpoints(4);
        // With one lap to run, the finish falls on the crossing that takes the player past lap 1.
        race.totalLaps = 1;
        var player = cars[0];
        player.nextCheckpoint = manager.checkpoints[1];
        cars[1].nextCheckpoint = manager.checkpoints[1];
        // Gate 2 is half-way of four and arms the next crossing. Four rounds go on past the
        // finish, so a payment made on each later lap would show in the total.
        for (int lap = 0; lap < 4; lap++)
        {
            gates[0].Pass(player, manager, player: true);
            gates[2].Pass(player, manager, player: true);
        }
        Assert.True(race.Finished);
        Assert.Equal(100 + finish.goldAward, Preferences.GetInt("TotalScores"));
        // The stored 3 is the worst of the four places; winning lowers it to 0.
        Assert.Equal(0, Preferences.GetInt("Award_Level_0"));
    }

    [Fact]
    public void The_place_at_the_finish_comes_from_fresh_keys_not_from_the_last_report()
    {
        Preferences.SetInt("TotalScores", 0);
        Preferences.SetInt("Award_Level_0", 3);
        var race = Race(out var cars, "Player", "Rival");
        new SceneObject("Finish").Add<Start_Finish_UI>();
        var (manager, gates) = Checkpoints(4);
        race.totalLaps = 1;
        var (player, rival) = (cars[0], cars[1]);
        player.nextCheckpoint = rival.nextCheckpoint = manager.checkpoints[0];
        rival.Transform.Position = new Vector3(0f, 0f, -20f);
        // The last reports had the rival a checkpoint ahead...
        race.Update_Position(0, Car_Position.RankingKey(1, 3, 5f));
        // By these reports the rival leads, with a key near 200.1 million against the player's
        // 100.4 million. A finish that trusted them would place the player second.
        race.Update_Position(1, Car_Position.RankingKey(2, 0, 300f));
        // ...but the player takes the line on its last lap first, and the rival has not yet crossed it again.
        player.currentLap = 1;
        // The rival's fresh key is lap 1, checkpoint 3 and 20 units to go, about 100399980, while
        // the crossing lifts the player to lap 2 and so above 200 million.
        rival.currentLap = 1;
        rival.currentCheckpoint = 3;
        player.canPassLap = true;
        gates[0].Pass(player, manager, player: true);
        Assert.Equal(0, race.PlayerPlace());
        Assert.Equal(3000, Preferences.GetInt("TotalScores"));
        Assert.Equal(0, Preferences.GetInt("Award_Level_0"));
    }

    [Theory]
    // place, stored before, stored after, reward
    [InlineData(0, 3, 0, 3000)]
    [InlineData(1, 3, 1, 2000)]
    [InlineData(2, 1, 1, 1000)] // a worse place keeps the better one stored
    [InlineData(3, 2, 2, 0)]
    [InlineData(4, 2, 2, 0)] // outside the four places: nothing at all
    public void The_award_adds_the_reward_of_the_place_and_keeps_the_best_place(
        int place,
        int before,
        int after,
        int reward
    )
    {
        Preferences.SetInt("TotalScores", 500);
        Preferences.SetInt("Award_Level_2", before);
        var finish = new SceneObject("Finish").Add<Start_Finish_UI>(f =>
        {
            f.goldIcon = new SceneObject("Gold");
            f.bronzeIcon = new SceneObject("Bronze");
            f.silverIcon = new SceneObject("Silver");
            f.noAward = new SceneObject("None");
        });
        // The second argument is the level, which selects the key Award_Level_2. The lower of the
        // old and new place is kept there, but the reward is paid even when the place is no
        // improvement.
        finish.Update_Award(place, 2);
        Assert.Equal(after, Preferences.GetInt("Award_Level_2"));
        Assert.Equal(500 + reward, Preferences.GetInt("TotalScores"));
        // Place 4 is left out because no icon stands for it.
        if (place <= 3)
        {
            Assert.Equal(place == 0, finish.goldIcon!.ActiveSelf);
            Assert.Equal(place == 1, finish.bronzeIcon!.ActiveSelf); // second wears the bronze
            Assert.Equal(place == 2, finish.silverIcon!.ActiveSelf);
            Assert.Equal(place == 3, finish.noAward!.ActiveSelf);
        }
    }

    [Fact]
    public void A_car_made_before_its_entry_and_checkpoint_exist_waits_for_them()
    {
        var race = new SceneObject("Race").Add<Race_Manager>();
        var car = new SceneObject("Early").Add<Car_Position>(c => c.RacerID = 0);
        Frames(12);
        // Empty points mean that the car has not reported yet. Twelve frames are long enough for a
        // report, as the last wait in this test shows.
        Assert.Equal("", car.totalPoints);
        race.positions.Add(new Race_Manager.Racer_Position { Name = "Early" });
        Frames(12);
        // The entry alone is not enough: without a next checkpoint there is no distance to put in
        // the key.
        Assert.Equal("", car.totalPoints);
        car.nextCheckpoint = new SceneObject("Gate").Transform;
        car.nextCheckpoint.Position = new Vector3(0f, 0f, 40f);
        Frames(12);
        Assert.Equal(Car_Position.RankingKey(0, 0, 40f), car.totalPoints);
        // On lap 0 at checkpoint 0 only the closeness part is left, 100000 - 40 = 99960.
        Assert.Equal(100000f - 40f, race.positions[0].Position);
    }

    /// <summary>
    /// Builds a race whose cars, entries and racer IDs share one index; the first name is the
    /// player. Callers must still give the cars a nextCheckpoint before a finish is reckoned.
    /// </summary>
    private static Race_Manager Race(out Car_Position[] cars, params string[] names)
    {
        var race = new SceneObject("Race").Add<Race_Manager>();
        cars = new Car_Position[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            cars[i] = Car(names[i], i);
            race.positions.Add(new Race_Manager.Racer_Position { Name = names[i] });
            race.sortedPositions.Add(race.positions[i]);
        }
        race.carPositions = cars;
        race.playerPosition = cars[0];
        race.playerName = names[0];
        return race;
    }

    /// <summary>
    /// RacerID is the car's index in the race's positions list.
    /// </summary>
    private static Car_Position Car(string name, int id) =>
        new SceneObject(name).Add<Car_Position>(c =>
        {
            c.RacerName = name;
            c.RacerID = id;
        });

    /// <summary>
    /// Gates stand 50 units apart along z from the origin, and a gate's number equals its index in
    /// the manager's list.
    /// </summary>
    private static (Checkpoint_Manager, Checkpoint_Trigger[]) Checkpoints(int count)
    {
        var root = new SceneObject("Checkpoints");
        var gates = new Checkpoint_Trigger[count];
        var list = new List<Transform>();
        for (int k = 0; k < count; k++)
        {
            var gate = new SceneObject("Checkpoint " + k, root.Transform);
            gate.Transform.Position = new Vector3(0f, 0f, k * 50f);
            // The lambda captures the loop variable itself, so this relies on Add running it
            // before k moves on.
            gates[k] = gate.Add<Checkpoint_Trigger>(t => t.currentCheckpoint = k);
            list.Add(gate.Transform);
        }
        return (root.Add<Checkpoint_Manager>(m => m.checkpoints = list), gates);
    }
}
