/*
 * Plays the arena scene headless by key presses and checks the result on the live components. Each
 * test starts its own game, lets it run for a second, acts, and ends by expecting a count of zero
 * exceptions. The gang tests walk into the fists room first and only then call Gang, which reads
 * the world at that moment. State is shared through statics such as World, EnemyManager.i and
 * Time, so objects are looked up again after a restart or on leaving the room.
 */
using Kerbside.Content;
using Kerbside.Content.Scenes.Combat;
using Ztl_CombatSystem;

namespace Kerbside.Play.Tests.Arena;

/// <summary>The arena's fists room played by keys: the gang in there notices, circles, takes turns and is beaten.</summary>
public sealed class ArenaFightTests
{
    /// <summary>Walks from the middle of the hall west through the doorway into the fists room.</summary>
    private static void WalkIntoTheFistsRoom(HeadlessGame game) => Steering.WalkTo(game, new Vector3(-14f, 0f, 0f));

    /// <summary>
    /// Distinct keeps each controller once even if the search returns it twice. The array is a
    /// snapshot: it still holds enemies that have since died, which lets the fights poll IsDead on
    /// it, while a fresh call is needed to learn who is in the world now.
    /// </summary>
    private static EnemyController[] Gang() => [.. World.FindAll<EnemyController>().Distinct()];

    /// <summary>
    /// One long fight in stages that build on each other: the gang takes its target, the player
    /// guards, dodges once, then attacks until all three are dead. What Watch and the state handler
    /// gather on the way is asserted only at the end.
    /// </summary>
    [Fact]
    public void Three_enemies_notice_circle_and_take_turns_and_the_player_combos_blocks_dodges_and_beats_them()
    {
        using var game = HeadlessGame.Start("Arena");
        game.Run(1f);
        var player = game.Find("Player");
        var fighter = player.Get<MeleeFighter>()!;
        var combat = player.Get<CombatController>()!;
        WalkIntoTheFistsRoom(game);
        var gang = Gang();
        Assert.Equal(3, gang.Length);
        Assert.All(gang, e => Assert.Equal(Layers.Enemy, e.Owner.Layer));
        game.Run(3f);
        Assert.All(gang, e => Assert.Same(fighter, e.Fighter!.Target));
        Assert.Equal(3, EnemyManager.i!.enemiesInRange.Count);

        // These tallies are written by the state handler and by Watch, across both the guarded
        // stage and the attacking stage.
        int mostAttacking = 0,
            longestCombo = 0,
            turns = 0;
        bool circled = false,
            knockedDown = false;
        var attackers = new HashSet<EnemyController>();
        // The handler fires on a change of state, so a turn is counted once on entering Attack,
        // however many steps it lasts. One enemy attacking twice gives two turns but a single
        // entry in attackers.
        foreach (var enemy in gang)
            enemy.OnStateChanged += s =>
            {
                if (s != EnemyStates.Attack)
                    return;
                turns++;
                attackers.Add(enemy);
            };
        // Samples the fight after a step. Maxima only grow and flags stay set once true, so a
        // moment seen in one step is remembered to the end; it has to be called after every single
        // step, which is why the loops use Step and not Run.
        void Watch()
        {
            mostAttacking = Math.Max(mostAttacking, gang.Count(e => e.IsInState(EnemyStates.Attack)));
            // The count is taken one higher than comboCount, so the final demand for a combo of 3
            // is met when comboCount reaches 2.
            longestCombo = Math.Max(longestCombo, fighter.comboCount + 1);
            circled |= gang.Any(e => e.Get<CombatMovementState>()!.state == AICombatStates.Circling);
            knockedDown |= gang.Any(e => e.Fighter!.IsKnockedDown);
        }

        // Guarded, the player takes their turns without a scratch: a guard leaves them only blows that do not hurt.
        float guarded = fighter.CurrentHealth;
        int turnsBefore = turns;
        game.Down(Keys.Block);
        // 480 steps, 8 seconds at the 60 steps a second that the attack loop below counts with.
        for (int i = 0; i < 40 * 12; i++)
        {
            game.Step();
            Watch();
        }
        game.Up(Keys.Block);
        // Without this check the health comparison would also pass if nobody had attacked at all.
        Assert.True(turns > turnsBefore, "they kept attacking the guard");
        Assert.Equal(guarded, fighter.CurrentHealth);

        game.Run(0.3f);
        game.Press(Keys.Dodge);
        bool dodged = false;
        // Dodging is a passing state, so it is polled step by step and the loop stops at the first
        // sight of it; ten steps without it fail the test.
        for (int i = 0; i < 10 && !dodged; i++)
        {
            game.Step();
            dodged = fighter.State == FighterState.Dodging;
        }
        Assert.True(dodged);

        float seconds = 0f;
        // Each pass presses Attack once and counts 15 steps as 0.25 s, so 150 s allow at most 600
        // presses. The loop leaves early once the whole gang is dead, and running out of time
        // shows up in the IsDead assertion below.
        for (; seconds < 150f && gang.Any(e => !e.Fighter!.IsDead); seconds += 0.25f)
        {
            game.Press(Keys.Attack);
            for (int frame = 0; frame < 15; frame++)
            {
                game.Step();
                Watch();
            }
            Assert.False(fighter.IsDead, $"the player fell after {seconds:0} s");
        }
        Console.WriteLine(
            $"beaten in {seconds:0} s; player health {fighter.CurrentHealth}; {turns} turns by {attackers.Count} enemies; "
                + $"longest combo {longestCombo}"
        );
        Assert.All(
            gang,
            e =>
                Assert.True(
                    e.Fighter!.IsDead,
                    $"{e.Name} stands with {e.Fighter.CurrentHealth} health; held in a synced pair: {e.Fighter.IsInSyncedAnimation}"
                )
        );
        // Exactly one: an attack was seen, and no sampled step had two enemies attacking together.
        Assert.Equal(1, mostAttacking);
        Assert.True(attackers.Count >= 2, "the turns went round");
        Assert.True(circled);
        Assert.True(longestCombo >= 3);
        Assert.True(knockedDown);
        // The list held three at the start of the fight, so the dead must have been taken out of
        // it.
        Assert.Empty(EnemyManager.i.enemiesInRange);
        // The health bars are given 1.5 s after the last death to be switched off.
        game.Run(1.5f);
        Assert.All(gang, e => Assert.False(e.Owner.Transform.Find("Health Bar")!.Owner.ActiveSelf));
        Assert.Equal(0, game.Exceptions);
    }

    /// <summary>
    /// Waits for a real opening instead of staging one, so both the counter and the roll depend on
    /// how the fight unfolds.
    /// </summary>
    [Fact]
    public void The_player_counters_a_blow_in_its_wind_up_and_rolls_away_by_keys()
    {
        using var game = HeadlessGame.Start("Arena");
        game.Run(1f);
        var fighter = game.Find("Player").Get<MeleeFighter>()!;
        WalkIntoTheFistsRoom(game);
        var gang = Gang();
        // Q as soon as one of them winds up a blow at the player.
        string? countered = null;
        // Up to 2400 steps, 40 seconds at 60 a second. If no counter comes in that time, countered
        // stays null and the name check fails.
        for (int frame = 0; frame < 60 * 40 && countered is null; frame++)
        {
            // The key is pressed only when a counterable enemy is aiming at this player and the
            // player is free to act; an enemy without a Fighter simply fails the pattern.
            if (gang.Any(e => e.Fighter is { IsCounterable: true } f && f.Target == fighter) && !fighter.IsBusy)
                game.Press(Keys.Counter);
            game.Step();
            if (fighter.CurrAttack is { } attack && attack.name.Contains("Counter"))
                countered = attack.name;
        }
        Console.WriteLine($"countered with {countered}");
        Assert.Equal("Counter Hook", countered);
        // Lets the counter finish before the roll is asked for. The wait is bounded at 200 steps,
        // so a player who stays busy cannot hang the test.
        for (int i = 0; i < 200 && fighter.IsBusy; i++)
            game.Step();
        Vector3 before = fighter.Transform.Position;
        game.Press(Keys.Roll);
        bool rolled = false;
        for (int i = 0; i < 10 && !rolled; i++)
        {
            game.Step();
            // A roll is recognised by the same Dodging state as the dodge, so the distance check
            // below is what shows that the player really travelled.
            rolled = fighter.State == FighterState.Dodging;
        }
        Assert.True(rolled);
        game.Run(1.2f);
        Console.WriteLine($"rolled {Vector3.Distance(before, fighter.Transform.Position):0.00} m");
        Assert.True(Vector3.Distance(before, fighter.Transform.Position) > 1f);
        Assert.Equal(0, game.Exceptions);
    }

    /// <summary>
    /// Takes the pipe, swings at a pedestrian placed 1.3 m straight ahead, then puts the pipe away
    /// and checks that its hit box went with it.
    /// </summary>
    [Fact]
    public void The_pipe_in_hand_lands_its_swings_on_a_pedestrian()
    {
        using var game = HeadlessGame.Start("Arena");
        game.Run(1f);
        var player = game.Find("Player");
        var fighter = player.Get<MeleeFighter>()!;
        game.Press(Key.R);
        game.Run(1.5f);
        Assert.Equal("Pipe", fighter.CurrentWeapon?.name);
        var pedestrian = StandingPedestrians.Create(
            "Passer-by",
            7,
            player.Transform.Position + player.Transform.Forward * 1.3f,
            90f
        );
        var stats = pedestrian.Get<EnemyStats>()!;
        // Held where only the pipe reaches it: the assist would bring the fists in range too.
        player.Get<Ztl_ThirdPerson.PlayerAttackAssist>()!.detectionRadius = 0.01f;
        var landed = new List<float>();
        // Three landed swings are enough, so eight attempts leave room for five misses. The loop
        // also ends as soon as the pedestrian is switched off.
        for (int swings = 0; swings < 8 && pedestrian.ActiveSelf; swings++)
        {
            float before = stats.health;
            game.Press(Keys.Attack);
            game.Run(1.2f);
            // Only a swing that lowered the health adds an entry. Misses leave no trace, while a
            // swing that struck twice would skip a value, for example 20 and then 0, and fail the
            // exact list below.
            if (stats.health < before)
                landed.Add(stats.health);
            Console.WriteLine(
                $"swing {swings + 1}: {Vector3.Distance(player.Transform.Position, pedestrian.Transform.Position):0.00} m, health {stats.health}"
            );
        }
        Console.WriteLine($"health after each swing that landed: {string.Join(", ", landed)}");
        Assert.Equal([20f, 10f, 0f], landed);
        Assert.False(pedestrian.ActiveSelf);
        // The striking half of the pipe is one of the player's hit boxes while it is held, and only then.
        var hits = player.Get<HitColliders>()!;
        // Tells a pipe hit box by the name of its parent object. A null entry or one without a
        // parent compares null with the name and gives false.
        static bool OnThePipe(SceneObject? h) => h?.Transform.Parent?.Owner.Name == "Pipe";
        Assert.Contains(hits.Hits, OnThePipe);
        game.Press(Key.Tab);
        game.Run(1.5f);
        Assert.Equal("Fists", fighter.CurrentWeapon?.name);
        Assert.DoesNotContain(hits.Hits, OnThePipe);
        Assert.Equal(0, game.Exceptions);
    }

    /// <summary>
    /// Enters and leaves the fists room, comparing the gang and the weapon room door's collider on
    /// both sides of the doorway.
    /// </summary>
    [Fact]
    public void Leaving_the_room_clears_the_gang_and_gives_the_fists_back()
    {
        using var game = HeadlessGame.Start("Arena");
        game.Run(1f);
        var fighter = game.Find("Player").Get<MeleeFighter>()!;
        WalkIntoTheFistsRoom(game);
        Assert.Equal(3, Gang().Length);
        Assert.True(World.Find("Weapon Room Door")!.Get<Kerbside.Engine.Physics.MeshCollider>()!.Enabled);
        // The way out is walked in two legs along z = 0, from x = -14 to -10.5 and then on to -3.
        Steering.WalkTo(game, new Vector3(-10.5f, 0f, 0f), 0.4f);
        Steering.WalkTo(game, new Vector3(-3f, 0f, 0f));
        game.Run(0.5f);
        Assert.Empty(Gang());
        Assert.Equal("Fists", fighter.CurrentWeapon?.name);
        Assert.False(World.Find("Weapon Room Door")!.Get<Kerbside.Engine.Physics.MeshCollider>()!.Enabled);
        Assert.Equal(0, game.Exceptions);
    }

    /// <summary>
    /// Goes through the scene's displays and debug keys in one run. The restart comes last because
    /// it clears the gang that the checks before it need.
    /// </summary>
    [Fact]
    public void The_arena_shows_its_room_names_to_the_view_slows_freezes_and_starts_over_on_its_debug_keys()
    {
        using var game = HeadlessGame.Start("Arena");
        game.Run(1f);
        var view = Camera.Main!.Transform;
        foreach (var name in new[] { "Fists Room Sign", "Weapon Room Sign" })
        {
            var sign = game.Find(name);
            Assert.NotNull(sign.Get<Hux_ParkourSystem.TextController>());
            // For unit vectors a dot product above 0.99 means less than about 8 degrees between
            // them.
            Assert.True(Vector3.Dot(sign.Transform.Forward, view.Forward) > 0.99f, $"{name} turned to the view");
        }
        var player = game.Find("Player");
        Assert.Same(player.Get<MeleeFighter>(), player.Get<FighterStateDisplayer>()!.fighter);

        game.Press(ArenaScene.SlowMotionKey);
        game.Step();
        Assert.Equal(0.1f, Time.TimeScale, 3);
        game.Press(ArenaScene.FreezeKey);
        game.Step();
        // Read after the step that follows the freeze key, so the exact comparison after another
        // half second shows that game time stood still.
        float frozenAt = Time.GameTime;
        game.Run(0.5f);
        Assert.Equal(frozenAt, Time.GameTime);
        game.Press(ArenaScene.FreezeKey);
        game.Press(ArenaScene.NormalSpeedKey);
        game.Run(0.5f);
        Assert.Equal(1f, Time.TimeScale);
        // Half a second was run at restored speed; asking for 0.4 s leaves a little for the keys
        // to take effect.
        Assert.True(Time.GameTime > frozenAt + 0.4f, "time runs again");

        // The pipe carries its trail, ready between its coupling and its grip.
        game.Press(Key.R);
        game.Run(1.5f);
        var trail = World.FindFirst<TrailController>()!;
        Assert.Equal(36, trail._vertices.Length);
        Assert.Same(trail._mesh, trail._meshParent!.Get<Kerbside.Engine.Rendering.MeshRenderer>()!.mesh);

        WalkIntoTheFistsRoom(game);
        var gang = Gang();
        Assert.Equal(3, gang.Length);
        Assert.All(
            gang,
            e =>
            {
                Assert.Same(e, e.Get<EnemyStateDisplayer>()!.enemy);
                Assert.Same(e, e.Get<TargetDistanceVisualizer>()!.enemy);
                Assert.Same(e.Get<MeleeFighter>(), e.Get<FighterStateDisplayer>()!.fighter);
            }
        );
        game.Press(ArenaScene.RestartKey);
        game.Run(1f);
        Assert.Empty(Gang());
        // The player is searched for again, since the reference taken earlier dates from before
        // the restart.
        Vector3 at = game.Find("Player").Transform.Position;
        Assert.True(Vector3.Distance(at, ArenaScene.Start) < 0.5f, $"started over at {at}");
        Assert.Equal(0, game.Exceptions);
    }

    /// <summary>
    /// Tracks the lowest time scale in two separate minima, one while several enemies stand and one
    /// from the moment a single enemy is left.
    /// </summary>
    [Fact]
    public void A_heavy_blow_that_finishes_the_last_enemy_slows_time_about_its_contact_and_gives_it_back()
    {
        using var game = HeadlessGame.Start("Arena");
        game.Run(1f);
        var fighter = game.Find("Player").Get<MeleeFighter>()!;
        WalkIntoTheFistsRoom(game);
        var gang = Gang();
        game.Run(3f);
        // Both start at 1, normal speed, so a minimum still at exactly 1 means no sampled step ran
        // slower.
        float slowestWithOthers = 1f,
            slowestAlone = 1f;
        bool finished = false;
        for (float seconds = 0f; seconds < 150f && gang.Any(e => !e.Fighter!.IsDead); seconds += 0.25f)
        {
            int standing = gang.Count(e => !e.Fighter!.IsDead);
            // Blows wear the gang down; the last one standing gets heavy blows, whose last is the finisher.
            game.Press(standing > 1 ? Keys.Attack : ArenaScene.HeavyAttackKey);
            for (int frame = 0; frame < 15; frame++)
            {
                game.Step();
                finished |= fighter.CurrAttack is { IsFinisher: true };
                // Counted anew in every step, unlike standing, which is fixed for the whole press.
                // When the last but one falls midway, the remaining steps already count as alone,
                // and so do those after the final death.
                if (gang.Count(e => !e.Fighter!.IsDead) > 1)
                    slowestWithOthers = MathF.Min(slowestWithOthers, Time.TimeScale);
                else
                    slowestAlone = MathF.Min(slowestAlone, Time.TimeScale);
            }
            Assert.False(fighter.IsDead, $"the player fell after {seconds:0} s");
        }
        Console.WriteLine($"finisher {finished}; slowest time {slowestWithOthers} with others, {slowestAlone} alone");
        Assert.All(gang, e => Assert.True(e.Fighter!.IsDead));
        Assert.True(finished, "the last enemy fell to the finisher");
        Assert.Equal(1f, slowestWithOthers);
        Assert.True(slowestAlone < 0.5f, "the finisher on the last enemy slows time");
        // One second for the slow motion to end; time must then be back at exactly 1.
        game.Run(1f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, game.Exceptions);
    }
}
