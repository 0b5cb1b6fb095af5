/*
 * Checks which agents VantorAIDistanceCulling switches off as the reference transform moves nearer
 * or farther. Calm makes an agent that opts in through distanceCull, and Culling makes the
 * component with a limit of 10 units. The tests place both in the yard, let frames run, then move
 * the reference or kill the agent and look again. The yard's block is made before the agents are.
 */
using VantorAISpace;
using static VantorAISpace.VantorAI;

namespace Kerbside.Gameplay.Tests.Npc;

public sealed class DistanceCullingTests : TestWorld
{
    private static VantorAIDistanceCulling Culling(Transform reference, bool componentOnly = false) =>
        new SceneObject("Culling").Add<VantorAIDistanceCulling>(c =>
        {
            c.autoCatchCamera = false;
            c.cameraOrPlayer = reference;
            c.distanceToCull = 10f;
            c.disableVantorOnly = componentOnly;
        });

    private static VantorAI Calm(Vector3 at, string name)
    {
        var agent = AgentYard.Agent(at, a => a.distanceCull = true, name);
        // The 60 s idle outlasts the two seconds simulated here, so no patrol changes the
        // distances.
        agent.normalStateBehaviour = agent.Owner.Add<NormalStateBehaviour>(n => n.idleTime = new Vector2(60f, 60f));
        return agent;
    }

    [Fact]
    public void FarCalmAgentsGoDarkUntilTheReferenceComesNearButAnAttackingOneIsNeverCulled()
    {
        AgentYard.Block();
        var reference = new SceneObject("Camera").Transform;
        reference.Position = new Vector3(-15f, 0f, -15f);
        var culling = Culling(reference);
        var near = Calm(new Vector3(-14f, 0f, -15f), "Near");
        var far = Calm(new Vector3(15f, 0f, 15f), "Far");
        var fighting = Calm(new Vector3(15f, 0f, -15f), "Fighting");
        Frames(1);
        // Fighting stands 30 units from the reference, so distance alone would cull it; its state
        // is what keeps it active.
        fighting.SetState(State.attack);
        Assert.False(culling.CheckAgent(fighting));

        Frames(60);
        Assert.True(near.Owner.ActiveSelf);
        Assert.False(far.Owner.ActiveSelf);
        Assert.True(fighting.Owner.ActiveSelf);

        // The reference is now about 4 units from Far and 37 from Near, so the two swap.
        reference.Position = new Vector3(12f, 0f, 12f);
        Frames(60);
        Assert.True(far.Owner.ActiveSelf);
        Assert.False(near.Owner.ActiveSelf);
    }

    [Fact]
    public void CullingOnlyTheComponentKeepsTheBodyInTheWorld()
    {
        AgentYard.Block();
        var reference = new SceneObject("Camera").Transform;
        reference.Position = new Vector3(-15f, 0f, -15f);
        Culling(reference, componentOnly: true);
        var far = Calm(new Vector3(15f, 0f, 15f), "Far");
        Frames(60);
        Assert.True(far.Owner.ActiveSelf);
        Assert.False(far.Enabled);

        reference.Position = new Vector3(12f, 0f, 12f);
        Frames(60);
        Assert.True(far.Enabled);
    }

    [Fact]
    public void AnAgentDestroyedAfterDeathLeavesTheList()
    {
        AgentYard.Block();
        var reference = new SceneObject("Camera").Transform;
        var culling = Culling(reference);
        var agent = Calm(new Vector3(-14f, 0f, -15f), "Doomed");
        agent.destroyOnDeath = true;
        agent.timeBeforeDestroy = 0.1f;
        Frames(1);
        Assert.True(culling.CheckAgent(agent));

        agent.Death(false, null, false);
        // Half a second covers the 0.1 s delay before the body is destroyed.
        Frames(30);
        Assert.True(agent.IsDestroyed);
        Assert.Empty(culling.agentsList);
    }
}
