/*
 * Plays out melee fights round the player and checks when agents are ordered to strike, how they
 * close in, and how they react to losing the target or being called. Brawler builds an agent with
 * one attack of 0.8 s, and its tune callback can change the behaviour for a test. Orders come
 * through the VantorAIEnemyManager found on the player, while agents with attackInIntervals strike
 * on a timer of their own. The tests run frames at 60 to the second and read states, positions,
 * events and the log.
 */
using VantorAISpace;

namespace Kerbside.Gameplay.Tests.Npc.Fight;

public sealed class AttackTurnsTests : FightWorld
{
    private static VantorAI Brawler(string name, Vector3 at, Action<AttackStateBehaviour>? tune = null) =>
        Agent(
            name,
            at,
            (root, agent) =>
            {
                var attack = root.Add<AttackStateBehaviour>(a =>
                {
                    a.distanceFromEnemy = 3f;
                    a.attackDistance = 1.2f;
                    a.attacks = [new AttackStateBehaviour.Attacks { attackDuration = 0.8f }];
                    // Runs after the defaults, so a test may replace even the list of attacks.
                    tune?.Invoke(a);
                });
                agent.attackStateBehaviour = attack;
            }
        );

    [Fact]
    public void OrdersComeFiveSecondsApartToTheFrontThenTheBackThenAnotherAgent()
    {
        var front = Brawler("Front", new Vector3(0.5f, 0f, 4f));
        var back = Brawler("Back", new Vector3(-0.5f, 0f, -4f));
        // All three stand about 4 units from the player, so direction rather than distance sets
        // the order of turns.
        var side = Brawler("Side", new Vector3(4f, 0f, 0.5f));
        var ordered = new List<(Transform who, int frame)>();
        VantorAIEnemyManager? manager = null;
        for (int frame = 0; frame < 60 * 21; frame++)
        {
            Frames(1);
            // The player may have no manager at first, so the lookup repeats until one is found
            // and is then kept.
            manager ??= player.Get<VantorAIEnemyManager>();
            // Records a turn only when the selected agent changes. An agent picked twice in a row
            // would leave a gap of about 600 frames and fail the timing check below.
            if (manager?.lastSelectedAI is { } who && (ordered.Count == 0 || ordered[^1].who != who))
                ordered.Add((who, frame));
        }

        Assert.NotNull(manager);
        Assert.Equal(3, manager.enemiesScheduled.Count);
        Assert.True(ordered.Count >= 4, $"{ordered.Count} orders");
        Assert.Equal(front.Transform, ordered[0].who);
        Assert.Equal(back.Transform, ordered[1].who);
        Assert.NotEqual(back.Transform, ordered[2].who);
        // The front-most again, never the one ordered just before.
        Assert.Equal(ordered[2].who == front.Transform ? side.Transform : front.Transform, ordered[3].who);
        // Five seconds are 300 frames, with one frame of slack either way.
        for (int i = 1; i < 4; i++)
            Assert.InRange(ordered[i].frame - ordered[i - 1].frame, 299, 301);
        Assert.True(side.enemyToAttack == player);
    }

    [Fact]
    public void ALoneBrawlerIsOrderedEveryFiveSecondsClosesInAndStrikes()
    {
        var strikes = new List<float>();
        var brawler = Brawler("Brawler", new Vector3(0f, 0f, 8f));
        var attack = brawler.Owner.Get<AttackStateBehaviour>()!;
        // Stores the horizontal distance at the moment of each strike, since the brawler may have
        // moved away again by the time of the checks.
        attack.attackEvent.AddListener(() =>
            strikes.Add((brawler.Transform.Position - player.Transform.Position).Flat().Length())
        );
        Frames(60 * 3);
        Assert.Equal(VantorAI.State.attack, brawler.state);
        Assert.Empty(strikes);
        // Unordered it keeps its stand-off distance.
        Assert.InRange((brawler.Transform.Position - player.Transform.Position).Flat().Length(), 2f, 4.5f);

        Frames(60 * 13);
        // Sixteen seconds have passed in total, which holds three orders spaced five seconds
        // apart.
        Assert.Equal(3, strikes.Count);
        // The 0.3 is slack on top of the attack distance of 1.2.
        Assert.All(strikes, d => Assert.InRange(d, 0f, 1.2f + 0.3f));
        Assert.False(brawler.isAttacking); // each order ends with its strike
    }

    [Fact]
    public void ABrawlerThatTakesItsTargetAtArmsLengthTurnsToItAndStrikesOnItsOwnTime()
    {
        int strikes = 0;
        var brawler = Agent(
            "Brawler",
            new Vector3(0.2f, 0f, 0.8f),
            (root, agent) =>
                agent.attackStateBehaviour = root.Add<AttackStateBehaviour>(a =>
                {
                    a.distanceFromEnemy = 1.6f;
                    a.attackDistance = 1f;
                    // Strikes now follow the interval below rather than the manager's orders.
                    a.attackInIntervals = true;
                    a.attackInIntervalsTime = new Vector2(1f, 1.5f);
                    a.attacks = [new AttackStateBehaviour.Attacks { attackDuration = 0.6f }];
                    a.attackEvent.AddListener(() => strikes++);
                }),
            facing: Vectors.Forward // its back to the player, whose body it sees high and close
        );
        Frames(60 * 4);
        Assert.Equal(VantorAI.State.attack, brawler.state);
        // Even with the longest wait before each strike, the second begins by 1.5 + 0.6 + 1.5 =
        // 3.6 s, within the four seconds run.
        Assert.True(strikes >= 2, $"{strikes} strikes");
    }

    [Theory]
    [InlineData(false, 0.5f, false, true)] // a strike is seen through before any chase
    [InlineData(true, 0.5f, true, false)] // evaded early: given up for the chase
    [InlineData(true, 1.6f, true, true)] // evaded late: chased while it plays out
    public void ATargetThatSlipsAwayMidStrikeIsChasedOnlyWhenAllowed(
        bool chaseOnEvade,
        float slipAfter,
        bool chases,
        bool strikeRuns
    )
    {
        AttackStateBehaviour? attack = null;
        bool struck = false;
        var brawler = Brawler(
            "Brawler",
            new Vector3(0f, 0f, 1f),
            a =>
            {
                a.distanceFromEnemy = 1.5f;
                a.chaseOnEvade = chaseOnEvade;
                a.attackInIntervals = true;
                a.attackInIntervalsTime = new Vector2(0.5f, 0.5f);
                // Three seconds is long enough for both slip times to fall inside the strike. The
                // late case is checked 1.6 + 0.5 = 2.1 s in, when a strike that was not given up
                // is still running.
                a.attacks = [new AttackStateBehaviour.Attacks { attackDuration = 3f }];
                a.attackEvent.AddListener(() => struck = true);
                attack = a;
            }
        );
        // Stops on the frame the strike begins, so slipAfter is counted from there.
        for (int frame = 0; frame < 60 * 4 && !struck; frame++)
            Frames(1);
        Assert.True(struck);
        Frames((int)(slipAfter * 60f));
        Vector3 before = brawler.Transform.Position;
        // A jump to about 6 units away, far beyond the distance of 1.5 the brawler keeps.
        player.Transform.Position = new Vector3(0f, 0f, 7f);
        Frames(30);

        float moved = (brawler.Transform.Position - before).Flat().Length();
        // More than 0.3 units in half a second counts as a chase; less is taken as standing its
        // ground.
        Assert.Equal(chases, moved > 0.3f);
        Assert.Equal(strikeRuns, attack!.startAttackTimer);
    }

    [Fact]
    public void WithoutStrikesAnOrderIsDroppedQuietly()
    {
        // Marks where the log stands now, so entries from before this fight are skipped in the
        // last check.
        int logged = World.Log.Recent.Count;
        var brawler = Brawler("Brawler", new Vector3(0f, 0f, 2f), a => a.attacks = []);
        // Six seconds is longer than the gap between orders, so the empty attack list is met by an
        // order.
        Frames(60 * 6);
        Assert.Equal(VantorAI.State.attack, brawler.state);
        Assert.False(brawler.isAttacking);
        Assert.DoesNotContain(World.Log.Recent.Skip(logged), l => l.Level >= Kerbside.Engine.Services.LogLevel.Warning);
    }

    [Fact]
    public void ALostTargetIsFollowedThenTheBrawlerWaitsAndGoesBackToAlert()
    {
        var brawler = Brawler("Brawler", new Vector3(0f, 0f, 4f));
        Frames(60);
        Assert.Equal(VantorAI.State.attack, brawler.state);
        // The player stays where it is but loses its hostile tag, so the target is lost without a
        // chase over distance.
        player.Tag = "Untagged";
        var seen = new List<VantorAI.State>();
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            Frames(1);
            // Adds a state only when it differs from the last one, which turns 480 frames into the
            // plain sequence compared below.
            if (seen.Count == 0 || seen[^1] != brawler.state)
                seen.Add(brawler.state);
        }
        Assert.Equal([VantorAI.State.attack, VantorAI.State.returningToAlert, VantorAI.State.alert], seen);
        // Giving up must also take the brawler off the player's list of attackers.
        Assert.Empty(player.Get<VantorAIEnemyManager>()!.targetedBy);
    }

    [Fact]
    public void ABackOffDistanceBeyondTheAttackSightIsCutToThreeMetresShortOfIt()
    {
        var brawler = Brawler(
            "Brawler",
            new Vector3(0f, 0f, 6f),
            a =>
            {
                a.distanceFromEnemy = 25f;
                a.moveBackwards = true;
                a.moveBackwardsDistance = 20f;
            }
        );
        // Set before the first frame runs. The wanted 20 exceeds this sight of 15, so it becomes
        // 15 - 3 = 12.
        brawler.vision.visionDuringAttackState.sightRange = 15f;
        Frames(60);
        Assert.Equal(12f, brawler.Owner.Get<AttackStateBehaviour>()!.moveBackwardsDistance);
        // Exactly one message in 60 frames, so the cut is not reported again on each frame.
        Assert.Single(
            World.Log.Recent,
            l => l.Message.StartsWith("Move Backwards Distance can't be bigger", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void ACallWakesTheLivingAndLeavesTheDeadWhereTheyLie()
    {
        var caller = Brawler(
            "Caller",
            new Vector3(0f, 0f, 4f),
            a =>
            {
                a.callOthers = true;
                a.callRadius = 30f;
                a.agentLayersToCall = 1 << AgentLayer;
            }
        );
        VantorAI Listener(string name, Vector3 at)
        {
            var agent = Brawler(name, at, a => a.receiveCallFromOthers = true);
            agent.vision.hostileTags = []; // blind: only a call brings it
            return agent;
        }
        // About 25.6 units from the caller, as is the dead one, so both lie inside the call radius
        // of 30.
        var living = Listener("Living", new Vector3(20f, 0f, 20f));
        var dead = Listener("Dead", new Vector3(-20f, 0f, 20f));
        // Both listeners get to start before one dies, so the call reaches for an agent that was
        // once running.
        Frames(2);
        dead.Death();
        Frames(60 * 2);

        Assert.Equal(VantorAI.State.attack, caller.state);
        Assert.Equal(VantorAI.State.attack, living.state);
        Assert.Equal(VantorAI.State.death, dead.state);
        // Still at its zero value, so the call did not hand the dead agent a position to check.
        Assert.Equal(Vector3.Zero, dead.checkEnemyPosition);
    }
}
