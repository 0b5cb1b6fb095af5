using Kerbside.Content;
using Kerbside.Content.Scenes.Combat;
using Ztl_CombatSystem;

namespace Kerbside.Play.Tests.Arena;

/// <summary>The arena's fists room played by keys: the gang in there notices, circles, takes turns and is beaten.</summary>
public sealed class ArenaFightTests
{
    /// <summary>Walks from the middle of the hall west through the doorway into the fists room.</summary>
    private static void WalkIntoTheFistsRoom(HeadlessGame game) => Steering.WalkTo(game, new Vector3(-14f, 0f, 0f));

    private static EnemyController[] Gang() => [.. World.FindAll<EnemyController>().Distinct()];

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

        int mostAttacking = 0,
            longestCombo = 0,
            turns = 0;
        bool circled = false,
            knockedDown = false;
        var attackers = new HashSet<EnemyController>();
        foreach (var enemy in gang)
            enemy.OnStateChanged += s =>
            {
                if (s != EnemyStates.Attack)
                    return;
                turns++;
                attackers.Add(enemy);
            };
        void Watch()
        {
            mostAttacking = Math.Max(mostAttacking, gang.Count(e => e.IsInState(EnemyStates.Attack)));
            longestCombo = Math.Max(longestCombo, fighter.comboCount + 1);
            circled |= gang.Any(e => e.Get<CombatMovementState>()!.state == AICombatStates.Circling);
            knockedDown |= gang.Any(e => e.Fighter!.IsKnockedDown);
        }

        // Guarded, the player takes their turns without a scratch: a guard leaves them only blows that do not hurt.
        float guarded = fighter.CurrentHealth;
        int turnsBefore = turns;
        game.Down(Keys.Block);
        for (int i = 0; i < 40; i++)
        {
            game.Run(0.2f);
            Watch();
        }
        game.Up(Keys.Block);
        Assert.True(turns > turnsBefore, "they kept attacking the guard");
        Assert.Equal(guarded, fighter.CurrentHealth);

        game.Run(0.3f);
        game.Press(Keys.Dodge);
        bool dodged = false;
        for (int i = 0; i < 10 && !dodged; i++)
        {
            game.Step();
            dodged = fighter.State == FighterState.Dodging;
        }
        Assert.True(dodged);

        float seconds = 0f;
        for (; seconds < 150f && gang.Any(e => !e.Fighter!.IsDead); seconds += 0.25f)
        {
            game.Press(Keys.Attack);
            game.Run(0.25f);
            Watch();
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
        Assert.Equal(1, mostAttacking);
        Assert.True(attackers.Count >= 2, "the turns went round");
        Assert.True(circled);
        Assert.True(longestCombo >= 3);
        Assert.True(knockedDown);
        Assert.Empty(EnemyManager.i.enemiesInRange);
        game.Run(1.5f);
        Assert.All(gang, e => Assert.False(e.Owner.Transform.Find("Health Bar")!.Owner.ActiveSelf));
        Assert.Equal(0, game.Exceptions);
    }

    [Fact]
    public void Leaving_the_room_clears_the_gang_and_gives_the_fists_back()
    {
        using var game = HeadlessGame.Start("Arena");
        game.Run(1f);
        var fighter = game.Find("Player").Get<MeleeFighter>()!;
        WalkIntoTheFistsRoom(game);
        Assert.Equal(3, Gang().Length);
        Assert.True(World.Find("Weapon Room Door")!.Get<Kerbside.Engine.Physics.MeshCollider>()!.Enabled);
        Steering.WalkTo(game, new Vector3(-10.5f, 0f, 0f), 0.4f);
        Steering.WalkTo(game, new Vector3(-3f, 0f, 0f));
        game.Run(0.5f);
        Assert.Empty(Gang());
        Assert.Equal("Fists", fighter.CurrentWeapon?.name);
        Assert.False(World.Find("Weapon Room Door")!.Get<Kerbside.Engine.Physics.MeshCollider>()!.Enabled);
        Assert.Equal(0, game.Exceptions);
    }
}
