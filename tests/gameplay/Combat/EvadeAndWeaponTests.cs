/*
 * Plays dodges, rolls and weapon changes on a pair of fighters and checks state, position and
 * logged events once the clips have run. Each test builds a FighterRig and calls Settle first, so
 * that the default weapon is in hand and the event log is empty. The rig's driver moves the body
 * by root motion between an action's start and end, and it also logs the equip events that the
 * weapon test compares.
 */
using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;
using Ztl_CombatSystem;
using static Kerbside.Gameplay.Tests.Combat.FighterRig;

namespace Kerbside.Gameplay.Tests.Combat;

public sealed class EvadeAndWeaponTests : TestWorld
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADodgeOrRollTurnsAwayFromTheTargetAndTravelsByRootMotion(bool roll)
    {
        var rig = Build();
        rig.Settle();
        var player = rig.Player;
        var data = new DodgeData { clipInfo = Info(Travelling("Evade", 1.5f, 0.5f)) };
        player.dodgeData = data;
        player.rollData = data;
        // The clip data is already set here, so only the missing CanDodge or CanRoll permission
        // can account for the fighter staying free.
        player.StartRoutine(roll ? player.Roll(Vector3.Zero) : player.Dodge(Vector3.Zero));
        Assert.Equal(FighterState.None, player.State);

        player.CanDodge = player.CanRoll = true;
        player.StartRoutine(roll ? player.Roll(Vector3.Zero) : player.Dodge(Vector3.Zero));
        Assert.Equal(FighterState.Dodging, player.State);
        Assert.True(player.IsInvinsible);
        int frames = 0;
        // The cap of 120 frames keeps an evasion that never ends from hanging the test; the state
        // check further down then fails instead.
        while (player.State == FighterState.Dodging && frames < 120)
        {
            Frames(1);
            frames++;
        }
        Console.WriteLine($"{(roll ? "roll" : "dodge")} frees the fighter after {frames} frames");
        // The clip lasts 0.5 s, or 30 frames, so 90 % falls at frame 27 and the range leaves a
        // little room around it. Only the roll's length is pinned; the dodge's is just printed.
        if (roll)
            // A roll lets go at 90 % of its 30-frame clip.
            Assert.InRange(frames, 26, 29);
        Frames(30);

        Assert.Equal(FighterState.None, player.State);
        Assert.False(player.IsInvinsible);
        Assert.False(rig.PlayerDriver.UseRootMotion);
        // The fades and the turn away take some of the clip's 1.5 m.
        Assert.True(player.Transform.Position.Z < -0.6f, $"ended at {player.Transform.Position}");
        // The player began at the origin facing the enemy along +Z, and a zero direction leaves
        // the choice to the fighter. A dot product above 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(player.Transform.Forward, -Vectors.Forward) > 0.99f);
    }

    [Fact]
    public void ChangingWeaponSwapsModelRangeAndEventsAndReusesTheSpawnedModel()
    {
        var bat = new WeaponData
        {
            name = "Bat",
            spawnWeapon = true,
            weaponHolder = HumanBone.RightHand,
            localPosition = new Vector3(0f, 0.1f, 0f),
            weaponModel = new Template(
                "Bat model",
                parent =>
                {
                    // Created inactive, so finding it active later shows that equipping switched
                    // it on.
                    var model = new SceneObject("Bat model", active: false);
                    model.Transform.SetParent(parent, false);
                    var blade = new SceneObject("Blade");
                    blade.Transform.SetParent(model.Transform, false);
                    blade.Add<BoxCollider>();
                    return model;
                }
            ),
            weaponEquipAnimation = Holding("Draw", 60f, 0.3f),
            weaponActivationTime = 0.1f,
            attacks = [Single(Blow(), maxDistance: 2.5f)],
        };
        var rig = Build();
        rig.Settle();
        var player = rig.Player;
        Assert.Equal("Fists", player.CurrentWeapon!.name);
        // 4 is the default maxDistance of Single, which the fists use, so the 2.5 checked below
        // must come from the bat's own attack.
        Assert.Equal(4f, player.MaxAttackRange);

        bool done = false;
        player.EquipWeapon(bat, true, () => done = true);
        Assert.Equal(FighterState.SwitchingWeapon, player.State);
        Frames(90);
        Assert.True(done);
        Assert.Equal(FighterState.None, player.State);
        Assert.Same(bat, player.CurrentWeapon);
        Assert.Equal(2.5f, player.MaxAttackRange);
        var model = player.CurrentWeaponObject!;
        Assert.True(model.ActiveSelf);
        Assert.Equal("Hitbox", model.Tag);
        Assert.Same(player.animator!.GetBoneTransform(HumanBone.RightHand), model.Transform.Parent);
        Assert.Equal(new Vector3(0f, 0.1f, 0f), model.Transform.LocalPosition);

        player.EquipWeapon(player.weapon);
        Frames(90);
        Assert.False(model.ActiveSelf);
        player.EquipWeapon(bat, false);
        Frames(60);
        Assert.Same(model, player.CurrentWeaponObject);
        Assert.True(model.ActiveSelf);
        // A second spawn on re-equipping would show up as another entry here.
        Assert.Single(player.attachedWeapons);
        // The filter on "equip" also matches "unequip", so both kinds stay in order while starts
        // and ends drop out. The old weapon must be put away before the new one is announced.
        Assert.Equal(
            ["unequip Fists", "equip Bat", "unequip Bat", "equip Fists", "unequip Fists", "equip Bat"],
            rig.PlayerDriver.events.Where(e => e.Contains("equip"))
        );

        // A busy fighter drops the request and its follow-up; a quick switch to none puts the weapon away at once.
        bool late = false;
        // The attack makes the fighter busy, so the switch asked for next is refused. The 60
        // frames outlast the 0.6 s blow, which shows that the request was not merely queued until
        // the fighter was free.
        player.TryToAttack(rig.Enemy);
        player.EquipWeapon(player.weapon, true, () => late = true);
        Frames(60);
        Assert.False(late);
        Assert.Same(bat, player.CurrentWeapon);
        player.QuickSwitchWeapon(null);
        Assert.Null(player.CurrentWeapon);
        Assert.False(model.ActiveSelf);
    }

    [Fact]
    public void AfterAResetTheNextAttackEquipsTheDefaultWeaponFirst()
    {
        var rig = Build();
        rig.Settle();
        rig.Player.CurrentHealth = 5f;
        rig.Player.ResetFighter();
        Frames(30);
        Assert.Equal(25f, rig.Player.CurrentHealth);
        Assert.Null(rig.Player.CurrentWeapon);

        // One request covers both steps: the fighter draws the default weapon, then attacks
        // without being asked again. After 20 frames, 0.33 s, the 0.6 s blow cannot have finished,
        // so Attacking can still be seen.
        rig.Player.TryToAttack(rig.Enemy);
        Assert.Equal(FighterState.SwitchingWeapon, rig.Player.State);
        Frames(20);
        Assert.Equal("Fists", rig.Player.CurrentWeapon!.name);
        Assert.Equal(FighterState.Attacking, rig.Player.State);
    }
}
