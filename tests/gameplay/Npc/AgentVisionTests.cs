/*
 * Checks what an agent's looks find, which hostile they choose and when they let it go. The tests
 * place bodies around an agent in the south-west corner of the block yard, run frames and read
 * enemyToAttack and state. Looks do not happen on each frame, so the waits are sized in frames: 11
 * are enough for one look, and 20 to 60 give time for starting and several looks. Bodies are moved
 * by writing their position between waits.
 */
using VantorAISpace;
using static VantorAISpace.VantorAI;

namespace Kerbside.Gameplay.Tests.Npc;

public sealed class AgentVisionTests : TestWorld
{
    private readonly List<string> log = [];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAgentIsBlindUntilGivenTagsLayersAndASightLevel(bool sighted)
    {
        AgentYard.Block();
        var agent = AgentYard.Agent(
            new Vector3(-15f, 0f, -15f),
            a =>
            {
                // Without Sighted the tags, layers and sight level keep their defaults, and the
                // hostile 5 m ahead goes unnoticed.
                if (sighted)
                    AgentYard.Sighted(a);
            }
        );
        var hostile = AgentYard.Hostile(new Vector3(-15f, 0f, -10f));
        Frames(60);
        Assert.Equal(sighted ? hostile : null, agent.enemyToAttack);
        Assert.Equal(sighted ? State.attack : State.normal, agent.state);
    }

    [Theory]
    [InlineData(true, "Far")]
    [InlineData(false, "Near")]
    public void AFreshAgentTakesTheHostileFewestAgentsAttackAndTheNearerOfTwoEqual(bool nearIsBusy, string chosen)
    {
        AgentYard.Block();
        var agent = AgentYard.Agent(new Vector3(-15f, 0f, -15f), AgentYard.Sighted);
        // Near is about 3.2 m from the agent and Far about 6.1 m, so distance alone would pick
        // Near.
        var near = AgentYard.Hostile(new Vector3(-16f, 0f, -12f), "Near");
        var far = AgentYard.Hostile(new Vector3(-14f, 0f, -9f), "Far");
        var nearManager = near.Add<VantorAIEnemyManager>();
        far.Add<VantorAIEnemyManager>();
        if (nearIsBusy)
        {
            // Two agents on Near against none on Far outweigh the shorter distance. The busy
            // agents stand in the opposite corner and have no eyes of their own.
            nearManager.AddTarget(AgentYard.Agent(new Vector3(15f, 0f, 15f), name: "Busy 1"));
            nearManager.AddTarget(AgentYard.Agent(new Vector3(15f, 0f, 12f), name: "Busy 2"));
        }
        Frames(30);
        Assert.Equal(chosen, agent.enemyToAttack?.Name);
    }

    [Fact]
    public void AHeldTargetIsDroppedForEveryLookThatMissesItAndForATagNoLongerHostile()
    {
        AgentYard.Block();
        var agent = AgentYard.Agent(new Vector3(-15f, 0f, -15f), AgentYard.Sighted);
        agent.vision.enemyEnterEvent.AddListener(() => log.Add("enter"));
        agent.vision.enemyLeaveEvent.AddListener(() => log.Add("leave"));
        var hostile = AgentYard.Hostile(new Vector3(-15f, 0f, -10f));
        Frames(30);
        Assert.Equal(hostile, agent.enemyToAttack);

        // Beyond the attack range for one look.
        hostile.Transform.Position = new Vector3(15f, 0f, 15f);
        // Eleven frames hold a look that misses the hostile, now about 42 m away, and that one
        // miss is enough to drop it.
        Frames(11);
        Assert.Null(agent.enemyToAttack);
        hostile.Transform.Position = new Vector3(-15f, 0f, -10f);
        Frames(11);
        Assert.Equal(hostile, agent.enemyToAttack);
        // Each loss and each new sighting raises its own event, so coming back gives a second
        // "enter". The log is compared before the tag changes, so the last drop is not part of it.
        Assert.Equal(["enter", "leave", "enter"], log);

        hostile.Tag = "Untagged";
        // Stepping one frame at a time stops on the frame that drops the target, so
        // isTargetTagChanged is read before later frames can alter it.
        for (int frame = 0; frame < 11 && agent.enemyToAttack is not null; frame++)
            Frames(1);
        Assert.Null(agent.enemyToAttack);
        Assert.True(agent.isTargetTagChanged);
    }

    [Fact]
    public void AHeldTargetIsKeptUntilStopAttackLetsTheNextLookTakeTheNearestHostile()
    {
        AgentYard.Block();
        var agent = AgentYard.Agent(new Vector3(-15f, 0f, -15f), AgentYard.Sighted);
        var far = AgentYard.Hostile(new Vector3(-15f, 0f, -6f), "Far");
        var near = AgentYard.Hostile(new Vector3(15f, 0f, 15f), "Near");
        Frames(30);
        Assert.Equal(far, agent.enemyToAttack);

        // Near is now about 2.8 m away against 9 m for Far, yet the held target stays.
        near.Transform.Position = new Vector3(-13f, 0f, -13f);
        Frames(30);
        Assert.Equal(far, agent.enemyToAttack);

        agent.StopAttack();
        Frames(11);
        Assert.Equal(near, agent.enemyToAttack);
        // Taking Near closes the choice again, so the agent holds it as it held Far.
        Assert.False(agent.canChangeVisionTarget);
    }

    [Fact]
    public void TheVisionMeterFillsInAboutTwelveLooksAtAHostileBeyondHalfTheRange()
    {
        AgentYard.Block();
        var agent = AgentYard.Agent(
            new Vector3(-15f, 0f, -15f),
            a =>
            {
                AgentYard.Sighted(a);
                a.vision.useVisionMeter = true;
            }
        );
        var hostile = AgentYard.Hostile(new Vector3(-15f, 0f, -7.5f));
        int frames = 0;
        float lastMeter = 0f;
        int looks = 0;
        // The 600 frame limit makes a meter that never fills fail the assertions below instead of
        // looping forever.
        while (agent.enemyToAttack is null && frames++ < 600)
        {
            Frames(1);
            // Looks are counted by changes of the meter, since frames between looks leave it as it
            // was.
            if (agent.visionMeter != lastMeter)
                looks++;
            lastMeter = agent.visionMeter;
        }
        Console.WriteLine($"meter full after {looks} looks, {frames} frames");
        Assert.Equal(hostile, agent.enemyToAttack);
        Assert.InRange(looks, 12, 13);
        Assert.Equal(State.attack, agent.state);
    }

    [Fact]
    public void AnAlertObjectIsReportedOnceAndTakesItsFallbackTag()
    {
        AgentYard.Block();
        var agent = AgentYard.Agent(new Vector3(-15f, 0f, -15f), AgentYard.Sighted);
        var reaction = AgentYard.Slot(agent, "crate", log);
        agent.vision.alertTags = [new AlertTags { alertTag = "Crate", behaviourScript = reaction }];
        // The crate is a hostile body with another tag. It keeps the hostile layer, which the eyes
        // search, but no longer matches a hostile tag.
        var crate = AgentYard.Hostile(new Vector3(-15f, 0f, -11f), "Crate");
        crate.Tag = "Crate";
        Frames(30);

        Assert.Equal(State.sawAlertTag, agent.state);
        Assert.Equal("Crate", agent.sawAlertTagName);
        // The tag is replaced once the crate is reported, so later looks no longer match "Crate".
        // That is why the behaviour opens once in 30 frames.
        Assert.Equal(SceneObject.Untagged, crate.Tag);
        Assert.Equal(1, log.Count(l => l == "open crate"));
        Assert.InRange((agent.sawAlertTagPos - new Vector3(-15f, 0f, -11f)).Length(), 0f, 0.5f);
    }

    [Theory]
    [InlineData(true, State.attack)]
    [InlineData(false, State.normal)]
    public void AHostileTouchingTheAgentFromBehindIsFeltOnlyWithContactOn(bool contact, State expected)
    {
        AgentYard.Block();
        var agent = AgentYard.Agent(
            new Vector3(-15f, 0f, -15f),
            a =>
            {
                AgentYard.Sighted(a);
                a.checkEnemyContact = contact;
            }
        );
        // The hostile stands 1 m behind the agent, which faces +z, so sight cannot find it and
        // only the contact check can.
        var hostile = AgentYard.Hostile(new Vector3(-15f, 0f, -16f));
        Frames(20);
        Assert.Equal(expected, agent.state);
        if (contact)
            Assert.Equal(hostile.Transform.Position, agent.enemyPosOnSurprised);
    }
}
