/*
 * Runs enemy state machines through simulated frames and checks which state they settle in, whom
 * they target and what their timers hold. The constructor gives each test its own EnemyRig, which
 * places enemies around a player. A test then forces a state or raises a fighter event by hand and
 * advances time with TestFrames.Run. Frames last 1/60 s, so the frame counts are chosen to fall
 * just before or after a delay.
 */
using Ztl_CombatSystem;

namespace Kerbside.Gameplay.Tests.Combat;

public sealed class EnemyStateTests : TestWorld
{
    private readonly EnemyRig rig;

    public EnemyStateTests() => rig = new EnemyRig();

    [Fact]
    public void However_often_an_enemy_is_stunned_one_finished_reaction_sends_it_back_once()
    {
        var enemy = rig.Circling("Stunned", new Vector3(0f, 0f, 2f), 0f);
        var changes = new List<EnemyStates>();
        enemy.OnStateChanged += changes.Add;
        // All three stuns arrive before any reaction ends, and OnHitComplete is then invoked once
        // by hand. If each entry left its own handler behind, that one call could bring several
        // returns, which the count at the end would show.
        for (int stun = 0; stun < 3; stun++)
            enemy.ChangeState(EnemyStates.GettingHit);
        enemy.Fighter!.OnHitComplete!.Invoke();
        // 50 frames are 0.83 s and the 20 below bring it to 1.17 s, so the two checks bracket the
        // one-second wait.
        TestFrames.Run(50);
        Assert.True(enemy.IsInState(EnemyStates.GettingHit)); // the stun lasts a second after the reaction
        TestFrames.Run(20);
        Assert.True(enemy.IsInState(EnemyStates.CombatMovement));
        Assert.Equal(1, changes.Count(s => s == EnemyStates.CombatMovement));
    }

    [Fact]
    public void An_alert_wakes_idle_neighbours_half_a_second_later_but_not_the_dead()
    {
        var spotter = rig.Circling("Spotter", Vector3.Zero, 0f);
        var idle = EnemyRig.Enemy("Idle", new Vector3(4f, 0f, 0f));
        var dead = EnemyRig.Enemy("Dead", new Vector3(-4f, 0f, 0f));
        var dying = EnemyRig.Enemy("Dying", new Vector3(0f, 0f, 5f));
        var far = EnemyRig.Enemy("Far", new Vector3(0f, 0f, 15f)); // outside the 20 m square
        TestFrames.Run(1);
        dead.Fighter!.State = FighterState.Dead;
        dead.ChangeState(EnemyStates.Dead);

        spotter.AlertNearbyEnemies();
        // 10 frames are 0.17 s, inside the half-second delay, so this enemy dies after the alert
        // was given but before it takes effect. The 30 frames below make 0.67 s, past the delay.
        TestFrames.Run(10);
        dying.Fighter!.State = FighterState.Dead;
        dying.ChangeState(EnemyStates.Dead);
        Assert.True(idle.IsInState(EnemyStates.Idle));
        TestFrames.Run(30);

        Assert.True(idle.IsInState(EnemyStates.CombatMovement));
        Assert.Same(rig.Player, idle.Fighter!.Target);
        foreach (var still in new[] { dead, dying })
        {
            Assert.True(still.IsInState(EnemyStates.Dead));
            Assert.Null(still.Fighter!.Target);
        }
        Assert.True(far.IsInState(EnemyStates.Idle));
    }

    [Fact]
    public void Back_in_combat_movement_an_enemy_stands_on_what_is_left_of_its_timer()
    {
        var enemy = rig.Circling("Returner", new Vector3(0f, 0f, 2f), 0f);
        enemy.Fighter!.CurrentWeapon = new WeaponData();
        var movement = enemy.Get<CombatMovementState>()!;
        movement.state = AICombatStates.Circling;
        movement.timer = 0.5f;
        // No frame runs between leaving and returning, so nothing can count the timer down and
        // exact equality holds below.
        enemy.ChangeState(EnemyStates.GettingHit);
        enemy.ChangeState(EnemyStates.CombatMovement);
        Assert.Equal(AICombatStates.Idle, movement.state);
        Assert.Equal(0.5f, movement.timer);

        movement.timer = 0f;
        enemy.ChangeState(EnemyStates.GettingHit);
        enemy.ChangeState(EnemyStates.CombatMovement);
        TestFrames.Run(1);
        // A spent timer draws a new spell at once: standing 2-5 s or circling 3-6 s.
        Assert.True(movement.timer > 1.9f, $"timer {movement.timer}");
    }

    [Fact]
    public void A_target_that_leaves_the_street_is_lost()
    {
        var enemy = rig.Circling("Chaser", new Vector3(0f, 0f, 2f), 0f);
        enemy.Fighter!.CurrentWeapon = new WeaponData();
        // Listed as in range by hand, so that an enemy back in idle has a candidate to consider.
        // Without one, the last assertion would prove little.
        enemy.TargetsInRange.Add(rig.Player);
        TestFrames.Run(5);
        Assert.True(enemy.IsInState(EnemyStates.CombatMovement));

        rig.Player.Owner.SetActive(false); // got into a car
        TestFrames.Run(2);
        Assert.True(enemy.IsInState(EnemyStates.Idle));
        Assert.Null(enemy.Fighter.Target);
        Assert.DoesNotContain(enemy, rig.Manager.enemiesInRange);
        TestFrames.Run(5);
        Assert.Null(enemy.Fighter.Target); // the idle look-out does not see it either
    }

    [Theory]
    [InlineData(100f, true, 1f)]
    [InlineData(100f, false, 0f)]
    public void A_sure_block_is_raised_for_one_to_two_seconds_only_with_a_weapon_that_blocks(
        float chance,
        bool canBlock,
        float least
    )
    {
        var enemy = rig.Circling("Guard", new Vector3(0f, 0f, 2f), 0f);
        enemy.chanceForBlockingAttack = chance;
        enemy.Fighter!.CurrentWeapon = new WeaponData { canBlock = canBlock };
        enemy.Fighter.OnBeingAttacked!.Invoke(rig.Player);
        Assert.Equal(canBlock, enemy.Fighter.IsBlocking);
        // With a weapon that cannot block, least is 0 and the range shrinks to 0..0, so the timer
        // must not have been touched.
        Assert.InRange(enemy.blockingTimer, least, 2f * least);
    }
}
