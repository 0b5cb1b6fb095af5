/*
 * Checks how a companion follows its object: which gait it takes, how it gets round an obstacle
 * and where it stops. Companion makes an agent already in companion mode and puts the behaviour in
 * its slot before the first frame. The tests then move the followed object by hand and let the
 * agent catch up.
 */
using VantorAISpace;
using static VantorAISpace.VantorAI;

namespace Kerbside.Gameplay.Tests.Npc;

public sealed class CompanionBehaviourTests : TestWorld
{
    private static CompanionBehaviour Companion(
        Vector3 at,
        SceneObject followed,
        Action<CompanionBehaviour>? configure = null
    )
    {
        var agent = AgentYard.Agent(
            at,
            a =>
            {
                a.companionMode = true;
                a.companionTo = followed.Transform;
            }
        );
        var companion = agent.Owner.Add<CompanionBehaviour>(configure);
        agent.companionBehaviour = companion;
        return companion;
    }

    [Fact]
    public void ACompanionWalksWhenNearRunsWhenFarButKeepsAGaitForItsWindow()
    {
        AgentYard.Block();
        var player = AgentYard.Hostile(new Vector3(-15f, 0f, -9f), "Player");
        var companion = Companion(new Vector3(-15f, 0f, -15f), player);
        var agent = companion.Owner.Get<VantorAI>()!;
        Frames(3);
        // The value 0 stands for walking and 1 for running, as the next steps show.
        Assert.Equal(0, companion.previousWalkedOrRan);

        // Nine metres off: it keeps walking until it has walked for the window.
        player.Transform.Position = agent.Transform.Position + new Vector3(0f, 0f, 9f);
        Frames(1);
        Assert.Equal(0, companion.previousWalkedOrRan);
        Frames(20);
        Assert.Equal(1, companion.previousWalkedOrRan);
    }

    [Fact]
    public void ACompanionFollowsItsObjectRoundTheBlockAndSettlesNearIt()
    {
        AgentYard.Block();
        var player = AgentYard.Hostile(new Vector3(-15f, 0f, -15f), "Player");
        var companion = Companion(new Vector3(-17f, 0f, -15f), player);
        var agent = companion.Owner.Get<VantorAI>()!;
        Frames(1);

        var end = new Vector3(15f, 0f, 15f);
        for (int i = 0; i < 60 * 12; i++)
        {
            // The object slides for 8 s and then stands for 4 s, which lets the companion settle.
            // Halfway, at i = 240, it is at the origin inside the block, so the companion cannot
            // copy its path and must go round on the mesh.
            player.Transform.Position = Vector3.Lerp(new Vector3(-15f, 0f, -15f), end, MathF.Min(1f, i / (60f * 8f)));
            Frames(1);
            Assert.True(AgentYard.OnMesh(agent.Transform.Position), $"off the mesh at {agent.Transform.Position}");
        }
        float distance = (agent.Transform.Position - end).Flat().Length();
        // Half a metre is allowed beyond the distance at which following begins.
        Assert.InRange(distance, 0f, companion.followIfDistance + 0.5f);
        Assert.Equal(State.normal, agent.state);
        Assert.False(companion.isMoving);
    }

    [Fact]
    public void OutsideCompanionModeTheBehaviourSwitchesItselfOff()
    {
        AgentYard.Block();
        var player = AgentYard.Hostile(new Vector3(-15f, 0f, -9f), "Player");
        var companion = Companion(new Vector3(-15f, 0f, -15f), player);
        companion.walkIfDistance = 4f;
        companion.Owner.Get<VantorAI>()!.companionMode = false;
        // OnStart is called by hand, with no frame run before it. Even with the mode off it leaves
        // walkIfDistance one above followIfDistance, and then disables the behaviour.
        companion.OnStart();
        Assert.False(companion.Enabled);
        Assert.Equal(companion.followIfDistance + 1f, companion.walkIfDistance);
    }
}
