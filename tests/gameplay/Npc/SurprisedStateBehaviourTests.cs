/*
 * Follows a surprised agent from the startle to the attack. It first turns toward its enemy, and
 * the startle's duration counts only once the turn is done, so the test waits for turningDone
 * before it measures time. The enemy must be set before Surprised is called.
 */
using VantorAISpace;
using static VantorAISpace.VantorAI;

namespace Kerbside.Gameplay.Tests.Npc;

public sealed class SurprisedStateBehaviourTests : TestWorld
{
    [Fact]
    public void ASurprisedAgentTurnsToWhatSurprisedItAndAttacksOnlyAfterItsStartle()
    {
        AgentYard.Block();
        var agent = AgentYard.Agent(new Vector3(-15f, 0f, -15f), a => a.useSurprisedState = true);
        var surprised = agent.Owner.Add<SurprisedStateBehaviour>(s => s.duration = 0.5f);
        agent.surprisedStateBehaviour = surprised;
        var enemy = AgentYard.Hostile(new Vector3(-15f, 0f, -18f));
        Frames(1);

        agent.enemyToAttack = enemy;
        agent.Surprised();
        Assert.Equal(State.surprised, agent.state);
        int frames = 0;
        while (!surprised.turningDone && frames++ < 600)
            Frames(1);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vectors.Back) > 0.97f, $"faces {agent.Transform.Forward}");
        // 20 frames, 0.33 s, are within the 0.5 s startle; 40 frames, 0.67 s, are past it.
        Frames(20);
        Assert.Equal(State.surprised, agent.state);
        Frames(20);
        Assert.Equal(State.attack, agent.state);
    }
}
