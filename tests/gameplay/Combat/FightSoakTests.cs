/*
 * Feeds random input to two fighters under very uneven frame times and checks that both always
 * come back to a free state. Each round puts the pair a step apart, runs 300 frames of random
 * attacks, guards, evasions, weapon changes and switch-offs, then lets 600 quiet frames pass
 * before checking for leftovers. Event handlers keep a tally, which proves at the end that real
 * fighting took place. The random seed is fixed, so the draws start from the same sequence on
 * every run.
 */
using Ztl_CombatSystem;
using static Kerbside.Gameplay.Tests.Combat.FighterRig;

namespace Kerbside.Gameplay.Tests.Combat;

public sealed class FightSoakTests : TestWorld
{
    [Fact]
    public void MinutesOfRandomFightingUnderRaggedFramesAlwaysSettleBackToFree()
    {
        var slow = Blow("Slow", synced: true);
        // This blow slows the global time scale to 0.3, which gives the TimeScale check at the end
        // of each round something to catch.
        slow.clipInfo.customAnimationSpeed = true;
        slow.clipInfo.useAsGlobalTimeScale = true;
        slow.clipInfo.speedModifier.constant = 0.3f;
        var sweep = Blow("Sweep", reaction: Flinch(0.4f, knocksDown: true));
        var guarded = Blow("Guarded", damage: 4f);
        // Gives the combo's last blow two paths the other blows lack: its own synced reaction when
        // blocked, and a counter that can answer it.
        guarded.overrideBlockedReaction = guarded.isSyncedBlockedReaction = true;
        guarded.blockedReaction = Flinch(0.3f);
        guarded.canBeCountered = true;
        guarded.counterAttacks = [new CounterAttack { counterAttack = Blow("Answer"), counterStartTime = 0.4f }];
        // Each call makes a new weapon, but sweep, slow and guarded are the same objects in every
        // kit, so a change to one of them reaches both fighters.
        WeaponData Kit(string name)
        {
            var weapon = Fists(
                Combo(Blow("One", synced: false), Blow("Two", synced: false), guarded),
                Single(sweep),
                Single(slow)
            );
            weapon.name = name;
            weapon.canBlock = true;
            weapon.blocking = Holding("Guard", 15f, 1f, loop: true);
            weapon.heavyAttacks = [Single(sweep)];
            weapon.weaponEquipAnimation = Holding("Draw", 60f, 0.3f);
            return weapon;
        }
        var rig = Build(Kit("Fists"), Kit("Fists"));
        var spare = Kit("Stick");
        var fighters = new[] { rig.Player, rig.Enemy };
        var drivers = new[] { rig.PlayerDriver, rig.EnemyDriver };
        foreach (var fighter in fighters)
        {
            // Enough health that blows of about 5 damage cannot kill anyone during the run; a dead
            // fighter would not return to None.
            fighter.MaxHealth = fighter.CurrentHealth = 1e6f;
            fighter.CanDodge = fighter.CanRoll = true;
            fighter.dodgeData = new DodgeData { clipInfo = Info(Travelling("Dodge", 1f, 0.4f)) };
            fighter.rollData = new DodgeData { clipInfo = Info(Travelling("Roll", 2f, 0.7f)) };
        }
        // Settling comes before the handlers are attached, so drawing the default weapons is not
        // counted as equips.
        rig.Settle();
        var tally = new Dictionary<string, int>();
        void Count(string what) => tally[what] = tally.GetValueOrDefault(what) + 1;
        foreach (var fighter in fighters)
        {
            fighter.OnAttack += _ => Count("blows");
            fighter.OnGotHit += (_, _, _, blocked) => Count(blocked ? "blocked" : "hits");
            fighter.OnKnockDown += () => Count("knock-downs");
            fighter.OnWeaponEquipAction += (_, _) => Count("equips");
            fighter.OnStartAction += () => Count("actions " + fighter.State);
        }

        var random = new Random(8);
        // Long steps jump over whole phases. A 0.6 s blow has its impact from 0.18 to 0.36 s, and
        // a 0.25 s frame can carry it from 0.15 to 0.40 s.
        float[] steps = [1f / 60f, 0.004f, 0.1f, 1f / 30f, 0.25f];
        int[] offFor = [0, 0];
        int rounds = 0;
        // The clock counts only the random bursts, not the quiet frames. A step averages about
        // 0.08 s, so a burst lasts about 24 s and the loop takes roughly 25 rounds.
        for (float clock = 0f; clock < 600f; rounds++)
        {
            // Dodges and rolls drift the pair apart; each round starts them a step from each other.
            rig.Player.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            rig.Enemy.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 1.5f), Rotation.Euler(0f, 180f, 0f));
            // A burst of random input, then quiet until everything has played out.
            for (int frame = 0; frame < 300; frame++)
            {
                for (int i = 0; i < 2; i++)
                {
                    var me = fighters[i];
                    var other = fighters[1 - i];
                    // offFor holds the frames left until the fighter is switched on again. When it
                    // reaches zero the fighter returns and may act in this same frame.
                    if (offFor[i] > 0 && --offFor[i] == 0)
                        me.Owner.SetActive(true);
                    if (!me.Owner.ActiveSelf)
                        continue;
                    // Eight of the 40 values attack, one frame in five. Weapon changes (1 in 320)
                    // and switch-offs (1 in 240) need a second draw and come about once a round;
                    // the remaining values give no input.
                    switch (random.Next(40))
                    {
                        case < 8:
                            me.TryToAttack(other, random.Next(4) == 0, random.Next(3) == 0, random.Next(5) == 0);
                            break;
                        case 8:
                            // A raised guard may drop in any state, but it is raised only when the
                            // fighter is free.
                            me.IsBlocking = !me.IsBlocking && me.State is FighterState.None;
                            break;
                        case 9 when !me.IsBusy:
                            me.StartRoutine(random.Next(2) == 0 ? me.Dodge(Vector3.Zero) : me.Roll(Vector3.Zero));
                            break;
                        case 10 when random.Next(8) == 0:
                            me.EquipWeapon(random.Next(2) == 0 ? spare : me.weapon, random.Next(2) == 0);
                            break;
                        case 11 when random.Next(6) == 0:
                            me.Owner.SetActive(false);
                            offFor[i] = 1 + random.Next(40);
                            break;
                    }
                }
                float dt = steps[random.Next(steps.Length)];
                Frames(1, dt);
                clock += dt;
            }
            for (int i = 0; i < 2; i++)
            {
                // A burst can end with a fighter switched off or guarding. Both are undone before
                // the quiet spell, and the countdown is cleared so that it does not run on into
                // the next round.
                offFor[i] = 0;
                fighters[i].Owner.SetActive(true);
                fighters[i].IsBlocking = false;
            }
            Frames(600);

            for (int i = 0; i < 2; i++)
            {
                var me = fighters[i];
                string where = $"{me.Name} after round {rounds}: {me.State} {me.AttackState}";
                Assert.True(me.State == FighterState.None, where);
                Assert.True(me.AttackState == AttackStates.Idle, where);
                // A free state alone is not enough: any of these flags left behind by a cut-off
                // action could still hold or shield the fighter.
                Assert.False(drivers[i].UseRootMotion, where);
                Assert.False(me.StopMovement || me.IsInSyncedAnimation || me.IsBeingAttacked, where);
                Assert.False(me.IgnoreCollisions || me.IsInvinsible, where);
                Assert.Equal(0, me.hitCount);
            }
            Assert.Equal(1f, Time.TimeScale);
        }
        Console.WriteLine($"{rounds} rounds: " + string.Join(", ", tally.Select(t => $"{t.Key} {t.Value}")));
        // These floors keep the test from passing on a run in which hardly anything connected.
        Assert.True(tally.GetValueOrDefault("hits") > 50 && tally.GetValueOrDefault("knock-downs") > 5);
    }
}
