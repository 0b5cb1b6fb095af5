/*
 * Plays the "City" scene without a window, each test in a game of its own that runs for a second
 * before anything is touched. Two tests set the player down beside the gang by writing its
 * position, one walks up to a pedestrian and taps the attack key, and one drives the car from
 * InTheCar into a pedestrian. Input or a moved transform goes in, the game runs on for a bounded
 * time, and the outcome is read from World, UIManager.Instance and the components. Each test ends
 * its checks on the game's exception count, which must be zero.
 */
using Kerbside.Content;
using Kerbside.Content.Models.City;
using Kerbside.Content.Scenes.City;
using Ztl_CombatSystem;

namespace Kerbside.Play.Tests.City;

/// <summary>The gang in the practice yard and the pedestrians near the start, met on foot.</summary>
public sealed class FightingInTheCityTests
{
    [Fact]
    public void Standing_still_before_the_gang_ends_in_the_wasted_panel()
    {
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        var player = game.Find("Player");
        var gang = World.FindAll<EnemyController>().Distinct().ToArray();
        Assert.Equal(3, gang.Length);
        Assert.Null(World.FindFirst<Ztl_ThirdPerson.Slowmotion>());
        Assert.Null(World.FindFirst<WeaponController>());
        // Set down at the edge of the yard, facing the gang in its middle.
        Vector3 middle = CityFights.YardMiddle(CityLayout.Plan(CityScene.Seed));
        // The controller is off while the position is written and comes back on afterwards, so the
        // jump is not made with it active.
        player.Get<Kerbside.Engine.Physics.CharacterController>()!.Enabled = false;
        // The two offsets add up to (-8, 0, -5), about 9.4 m from the middle and the same spot the
        // next test uses.
        player.Transform.Position = middle + new Vector3(-12f, 0f, -5f) + new Vector3(4f, 0f, 0f);
        player.Get<Kerbside.Engine.Physics.CharacterController>()!.Enabled = true;
        var fighter = player.Get<MeleeFighter>()!;
        float seconds = 0f;
        // Runs in half-second slices and stops after the first one that finds the game over, so a
        // gang that never wins costs 200 s of game time and then fails the assertion below.
        for (; seconds < 200f && !UIManager.Instance!.gameOver; seconds += 0.5f)
            game.Run(0.5f);
        Console.WriteLine($"wasted after {seconds:0} s of standing still; fighter health {fighter.CurrentHealth}");
        Assert.True(UIManager.Instance!.gameOver);
        Assert.NotNull(World.Find("Wasted Panel"));
        Assert.True(fighter.IsDead);
        Assert.All(
            gang,
            e =>
                Assert.True(
                    e.IsInState(EnemyStates.CombatMovement)
                        || e.IsInState(EnemyStates.Idle)
                        || e.IsInState(EnemyStates.Attack)
                )
        );
        Assert.Equal(0, game.Exceptions);
    }

    [Fact]
    public void A_wanted_player_walking_into_the_yard_is_still_noticed_by_the_gang()
    {
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        var player = game.Find("Player");
        // What a punch on the street does: the stars go up and the player's root moves to the wanted layer.
        UIManager.Instance!.ActivateStarsAndSpawnCopShooter();
        // Checked before the move, since the test proves nothing unless the player is already on
        // the wanted layer when the gang gets to see it.
        Assert.Equal(Layers.WantedPlayer, player.Layer);
        Vector3 middle = CityFights.YardMiddle(CityLayout.Plan(CityScene.Seed));
        player.Get<Kerbside.Engine.Physics.CharacterController>()!.Enabled = false;
        player.Transform.Position = middle + new Vector3(-8f, 0f, -5f);
        player.Get<Kerbside.Engine.Physics.CharacterController>()!.Enabled = true;
        game.Run(3f);
        var fighter = player.Get<MeleeFighter>()!;
        var gang = World.FindAll<EnemyController>().Distinct().ToArray();
        Assert.All(gang, e => Assert.Same(fighter, e.Fighter!.Target));
        // Assert.All passes on an empty array, so this count is what rules out a gang that was
        // never there.
        Assert.Equal(3, EnemyManager.i!.enemiesInRange.Count);
        Assert.Equal(0, game.Exceptions);
    }

    /// <summary>Set to a path, the pedestrian test writes what it pressed as a tour script there.</summary>
    private const string ScriptVariable = "KERBSIDE_FIGHT_STREET_SCRIPT";

    [Fact]
    public void Punching_a_pedestrian_raises_the_stars_and_the_third_blow_throws_its_ragdoll()
    {
        using var game = HeadlessGame.Start("City");
        var road = new RoadDriver(game);
        road.Idle(1f);
        var player = game.Find("Player");
        // The starting health fixes the arithmetic below: at ten a blow, 30 goes to 20, 10 and 0,
        // and the third blow is the last.
        Assert.Equal(30f, game.Find("Pedestrian 1").Get<EnemyStats>()!.health);
        // The pedestrians stand along the pavement behind the start: turn round and walk up to the first.
        Assert.True(road.WalkTo(player.Transform, game.Find("Pedestrian 1").Transform.Position, 1.6f, 20f));
        road.Idle(0.5f);
        // The camera swung round off the player's back, so that the pedestrian shows beside them, not behind.
        road.Turn(40f, []);
        road.Idle(0.5f);
        road.Screenshot("fight-street-close");
        // The target is whoever stands nearest after the walk, which need not be the pedestrian
        // walked towards.
        var pedestrian = World
            .FindAll<EnemyStats>()
            .Distinct()
            .MinBy(p => Vector3.Distance(p.Transform.Position, player.Transform.Position))!;
        Console.WriteLine(
            $"{pedestrian.Name} is {Vector3.Distance(pedestrian.Transform.Position, player.Transform.Position):0.0} m away"
        );
        Assert.Equal(Layers.Pedestrians, pedestrian.Owner.Layer);
        Assert.False(UIManager.Instance!.starsActive);
        var landed = new List<float>();
        // A tap may miss, so up to twelve are allowed, and the loop ends early once the
        // pedestrian's object is switched off.
        for (int blows = 0; blows < 12 && pedestrian.Owner.ActiveSelf; blows++)
        {
            float before = pedestrian.health;
            road.Tap(Keys.Attack);
            road.Idle(0.2f);
            road.Screenshot($"fight-street-{blows + 1}a");
            road.Idle(0.15f);
            road.Screenshot($"fight-street-{blows + 1}b");
            road.Idle(0.5f);
            // Health is compared about 0.85 s after the tap, and a miss adds nothing, so the list
            // holds landed blows only.
            if (pedestrian.health < before)
                landed.Add(pedestrian.health);
            if (landed.Count == 1)
                Assert.True(UIManager.Instance!.starsActive);
        }
        road.Idle(1f);
        road.Screenshot("fight-street-after");
        Console.WriteLine($"health after each blow that landed: {string.Join(", ", landed)}");
        Assert.Equal([20f, 10f, 0f], landed);
        Assert.False(pedestrian.Owner.ActiveSelf);
        // The pedestrian's own object has left the pedestrian layer, and the body that flies is
        // the separate "Thrown" object looked up next.
        Assert.Equal(Layers.Default, pedestrian.Owner.Layer);
        Assert.NotNull(World.Find(pedestrian.Name + " Thrown"));
        Assert.Equal(0, game.Exceptions);

        // Comes after the assertions, so a failing run writes no script; an unset or empty
        // variable skips it.
        if (System.Environment.GetEnvironmentVariable(ScriptVariable) is { Length: > 0 } path)
            File.WriteAllText(
                path,
                road.Script(
                    "Blows to a pedestrian behind the start: the player turns, closes in, the stars rise, the third "
                        + "throws the body. Written by the pedestrian play test."
                )
            );
    }

    [Fact]
    public void The_car_driven_into_a_pedestrian_throws_its_ragdoll_without_a_blow()
    {
        using var game = InTheCar();
        Assert.True(UIManager.Instance!.inCar);
        var car = UIManager.Instance.currentCar!;
        Assert.NotNull(car.Owner.Get<NPCDetector>());
        // A pedestrian steps out a dozen metres ahead of the bonnet.
        var pedestrian = game.Find("Pedestrian 2");
        pedestrian.Transform.Position = car.Transform.Position + car.Transform.Forward * 12f;
        var stats = pedestrian.Get<EnemyStats>()!;
        game.Down(Key.W);
        // Stepping singly ends the loop right after the pedestrian is switched off, so the speed
        // printed is close to that of the impact. After 300 steps without a hit the assertion
        // below fails.
        for (int i = 0; i < 300 && pedestrian.ActiveSelf; i++)
            game.Step();
        game.Up(Key.W);
        Console.WriteLine($"hit at {car.Velocity.Length():0.0} m/s");
        Assert.False(pedestrian.ActiveSelf);
        // Health is still full, which shows that the car threw the body without going through the
        // damage a punch does.
        Assert.Equal(30f, stats.health);
        Assert.NotNull(World.Find("Pedestrian 2 Thrown"));
        Assert.Equal(0, game.Exceptions);
    }

    /// <summary>The city, with the player set down at the parked car's door and then in its seat.</summary>
    internal static HeadlessGame InTheCar()
    {
        // The caller owns the returned game and must dispose it.
        var game = HeadlessGame.Start("City");
        game.Run(1f);
        // Half a second runs between the move and the key press, which gives the entry zone frames
        // in which to notice the player.
        game.Find("Player").Transform.Position = game.Find("Player Car/Entry Zone").Transform.Position;
        game.Run(0.5f);
        game.Press(Keys.EnterVehicle);
        game.Run(0.5f);
        return game;
    }
}
