/*
 * Checks the choices made before anything is played: which attack suits a target, which direction
 * a hit came from and which reaction answers it. The tests call ChooseAttacks, GetHitDirection and
 * ChooseHitReaction directly on a built fighter, so results can be read without stepping through a
 * blow. The last test covers the data behind those choices, namely the defaults filled in by
 * OnLoaded and the list returned by AttackSlots.
 */
using Ztl_CombatSystem;
using static Kerbside.Gameplay.Tests.Combat.FighterRig;

namespace Kerbside.Gameplay.Tests.Combat;

public sealed class ChoiceTests : TestWorld
{
    /// <summary>
    /// Changes the container it is given and returns that same one, so it can be used inline in a
    /// weapon's list.
    /// </summary>
    private static AttackContainer Ranged(AttackContainer container, float min, float max)
    {
        container.minDistance = min;
        container.maxDistance = max;
        return container;
    }

    private static AttackContainer OfKind(AttackType kind, AttackData attack)
    {
        var container = Single(attack);
        container.attackType = kind;
        return container;
    }

    /// <summary>
    /// A gap of 2 m sits on the lower bound of "Far", so bounds are inclusive. Health of 7 out of
    /// 25 is 28 %, under the threshold of 30, and "Low" then beats "Near" although both fit. At 6 m
    /// neither of the two set ranges fits, yet an attack is still chosen: "Near", even though "Far"
    /// is listed first.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 25f, "aware", "Near")]
    [InlineData(2f, 25f, "aware", "Far")]
    [InlineData(1.5f, 7f, "aware", "Low")]
    [InlineData(1.5f, 25f, "unaware", "Sneak")]
    [InlineData(1.5f, 25f, "down", "Stomp")]
    [InlineData(6f, 25f, "aware", "Near")]
    public void TheChooserGoesByKindThenRangeThenTheTargetsHealth(float gap, float health, string target, string chosen)
    {
        var weapon = Fists(
            Ranged(Single(Blow("Far", synced: false)), 2f, 4f),
            Ranged(Single(Blow("Near", synced: false)), 0f, 1.5f),
            Single(Blow("Low"), healthThreshold: 30f),
            OfKind(AttackType.Stealth, Blow("Sneak")),
            OfKind(AttackType.GroundAttack, Blow("Stomp"))
        );
        var rig = Build(weapon, gap: gap);
        rig.Settle();
        rig.Enemy.CurrentHealth = health;
        // A target counts as unaware when it has no Target of its own, which opens the stealth
        // attacks.
        if (target == "unaware")
            rig.Enemy.Target = null;
        if (target == "down")
            rig.Enemy.SetState(FighterState.KnockedDown);

        Assert.True(rig.Player.ChooseAttacks(rig.Enemy, 0, false, false, false));
        Assert.Equal(chosen, rig.Player.CurrAttacksList![0].Attack!.name);
    }

    [Fact]
    public void WithNothingPlainToPlayNothingIsChosenAndTheWeaponKeepsItsCombo()
    {
        var combo = Combo(Blow("Synced"), Blow("Also synced"));
        var rig = Build(Fists(combo));
        rig.Settle();
        Assert.True(rig.Player.ChooseAttacks(rig.Enemy, 0, false, false, false));
        // At the air only an unsynced blow would do; and a counter finds nothing to answer.
        Assert.False(rig.Player.ChooseAttacks(null, 0, false, false, false));
        // A failed choice must leave an empty list, not the combo chosen just before.
        Assert.Empty(rig.Player.CurrAttacksList!);
        Assert.True(rig.Player.ChooseAttacks(rig.Enemy, 0, false, false, false));
        Assert.False(rig.Player.ChooseAttacks(rig.Enemy, 0, false, true, false));
        // Filtering has to work on a copy. Removing unsuitable slots in place would shorten the
        // weapon's own combo for later attacks.
        Assert.Equal(2, combo.attacks.Count);
    }

    /// <summary>
    /// Height wins when side and height are equal, as (1, 1) gives Top. A hit only 0.5 to the side
    /// is too close to the middle to have a direction and gives Any.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, HitDirections.Right)]
    [InlineData(-1f, 0f, HitDirections.Left)]
    [InlineData(1f, 1f, HitDirections.Top)]
    [InlineData(0f, -2f, HitDirections.Bottom)]
    [InlineData(0.5f, 0f, HitDirections.Any)]
    public void HitDirectionsComeFromTheSideOrHeightOfTheHit(float right, float up, HitDirections expected)
    {
        var rig = Build();
        Assert.Equal(expected, rig.Player.GetHitDirection(new Vector3(right, up, 0f)));
    }

    [Fact]
    public void ReactionsNarrowByBehindDirectionAndTagInThatOrder()
    {
        var rig = Build();
        var victim = rig.Player;
        // The attacker stands behind and faces the same way as the victim.
        rig.Enemy.Transform.SetPositionAndRotation(new Vector3(0f, 0f, -1.5f), Quaternion.Identity);
        // The clip is named after the tag, which is how Pick tells the entries apart. The two
        // "Gut" entries share a name and cannot be distinguished by it.
        ReactionContainer Entry(string tag, HitDirections direction = HitDirections.Any, bool behind = false) =>
            new()
            {
                tag = tag,
                direction = direction,
                attackedFromBehind = behind,
                reaction = new Reaction { animationClipInfo = Info(Holding(tag, 0f, 0.3f)) },
            };
        var data = new ReactionsData
        {
            rotateToAttacker = false,
            reactions = [Entry("Gut"), Entry("Gut", HitDirections.Left), Entry("Back", behind: true), Entry("")],
        };
        string Pick(string tag, HitDirections direction = HitDirections.Any) =>
            victim
                .ChooseHitReaction(
                    Vector3.Zero,
                    new AttackData { reactionTag = tag, hitDirection = direction },
                    data,
                    rig.Enemy
                )!
                .animationClipInfo.clip!.Name;

        // Being hit from behind is weighed first, so "Back" wins although its tag does not match.
        Assert.Equal("Back", Pick("Gut"));
        data.rotateToAttacker = true;
        // Turned to face the attacker, from-behind entries are ordinary ones.
        Assert.Equal("Gut", Pick("GUT"));
        // Tags match without regard to case, and an entry's tag may be just a part of the attack's
        // tag.
        Assert.Equal("Gut", Pick("Gut punch"));
        Assert.Equal("Gut", Pick("", HitDirections.Left));
        // Choosing a reaction also turns the victim when rotateToAttacker is set, so the call has
        // a side effect on its transform.
        Assert.True(Vector3.Dot(victim.Transform.Forward, -Vectors.Forward) > 0.99f);
    }

    [Fact]
    public void StoredEntriesKeepTheirValuesAndNewOnesTakeTheDefaults()
    {
        // The serialized flag tells a stored zero from an unset one. Without it, OnLoaded replaces
        // the zeros with 4 m and 100 %, or 2 m and 100 % for a counter.
        var stored = new AttackContainer
        {
            maxDistance = 0f,
            healthThreshold = 0f,
            serialized = true,
        };
        var fresh = new AttackContainer { maxDistance = 0f, healthThreshold = 0f };
        var counter = new CounterAttack { maxDistanceForCounter = 0f, healthThresholdForCounter = 0f };
        stored.OnLoaded();
        fresh.OnLoaded();
        counter.OnLoaded();
        Assert.Equal((0f, 0f), (stored.maxDistance, stored.healthThreshold));
        Assert.Equal((4f, 100f), (fresh.maxDistance, fresh.healthThreshold));
        Assert.Equal((2f, 100f), (counter.maxDistanceForCounter, counter.healthThresholdForCounter));
        // Outside a combo each read builds a new list, so changes made to the returned list are
        // lost; a combo hands out its own attacks list.
        Assert.NotSame(stored.AttackSlots, stored.AttackSlots);
        stored.attackType = AttackType.Combo;
        Assert.Same(stored.attacks, stored.AttackSlots);
    }
}
