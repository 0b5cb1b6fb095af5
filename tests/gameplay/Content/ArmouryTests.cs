/*
 * Checks the weapon and dodge data that Armoury builds, and the fight sounds, without playing out
 * a fight. The theories run once per name in Weapons; Weapon turns the name into data, and
 * AllContainers and AllAttacks flatten its nested lists so that a rule can be asserted over them.
 * The rules concern health thresholds, reach, combo order and impact timing. The finisher test
 * also invokes the clip's animation events by hand, and so must restore the static state those
 * events read and change.
 */
using Kerbside.Content.Scenes.Combat;
using Kerbside.Content.Sounds;
using Kerbside.Engine.Audio;
using Ztl_CombatSystem;
using Ztl_ThirdPerson;

namespace Kerbside.Gameplay.Tests.Content;

public sealed class ArmouryTests : TestWorld
{
    public static TheoryData<string> Weapons => ["Fists", "Pipe"];

    /// <summary>
    /// Any name other than "Fists" yields the pipe, so a new entry in Weapons needs its own branch
    /// here or its cases would silently test the pipe again.
    /// </summary>
    private static WeaponData Weapon(string name) => name == "Fists" ? Armoury.Fists() : Armoury.Pipe();

    private static IEnumerable<AttackContainer> AllContainers(WeaponData weapon) =>
        weapon.attacks.Concat(weapon.heavyAttacks).Concat(weapon.specialAttacks);

    /// <summary>
    /// Takes the plain and the charged attack of each slot, then adds the counters hanging off the
    /// plain attacks. OfType drops the nulls of slots with no charged attack, and Distinct keeps an
    /// attack reached by two routes from being checked twice. Counters are followed one level deep
    /// only.
    /// </summary>
    private static IEnumerable<AttackData> AllAttacks(WeaponData weapon) =>
        AllContainers(weapon)
            .SelectMany(c => c.AttackSlots)
            .SelectMany(s => new[] { s.Attack, s.ChargedAttack })
            .Concat(
                AllContainers(weapon)
                    .SelectMany(c => c.AttackSlots)
                    .SelectMany(s => s.Attack!.CounterAttacks)
                    .Select(c => c.Attack)
            )
            .OfType<AttackData>()
            .Distinct();

    [Theory]
    [MemberData(nameof(Weapons))]
    public void Each_weapon_can_finish_a_fight_only_once_the_target_is_worn_down(string name)
    {
        var weapon = Weapon(name);
        // Only Single and Combo containers count here, so a knock-down in a heavy or special list
        // does not satisfy the check that follows.
        var knockDowns = weapon
            .attacks.Where(c =>
                c.AttackType is AttackType.Single or AttackType.Combo
                && c.AttackSlots.Any(s => s.Attack is { Reaction.willBeKnockedDown: true })
            )
            .ToList();
        Assert.NotEmpty(knockDowns);
        // The range is inclusive, so a threshold of 20 or 30 passes. A container left at 0 or 100
        // would fail.
        Assert.All(knockDowns, c => Assert.InRange(c.HealthThreshold, 20f, 30f));
        var finishers = AllContainers(weapon).Where(c => c.AttackSlots.Any(s => s.Attack!.IsFinisher)).ToList();
        // This would pass on an empty list, but the two checks after it each need a finisher, one
        // among the plain attacks and one among the heavy ones.
        Assert.All(finishers, c => Assert.InRange(c.HealthThreshold, 20f, 30f));
        // Mashing the plain attack floors a worn-down fighter and then finishes it where it lies.
        Assert.Contains(weapon.attacks, c => c.AttackType == AttackType.GroundAttack && finishers.Contains(c));
        Assert.Contains(weapon.heavyAttacks, finishers.Contains);
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void Synced_blows_close_in_and_end_their_run_while_combo_links_chain(string name)
    {
        var weapon = Weapon(name);
        foreach (var container in AllContainers(weapon))
        {
            var slots = container.AttackSlots;
            for (int i = 0; i < slots.Count; i++)
            {
                var attack = slots[i].Attack!;
                Assert.True(attack.OverrideReaction, attack.name);
                // A synced blow must be the last slot, because its impact window stays open until
                // 1, the end of the normalized time, and leaves no room to chain. An unsynced blow
                // with another after it must close its window before 0.9; an unsynced last blow
                // has no limit.
                if (attack.IsSyncedReaction)
                {
                    Assert.True(i == slots.Count - 1, $"{attack.name} is synced but not last in its combo");
                    Assert.True(attack.MoveToTarget, $"{attack.name} is synced but does not close in");
                    Assert.Equal(1f, attack.ImpactEndTime);
                }
                else if (i < slots.Count - 1)
                    Assert.True(attack.ImpactEndTime < 0.9f, $"{attack.name} cannot chain into the next blow");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void The_plain_blow_with_the_least_reach_is_what_pedestrians_and_the_air_get(string name)
    {
        var weapon = Weapon(name);
        // Sorting by MinDistance puts the container with the least reach first. The sort is
        // stable, so with a tie the order of the weapon's list would decide which one is tested;
        // the count below rules that out.
        var normal = weapon
            .attacks.Where(c => c.AttackType is AttackType.Single or AttackType.Combo)
            .OrderBy(c => c.MinDistance)
            .ToList();
        var nearest = normal[0];
        Assert.True(
            normal.Count(c => c.MinDistance == nearest.MinDistance) == 1,
            "two containers share the least reach"
        );
        // Both properties are asserted for all slots, since a combo may start with an ordinary
        // blow and still end in a synced one or a finisher.
        Assert.All(nearest.AttackSlots, s => Assert.False(s.Attack!.IsSyncedReaction));
        Assert.All(nearest.AttackSlots, s => Assert.False(s.Attack!.IsFinisher));
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void Every_blow_plays_a_clip_and_lands_inside_its_impact_window(string name)
    {
        foreach (var attack in AllAttacks(Weapon(name)))
        {
            Assert.NotNull(attack.Clip.clip);
            Assert.True(attack.Reaction.HasClip, $"{attack.name} has no reaction clip");
            // Together the two range checks hold 0 <= ImpactStartTime <= HittingTime <=
            // ImpactEndTime. With a window of 0.3 to 0.5, a hit at 0.4 passes and one at 0.6 fails
            // the second check.
            Assert.InRange(attack.ImpactStartTime, 0f, attack.HittingTime);
            Assert.InRange(attack.HittingTime, attack.ImpactStartTime, attack.ImpactEndTime);
            // The comparison is exact, with no tolerance, so both times have to be set from the
            // same value.
            Assert.True(attack.SyncStartTime == attack.HittingTime, $"{attack.name} reacts before or after it lands");
            Assert.NotNull(attack.HitSound);
            Assert.NotNull(attack.HitEffect);
        }
    }

    [Fact]
    public void Fists_are_answerable_with_a_counter_and_the_pipe_brings_its_own_model_and_switching_clips()
    {
        var fists = Armoury.Fists();
        // Relies on list order: the first slot of the first plain container has to be the blow
        // that can be countered.
        var jab = fists.attacks[0].AttackSlots[0].Attack!;
        Assert.True(jab.CanBeCountered);
        Assert.All(jab.CounterAttacks, c => Assert.True(c.Attack!.IsSyncedReaction));
        var pipe = Armoury.Pipe();
        Assert.True(pipe.SpawnWeapon);
        Assert.NotNull(pipe.WeaponModel);
        Assert.NotNull(pipe.WeaponEquipAnimation);
        Assert.NotNull(pipe.WeaponUnEquipAnimation);
        Assert.InRange(pipe.WeaponActivationTime, 0.05f, 0.95f);
        var dodge = Armoury.Dodge();
        Assert.True(dodge.useDifferentClipsForDirections);
        // The dodge clips must carry the movement themselves: a clip animated on the spot has an
        // average velocity near zero and fails.
        Assert.All(
            new[] { dodge.frontClipInfo, dodge.backClipInfo, dodge.leftClipInfo, dodge.rightClipInfo },
            c => Assert.True(c.clip!.AverageVelocity.Length() > 1f, c.clip.Name + " has no root motion")
        );
    }

    [Fact]
    public void The_finisher_slows_time_for_the_last_enemy_and_always_gives_it_back()
    {
        // Single throws unless exactly one plain slot of the fists holds a finisher, so adding a
        // second one breaks this test before its assertions run.
        var finisher = Armoury
            .Fists()
            .attacks.SelectMany(c => c.AttackSlots)
            .Select(s => s.Attack!)
            .Single(a => a.IsFinisher);
        var character = new SceneObject("Character");
        // Sorted by time because the events are invoked in a plain loop; out of order, the event
        // restoring the speed could run before the one that slows it.
        var events = finisher.Clip.events.OrderBy(e => e.normalizedTime).ToList();
        var previous = AnimationEventExamples.EnemiesInRange;
        // The delegate is static and shared, so the old one is kept for the finally block.
        // Reporting one enemy in range makes the target the last one.
        AnimationEventExamples.EnemiesInRange = () => 1;
        try
        {
            float slowest = 1f;
            foreach (var e in events)
            {
                e.InvokeCustomAnimationEvent(character);
                slowest = MathF.Min(slowest, Time.TimeScale);
            }
            Assert.True(slowest < 0.5f, "the finisher never slowed time");
            Assert.Equal(1f, Time.TimeScale);
            // Imitates a clip that stops while time is still slow: the end events alone must bring
            // 0.3 back to 1.
            Time.TimeScale = 0.3f;
            foreach (var e in finisher.Clip.onEndAnimation)
                e.InvokeCustomAnimationEvent(character);
            Assert.Equal(1f, Time.TimeScale);
        }
        finally
        {
            AnimationEventExamples.EnemiesInRange = previous;
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void Fight_sounds_are_short_audible_and_under_full_scale()
    {
        AudioClip[] sounds =
        [
            FightSounds.Swing,
            FightSounds.HeavySwing,
            FightSounds.PunchHit,
            FightSounds.KickHit,
            FightSounds.PipeHit,
            FightSounds.BlockHit,
            FightSounds.Clank,
            FightSounds.Fall,
        ];
        Assert.Equal(sounds.Length, sounds.Select(s => s.Name).Distinct().Count());
        foreach (var sound in sounds)
        {
            Assert.InRange(sound.Length, 0.1f, 1f);
            var samples = sound.Samples.ToArray();
            // NaN is looked for first because Max over floats passes over NaN when other numbers
            // are present, so the peak check alone could miss it.
            Assert.DoesNotContain(samples, float.IsNaN);
            // Absolute values are used so that a strong negative swing counts towards the peak as
            // well. The extra 0.01 allows for rounding.
            Assert.InRange(samples.Max(MathF.Abs), 0.4f, FightSounds.Peak + 0.01f);
        }
    }
}
