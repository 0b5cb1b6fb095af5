/*
 * Checks how an agent reacts to an alert object: it stops to look, may walk to the place, may call
 * others, and then turns alert. Watcher builds an agent with the behaviour under its tag, and Sees
 * stands in for the eyes by writing the sighting and changing the state. A frame runs between the
 * two so that the agent has started. Durations are in seconds at 60 frames each.
 */
using Kerbside.Engine.Physics;
using VantorAISpace;
using static VantorAISpace.VantorAI;

namespace Kerbside.Gameplay.Tests.Npc;

public sealed class AlertTagBehaviourTests : TestWorld
{
    private const string Tag = "Body";
    private static readonly Vector3 Home = new(-15f, 0f, -15f);

    private static AlertTagBehaviour Watcher(Vector3 at, Action<AlertTagBehaviour>? configure = null)
    {
        var agent = AgentYard.Agent(at);
        // An idle time of 60 s keeps an agent that has turned alert in that state for the rest of
        // the test.
        agent.alertStateBehaviour = agent.Owner.Add<AlertStateBehaviour>(a => a.idleTime = new Vector2(60f, 60f));
        var tag = agent.Owner.Add<AlertTagBehaviour>(configure);
        agent.vision.alertTags = [new AlertTags { alertTag = Tag, behaviourScript = tag }];
        return tag;
    }

    /// <summary>What the agent's eyes would report on seeing an alert object at <paramref name="at"/>.</summary>
    private static void Sees(VantorAI agent, Vector3 at)
    {
        // Name and place are written before the state changes, so both are there when the
        // behaviour for this tag is opened.
        agent.sawAlertTagName = Tag;
        agent.sawAlertTagPos = at;
        agent.SetState(State.sawAlertTag);
    }

    [Fact]
    public void WithoutCheckingOrAnOnSightAnimationTheAgentLooksAtOnceAndTurnsAlertAfterItsDuration()
    {
        AgentYard.Block();
        var tag = Watcher(Home, t => t.reachedLocationDuration = 0.5f);
        var agent = tag.Owner.Get<VantorAI>()!;
        Frames(1);

        Sees(agent, new Vector3(-15f, 0f, -10f));
        Frames(2);
        Assert.True(tag.onSightDone);
        // With the two frames above this makes 27, just short of the 30 that 0.5 s takes. The ten
        // frames after the checks carry it past the end.
        Frames(25);
        Assert.Equal(State.sawAlertTag, agent.state);
        Assert.InRange((agent.Transform.Position - Home).Length(), 0f, 0.05f);
        Frames(10);
        Assert.Equal(State.alert, agent.state);
    }

    [Fact]
    public void CheckingTheLocationWalksThereAfterTheOnSightAnimation()
    {
        AgentYard.Block();
        var tag = Watcher(
            Home,
            t =>
            {
                t.checkLocation = true;
                t.onSightAnim = "Gasp";
                t.onSightDuration = 0.5f;
                t.reachedLocationDuration = 0.5f;
            }
        );
        var agent = tag.Owner.Get<VantorAI>()!;
        Frames(1);

        var place = new Vector3(-15f, 0f, -10f);
        Sees(agent, place);
        // Twenty frames are a third of a second, inside the 0.5 s on-sight time, so the agent must
        // still be at home.
        Frames(20);
        Assert.InRange((agent.Transform.Position - Home).Length(), 0f, 0.05f);
        int frames = 0;
        // Up to ten seconds are allowed for the 5 m walk and the 0.5 s spent at the place.
        while (agent.state == State.sawAlertTag && frames++ < 60 * 10)
            Frames(1);
        Assert.Equal(State.alert, agent.state);
        Assert.InRange((agent.Transform.Position - place).Flat().Length(), 0f, 0.8f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void OnlyAgentsInSightAreCalledUnlessTheCallPassesWalls(bool passes, bool behindCalled)
    {
        AgentYard.Block();
        // The watcher stands west of the block; one agent in the open, one behind the block, one dead.
        var tag = Watcher(
            new Vector3(-8f, 0f, 0f),
            t =>
            {
                t.callOtherAgents = true;
                t.callRange = 20f;
                t.otherAgentsLayers = 1 << AgentYard.AgentLayer;
                t.callPassesColliders = passes;
            }
        );
        var agent = tag.Owner.Get<VantorAI>()!;
        // All three are within the 20 m call range: Open at 8 m, Dead at about 3.6 m and Behind at
        // 16 m. The line to Behind runs through the block (x −5..5), so only that one depends on
        // callPassesColliders.
        var open = AgentYard.Agent(new Vector3(-8f, 0f, -8f), name: "Open");
        var behind = AgentYard.Agent(new Vector3(8f, 0f, 0f), name: "Behind");
        var dead = AgentYard.Agent(new Vector3(-10f, 0f, 3f), name: "Dead");
        Frames(1);
        // Death comes after the starting frame, and the call must not bring this agent back to
        // alert.
        dead.Death(false, null, false);

        var place = new Vector3(-10f, 0f, -2f);
        Sees(agent, place);
        Frames(1);
        Assert.Equal(State.alert, open.state);
        Assert.True(open.movedToLocation);
        // A called agent is sent to the exact place of the sighting, not to the caller.
        Assert.Equal(place, open.endDestination);
        Assert.Equal(behindCalled, behind.movedToLocation);
        Assert.Equal(State.death, dead.state);
    }
}
