/*
 * Triggers a noise near agents of different priority and checks who reacts, with and without a
 * wall in between. Listener builds an agent that can be distracted, and Noise builds the source
 * with a radius of 25 and a mask for the agents' layer. One frame runs after the setup, then
 * TriggerDistraction takes effect at once, so the states are read without running more frames.
 */
using Kerbside.Engine.Physics;
using VantorAISpace;
using static VantorAISpace.VantorAI;

namespace Kerbside.Gameplay.Tests.Npc;

public sealed class DistractionTests : TestWorld
{
    private static VantorAI Listener(Vector3 at, float priority, string name)
    {
        var agent = AgentYard.Agent(
            at,
            a =>
            {
                a.priorityLevel = priority;
                a.playDistractedAudios = true;
                a.audioScriptable = new AudioScriptable();
            },
            name
        );
        agent.distractedStateBehaviour = agent.Owner.Add<DistractedStateBehaviour>();
        return agent;
    }

    private static VantorAIDistraction Noise(Vector3 at, Action<VantorAIDistraction>? configure = null)
    {
        var source = new SceneObject("Noise");
        source.Transform.Position = at;
        source.Add<SphereCollider>(s => s.Radius = 0.2f);
        return source.Add<VantorAIDistraction>(d =>
        {
            d.distractionRadius = 25f;
            d.agentLayers = 1 << AgentYard.AgentLayer;
            // Applied after the defaults, so a test can override them.
            configure?.Invoke(d);
        });
    }

    [Fact]
    public void ANoiseSendsTheAgentsItReachesInOrderOfPriorityAndNotThoseBehindAWall()
    {
        AgentYard.Block();
        var low = Listener(new Vector3(-12f, 0f, -9f), 10f, "Low");
        var high = Listener(new Vector3(-9f, 0f, -12f), 90f, "High");
        // About 20.6 units from the noise, inside its radius, so it is the wall that keeps this
        // agent calm.
        var hidden = Listener(new Vector3(8f, 0f, 0f), 50f, "Hidden");
        var noise = Noise(new Vector3(-10f, 0.5f, -10f));
        Frames(1);

        noise.TriggerDistraction();
        // The list runs from lowest to highest priority, 10, 50, 90, and includes the hidden agent
        // although it does not react.
        Assert.Equal([low, hidden, high], noise.enemiesList);
        Assert.Equal(State.distracted, low.state);
        Assert.Equal(State.distracted, high.state);
        Assert.Equal(State.normal, hidden.state);
    }

    [Fact]
    public void AFavouredAgentBehindAWallMeansNobodyComes()
    {
        AgentYard.Block();
        var low = Listener(new Vector3(-12f, 0f, -9f), 10f, "Low");
        var hidden = Listener(new Vector3(8f, 0f, 0f), 90f, "Hidden");
        var noise = Noise(new Vector3(-10f, 0.5f, -10f), d => d.distractOnlyPrioritizedAgent = true);
        Frames(1);

        noise.TriggerDistraction();
        Assert.Equal(State.normal, low.state);
        Assert.Equal(State.normal, hidden.state);

        // The same noise now ignores walls, and the favoured agent goes alone; Low still stays out
        // because its priority is lower.
        noise.passThroughColliders = true;
        noise.TriggerDistraction();
        Assert.Equal(State.normal, low.state);
        Assert.Equal(State.distracted, hidden.state);
    }
}
