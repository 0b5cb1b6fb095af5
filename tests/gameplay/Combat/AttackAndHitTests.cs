/*
 * Plays whole attacks between two fighters and checks health, states and the recorded driver
 * events once they have run out. Each test builds a rig, settles it, starts a blow and steps
 * frames, at 60 to the second. Most blows start with TryToAttack, which picks the attack from the
 * weapon; tests that call TakeHit directly must first set CurrentWeapon and CurrAttack on the
 * attacker. The event lists are compared in order, so they also fix the sequence of hit, reaction
 * and end.
 */
using Kerbside.Engine.Physics;
using Ztl_CombatSystem;
using static Kerbside.Gameplay.Tests.Combat.FighterRig;

namespace Kerbside.Gameplay.Tests.Combat;

public sealed class AttackAndHitTests : TestWorld
{
    /// <summary>
    /// A blow needs both its own reaction and syncing to hurt: only the first row goes from 25 to
    /// 20 health. In the other three the attacker still plays its blow from start to end, but the
    /// victim records no event at all.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void ABlowHurtsOnlyThroughItsOwnSyncedReaction(bool overrideReaction, bool synced, bool hurts)
    {
        var rig = Build(Fists(Single(Blow(overrideReaction: overrideReaction, synced: synced))));
        rig.Settle();
        rig.Player.TryToAttack(rig.Enemy);
        // Checked before any frame runs, so the request itself must put the attacker into Windup.
        Assert.Equal(FighterState.Attacking, rig.Player.State);
        Assert.Equal(AttackStates.Windup, rig.Player.AttackState);
        Frames(60);

        Assert.Equal(hurts ? 20f : 25f, rig.Enemy.CurrentHealth);
        Assert.Equal(hurts ? ["hit", "start TakingHit", "end"] : [], rig.EnemyDriver.events);
        Assert.Equal(["start None", "end"], rig.PlayerDriver.events);
        Assert.Equal(FighterState.None, rig.Player.State);
        Assert.Equal(FighterState.None, rig.Enemy.State);
        Assert.Equal(AttackStates.Idle, rig.Player.AttackState);
        Assert.False(rig.Player.IsInSyncedAnimation || rig.Enemy.IsInSyncedAnimation);
        Assert.False(rig.Enemy.IsBeingAttacked);
    }

    [Fact]
    public void AFinisherIsChosenUnderItsHealthThresholdAndKillsOnce()
    {
        // The damage of 1 is deliberately too small to kill from 7 health, so reaching 0 shows
        // that a finisher takes all that is left.
        var finisher = Blow("Finisher", damage: 1f);
        finisher.isFinisher = true;
        // The threshold is a percentage of full health, not a number of points: at 25 of 25 the
        // Jab is chosen although 25 is below 30, while 7 of 25 is 28 % and lets the finisher in.
        var rig = Build(Fists(Single(Blow("Jab")), Single(finisher, healthThreshold: 30f)));
        rig.Settle();

        rig.Player.TryToAttack(rig.Enemy);
        Assert.Equal("Jab", rig.Player.CurrAttack!.name);
        Frames(60);
        Assert.Equal(20f, rig.Enemy.CurrentHealth);

        // Drops the Jab's events, including its "end", so the counts and the missing "end" below
        // concern the finisher alone.
        rig.EnemyDriver.events.Clear();
        rig.Enemy.CurrentHealth = 7f;
        rig.Player.TryToAttack(rig.Enemy);
        Assert.Equal("Finisher", rig.Player.CurrAttack!.name);
        Frames(90);
        Assert.Equal(0f, rig.Enemy.CurrentHealth);
        Assert.Equal(FighterState.Dead, rig.Enemy.State);
        Assert.Equal(1, rig.EnemyDriver.events.Count(e => e == "death"));
        Assert.Equal(1, rig.EnemyDriver.events.Count(e => e == "death event"));
        Assert.DoesNotContain("end", rig.EnemyDriver.events);

        // The dead stay dead: no reset, no further blow.
        rig.Enemy.ResetFighter();
        rig.Player.TryToAttack(rig.Enemy);
        Frames(60);
        Assert.Equal(FighterState.Dead, rig.Enemy.State);
        Assert.Equal(0f, rig.Enemy.CurrentHealth);
    }

    [Fact]
    public void AKillingBlowThatIsNoFinisherNeitherHurtsNorReacts()
    {
        var rig = Build(Fists(Single(Blow("Jab"))));
        rig.Settle();
        // The Jab takes 5, which would kill from 4. Such a blow is dropped whole: health is not
        // clamped to 0 and no reaction starts.
        rig.Enemy.CurrentHealth = 4f;
        rig.Player.TryToAttack(rig.Enemy);
        Frames(60);
        Assert.Equal(4f, rig.Enemy.CurrentHealth);
        Assert.Empty(rig.EnemyDriver.events);
    }

    [Fact]
    public void ABlockTurnsABlowIntoARoundedShareAndIsHeldThroughTheReaction()
    {
        var blow = Blow("Hook", damage: 10f);
        blow.overrideBlockedReaction = true;
        blow.isSyncedBlockedReaction = true;
        blow.blockSyncStartTime = 0.2f;
        blow.blockedReaction = Flinch(0.4f);
        var shield = Fists();
        shield.canBlock = true;
        // The guard loops so that the block can outlast the 60 frames of the test.
        shield.blocking = Holding("Guard", 15f, 1f, loop: true);
        var rig = Build(Fists(Single(blow)), shield);
        rig.Settle();

        rig.Enemy.IsBlocking = true;
        Assert.Equal(FighterState.Blocking, rig.Enemy.State);
        // Blocking is a state of its own but does not count as busy.
        Assert.False(rig.Enemy.IsBusy);
        rig.Player.TryToAttack(rig.Enemy);
        // The blocked reaction is over before the loop ends, so the states are gathered frame by
        // frame instead of being read once at the end.
        var seen = new HashSet<FighterState>();
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            seen.Add(rig.Enemy.State);
        }

        // 10 × 25 % is 2.5, which rounds to the even 2.
        Assert.Equal(23f, rig.Enemy.CurrentHealth);
        Assert.Contains(FighterState.TakingBlockedHit, seen);
        Assert.Equal(FighterState.Blocking, rig.Enemy.State);
        Assert.False(rig.Enemy.PlayingBlockAnimationEarlier);
        Assert.Equal("blocked hit", rig.EnemyDriver.events[0]);
        rig.Enemy.IsBlocking = false;
        Assert.Equal(FighterState.None, rig.Enemy.State);
    }

    [Fact]
    public void ABlockerKilledDuringABlockedReactionStaysDead()
    {
        // Each blocked hit costs 2 (25 % of 10, rounded to even), so 3 health drops to 1 and the
        // second hit kills.
        var blow = Blow("Hook", damage: 10f);
        blow.overrideBlockedReaction = true;
        blow.blockedReaction = Flinch(0.5f);
        var rig = Build(Fists(Single(blow)));
        rig.Settle();
        // TakeHit is called without an attack in progress, so the attacker's weapon and current
        // attack are filled in by hand.
        rig.Player.CurrentWeapon = rig.Player.weapon;
        rig.Player.CurrAttack = blow;
        rig.Enemy.IsBlocking = true;
        rig.Enemy.CurrentHealth = 3f;

        rig.Enemy.TakeHit(rig.Player, Vector3.Zero, null, willBeBlocked: true);
        Frames(10);
        // The second hit lands 10 frames into a 0.5 s reaction. The 60 frames that follow run past
        // the end of that first reaction, which must not put the dead fighter back into Blocking
        // or None.
        rig.Enemy.TakeHit(rig.Player, Vector3.Zero, null, willBeBlocked: true);
        Assert.Equal(FighterState.Dead, rig.Enemy.State);
        Frames(60);
        Assert.Equal(FighterState.Dead, rig.Enemy.State);
        Assert.Contains("death", rig.EnemyDriver.events);
    }

    [Fact]
    public void AKnockDownLiesOnItsSideThenGetsUpAndGivesTheBodyBack()
    {
        var rig = Build(Fists(Single(Blow("Sweep", reaction: Flinch(0.5f, knocksDown: true)))));
        rig.Settle();
        var capsule = rig.Enemy.capsuleCollider!;
        rig.Player.TryToAttack(rig.Enemy);
        int frame = 0;
        // Waits for the state instead of a fixed frame. The limit of 120 frames keeps a knock-down
        // that does not come from hanging the test, and the assertion below then fails.
        while (rig.Enemy.State != FighterState.KnockedDown && frame++ < 120)
            Frames(1);
        Frames(5);
        Assert.Equal(FighterState.KnockedDown, rig.Enemy.State);
        Assert.True(rig.Enemy.IsKnockedDown);
        // Lying down turns the capsule along Z and drops its centre to the ground. Both must be
        // put back on getting up, or the fighter would stand with a lying collider.
        Assert.Equal(CapsuleAxis.Z, capsule.Axis);
        Assert.Equal(0f, capsule.Center.Y);

        Frames(120);
        Assert.Equal(["hit", "start TakingHit", "knocked down", "getting up", "end"], rig.EnemyDriver.events);
        Assert.Equal(FighterState.None, rig.Enemy.State);
        Assert.False(rig.EnemyDriver.UseRootMotion);
        Assert.Equal(CapsuleAxis.Y, capsule.Axis);
        Assert.Equal(new Vector3(0f, 0.9f, 0f), capsule.Center);
    }

    [Fact]
    public void KnockedDownAgainWhileLyingGetsUpOnceWithItsUprightCollider()
    {
        // The danger here is that the second knock-down saves the already lying capsule as the one
        // to restore, or that two routines each get the body up.
        var sweep = Blow("Sweep", reaction: Flinch(0.3f, knocksDown: true));
        var rig = Build(Fists(Single(sweep)));
        rig.Settle();
        rig.Player.CurrentWeapon = rig.Player.weapon;
        rig.Player.CurrAttack = sweep;
        rig.Enemy.TakeHit(rig.Player, Vector3.Zero, sweep.reaction);
        Frames(30);
        Assert.Equal(FighterState.KnockedDown, rig.Enemy.State);

        // The fighter is already down, and must still count as knocked down straight after this
        // call.
        rig.Enemy.TakeHit(rig.Player, Vector3.Zero, sweep.reaction);
        Assert.True(rig.Enemy.IsKnockedDown);
        Frames(240);
        // Both blows count: 25 less 5 and 5 again.
        Assert.Equal(15f, rig.Enemy.CurrentHealth);
        Assert.Equal(FighterState.None, rig.Enemy.State);
        Assert.Equal(1, rig.EnemyDriver.events.Count(e => e == "getting up"));
        Assert.False(rig.EnemyDriver.UseRootMotion);
        Assert.Equal(CapsuleAxis.Y, rig.Enemy.capsuleCollider!.Axis);
        Assert.Equal(new Vector3(0f, 0.9f, 0f), rig.Enemy.capsuleCollider.Center);
    }

    [Fact]
    public void RequestsInAWindowChainTheComboAndAStaleIndexStillFindsASlot()
    {
        // Only the last slot is synced: a synced pair takes no further requests until it ends.
        var rig = Build(Fists(Combo(Blow("One", synced: false), Blow("Two", synced: false), Blow("Three"))));
        rig.Settle();
        var played = new List<string>();
        // Records the name as each blow starts, so the list shows the order in which the combo's
        // slots were played.
        rig.Player.OnAttack += _ => played.Add(rig.Player.CurrAttack!.name);
        rig.Player.TryToAttack(rig.Enemy);
        for (int i = 0; i < 200 && rig.Player.State == FighterState.Attacking; i++)
        {
            // Asks on each frame of the impact window. The repeated requests must move the combo
            // on by one slot, not skip any.
            if (rig.Player.AttackState == AttackStates.Impact)
                rig.Player.TryToAttack(rig.Enemy);
            Frames(1);
        }
        Assert.Equal(["One", "Two", "Three"], played);
        // The index goes back to 0 after the last slot, and the health of 20 shows that only the
        // synced third blow hurt.
        Assert.Equal(0, rig.Player.comboCount);
        Assert.Equal(20f, rig.Enemy.CurrentHealth);

        // An index kept from a longer list plays a slot of this one.
        rig.Player.comboCount = 7;
        rig.Player.TryToAttack(rig.Enemy);
        Assert.Equal("Two", played[^1]);
        Frames(60);
        Assert.Equal(FighterState.None, rig.Player.State);
    }

    [Fact]
    public void APlainBlowPushesAVictimTooCloseBackByTheSquareOfTheShortfall()
    {
        var weapon = Fists(Single(Blow("Shove", synced: false)));
        weapon.minAttackDistance = 2.2f;
        var rig = Build(weapon, gap: 0.7f);
        // A body moved through its controller has no second capsule of its own to push against.
        rig.Enemy.capsuleCollider!.Enabled = false;
        rig.Enemy.characterController = rig.Enemy.Owner.Add<CharacterController>(c =>
        {
            c.Radius = 0.3f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        rig.Settle();
        rig.Player.TryToAttack(rig.Enemy);
        Frames(90);
        // 1.5 m short, pushed at 3 m/s for 0.75 s.
        Assert.Equal(0.7f + 1.5f * 1.5f, rig.Enemy.Transform.Position.Z, 1);
    }

    [Fact]
    public void EmptyMoveWindowsAndAFighterWithoutHealthStayFinite()
    {
        var lunge = Blow("Lunge", synced: false);
        lunge.moveToTarget = true;
        // The window has no length, so progress through it would divide by zero. Likewise a
        // MaxHealth of 0 leaves no valid health percentage for choosing the attack.
        lunge.moveStartTime = 0.3f;
        lunge.moveEndTime = 0.3f;
        var rig = Build(Fists(Single(lunge)));
        rig.Settle();
        rig.Enemy.MaxHealth = 0f;
        rig.Player.TryToAttack(rig.Enemy);
        Assert.Equal(FighterState.Attacking, rig.Player.State);
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            // Checked on every frame, so a bad value that later gets overwritten is caught as
            // well.
            Assert.True(float.IsFinite(rig.Player.MatchingTargetDeltaPos.Length()));
            Assert.True(float.IsFinite(rig.Player.Transform.Position.Length()));
        }
        Assert.Equal(FighterState.None, rig.Player.State);
    }
}
