/*
 * Cuts fights short by switching a body off, forcing a hit or running very uneven frames, and
 * checks that nothing stays held: victim, hit boxes, time scale, root motion or state. Each test
 * builds a FighterRig, settles it and starts an attack. Most then use RunUntil to reach a phase
 * such as Impact before they interrupt or check. Health shows whether a blow landed: fighters
 * start at 25 and a default blow takes 5.
 */
using Ztl_CombatSystem;
using Ztl_ThirdPerson;
using static Kerbside.Gameplay.Tests.Combat.FighterRig;

namespace Kerbside.Gameplay.Tests.Combat;

public sealed class SwitchOffAndCutOffTests : TestWorld
{
    /// <summary>
    /// The box starts inactive, so finding it active means a blow switched it on. The detector is
    /// assigned by hand because the rig's fighters have no hit boxes of their own.
    /// </summary>
    private static SceneObject GiveHitBox(MeleeFighter fighter)
    {
        var box = new SceneObject("Fist box", active: false);
        box.Transform.SetParent(fighter.Transform, false);
        fighter.hitDetector = fighter.Owner.Add<HitColliders>(h => h.Hits = [box]);
        return box;
    }

    /// <summary>
    /// The condition is tested before each frame, so one that already holds costs no time. Running
    /// out of frames fails the assertion instead of looping forever.
    /// </summary>
    private static void RunUntil(Func<bool> done, int limit = 300)
    {
        for (int i = 0; i < limit && !done(); i++)
            Frames(1);
        Assert.True(done());
    }

    [Fact]
    public void GoingIntoAVehicleInMidBlowEndsItAndTheBodyComesBackFree()
    {
        var slowBlow = Blow("Slow finisher");
        // Impact starts at 0.3 of the clip but the victim's reaction only at 0.6. In between, the
        // victim is already held but not yet hurt, and that is where the blow is cut off.
        slowBlow.syncStartTime = 0.6f;
        slowBlow.clipInfo.customAnimationSpeed = true;
        slowBlow.clipInfo.useAsGlobalTimeScale = true;
        slowBlow.clipInfo.speedModifier.constant = 0.3f;
        var rig = Build(Fists(Single(slowBlow)));
        rig.Settle();
        var player = rig.Player;
        var box = GiveHitBox(player);

        player.TryToAttack(rig.Enemy);
        RunUntil(() => player.AttackState == AttackStates.Impact);
        Frames(1);
        Assert.True(Time.TimeScale < 0.5f);
        Assert.True(box.ActiveSelf);
        Assert.True(rig.Enemy.StopMovement && rig.Enemy.IsInSyncedAnimation && rig.Enemy.IsBeingAttacked);
        Assert.True(rig.PlayerDriver.UseRootMotion);

        player.Owner.SetActive(false);
        // No frame runs between switching the body off and these checks, so all the clean-up has
        // to happen inside SetActive itself.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(FighterState.None, player.State);
        Assert.Equal(AttackStates.Idle, player.AttackState);
        Assert.Null(player.CurrAttack);
        Assert.False(box.ActiveSelf);
        Assert.False(rig.PlayerDriver.UseRootMotion);
        Assert.False(rig.Enemy.StopMovement || rig.Enemy.IsInSyncedAnimation || rig.Enemy.IsBeingAttacked);
        // Two seconds are enough for anything still pending to land; the victim's health must stay
        // at 25.
        Frames(120);
        Assert.Equal(25f, rig.Enemy.CurrentHealth);
        Assert.Equal(FighterState.None, rig.Enemy.State);

        player.Owner.SetActive(true);
        // A full second blow, taking health from 25 to 20, shows that the returned body can fight
        // and that its victim can be hit again.
        player.TryToAttack(rig.Enemy);
        Assert.Equal(FighterState.Attacking, player.State);
        RunUntil(() => player.State == FighterState.None);
        Assert.Equal(20f, rig.Enemy.CurrentHealth);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void HitBoxesGoOffWhenABlowAtTheAirEnds()
    {
        // The empty air takes an unsynced blow.
        var rig = Build(Fists(Single(Blow("Swing", synced: false))));
        rig.Settle();
        var box = GiveHitBox(rig.Player);
        rig.Player.TryToAttack(null);
        RunUntil(() => rig.Player.AttackState == AttackStates.Impact);
        Assert.True(box.ActiveSelf);
        RunUntil(() => rig.Player.State == FighterState.None);
        Assert.False(box.ActiveSelf);
    }

    [Fact]
    public void ACounterWaitingOnACutOffAttackStartsAndAHeldVictimIsLetGo()
    {
        var counter = Blow("Counter");
        var opener = Blow("Opener", synced: false);
        opener.canBeCountered = true;
        opener.counterAttacks = [new CounterAttack { counterAttack = counter, counterStartTime = 0.5f }];
        var rig = Build(Fists(Single(counter)), Fists(Single(opener)));
        rig.Settle();

        rig.Enemy.TryToAttack(rig.Player);
        Frames(2);
        Assert.True(rig.Enemy.IsCounterable);
        rig.Player.TryToAttack(rig.Enemy, isCounter: true);
        Assert.Equal(0.5f, rig.Player.attackStartDelay);
        Frames(2);
        // A hit cuts the opener off well before the counter's moment.
        rig.Enemy.SetState(FighterState.TakingHit);
        // The limit is tight on purpose: a counter still waiting for the opener, which was cut
        // off, runs out of frames here.
        RunUntil(() => rig.Player.AttackState == AttackStates.Impact, 60);
        Assert.Equal("Counter", rig.Player.CurrAttack!.name);
        RunUntil(() => rig.Player.State == FighterState.None);
        // The state was forced on by hand above, so it is taken off by hand before the next part.
        rig.Enemy.ResetStateToNone(FighterState.TakingHit);
        Frames(30);

        // A synced blow cut off before its reaction starts lets its victim move again.
        var late = Blow("Late");
        // 0.9 of a 0.6 s clip is 0.54 s, while the cut below comes after 5 frames, about 0.08 s.
        // The victim is therefore held but its reaction has not begun, and its health must not
        // change.
        late.syncStartTime = 0.9f;
        rig.Player.QuickSwitchWeapon(Fists(Single(late)));
        float health = rig.Enemy.CurrentHealth;
        rig.Player.TryToAttack(rig.Enemy);
        Frames(5);
        Assert.True(rig.Enemy.StopMovement);
        rig.Player.SetState(FighterState.TakingHit);
        Frames(2);
        Assert.False(rig.Enemy.StopMovement);
        Assert.False(rig.Enemy.IsInSyncedAnimation);
        Assert.Equal(health, rig.Enemy.CurrentHealth);
    }

    [Fact]
    public void UnevenFramesStillEndReactionsKnockDownsAndRolls()
    {
        var rig = Build(Fists(Single(Blow("Sweep", reaction: Flinch(0.5f, knocksDown: true)))));
        rig.Settle();
        rig.Enemy.CanRoll = true;
        rig.Enemy.rollData = new DodgeData { clipInfo = Info(Travelling("Roll", 1f, 0.5f)) };
        // A roll with no clip at all, before anything has played, is over at once.
        rig.Player.CanRoll = true;
        rig.Player.StartRoutine(rig.Player.Roll(Vector3.Zero));
        Frames(2);
        Assert.Equal(FighterState.None, rig.Player.State);
        rig.Player.TryToAttack(rig.Enemy);
        // One cycle adds up to 0.974 s, and its longest frame covers a whole 0.6 s blow. The 60
        // frames below span about 14.6 s, ample for the knock-down, the 0.5 s lying and the 0.5 s
        // getting up.
        float[] ragged = [0.004f, 0.35f, 0.02f, 0.6f];
        for (int i = 0; i < 60; i++)
            Frames(1, ragged[i % ragged.Length]);
        Assert.Equal(FighterState.None, rig.Player.State);
        Assert.Equal(FighterState.None, rig.Enemy.State);
        // 25 less a single 5: the long frames neither skipped the hit nor applied it twice.
        Assert.Equal(20f, rig.Enemy.CurrentHealth);
        Assert.Contains("getting up", rig.EnemyDriver.events);

        rig.Enemy.StartRoutine(rig.Enemy.Roll(Vector3.Zero));
        // Six frames make about 1.33 s, well beyond the 0.5 s roll.
        for (int i = 0; i < 6; i++)
            Frames(1, ragged[i % ragged.Length]);
        Assert.Equal(FighterState.None, rig.Enemy.State);
        Assert.False(rig.EnemyDriver.UseRootMotion || rig.PlayerDriver.UseRootMotion);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(rig.Enemy.animGraph!.isPlayingAnimation);
    }
}
