/*
 * Checks how an agent gains, refuses and loses a target, and what a goal it cannot reach does to
 * it. Each test builds its ground first, then the bodies, and runs frames so that the agent starts
 * and thinks. Orders such as SetTarget, Hit and KnockOut come after at least one frame, because an
 * agent only starts on the frame after it is made. Results are read from the agent's public state
 * and from logged messages counted by a LogWatch.
 */
using Kerbside.Engine.Physics;
using Kerbside.Gameplay.Tests.Vehicle;
using VantorAISpace;
using static VantorAISpace.VantorAI;

namespace Kerbside.Gameplay.Tests.Npc;

public sealed class AgentTargetTests : TestWorld
{
    private readonly List<string> log = [];

    [Fact]
    public void AGoalThatCannotBeReachedCountsAsReachedFromTheNextStepAndTheAgentStaysPut()
    {
        // Without links allowed the far bank cannot be reached.
        AgentYard.Banks();
        // The start lies on the west bank (x −25..−5) and the goal at x = 15 on the east one, so
        // only the off-mesh link joins them.
        var start = new Vector3(-20f, 0f, 3f);
        var agent = AgentYard.Agent(start);
        var results = new List<bool>();
        // The slot calls MoveTo once per step and stores each answer, so results[0] is the first
        // step's answer.
        agent.normalStateBehaviour = AgentYard.Slot(
            agent,
            "walk",
            log,
            a => results.Add(a.MoveTo(new Vector3(15f, 0f, 0f), 3f, 5f, "", 0.25f, "front", 3f))
        );
        Frames(10);
        Assert.False(results[0]);
        Assert.All(results.Skip(1), Assert.True);
        // MoveTo answers true from the second step on although the agent never moved. A caller
        // must read isPathReachable to tell this from a real arrival.
        Assert.False(agent.isPathReachable);
        Assert.InRange((agent.Transform.Position - start).Length(), 0f, 0.01f);
    }

    [Fact]
    public void AHostileThatCannotBeReachedIsLeftForAFallbackPointAndNotTakenAgain()
    {
        AgentYard.Banks();
        // The fallback point is on the agent's own bank, so it can be walked to without the link.
        var fallback = new Vector3(-20f, 0f, -8f);
        var agent = AgentYard.Agent(
            new Vector3(-8f, 0f, 0f),
            a =>
            {
                AgentYard.Sighted(a);
                a.ignoreUnreachableEnemy = true;
                a.fallBackPoints.Add(fallback);
                // The hostile is 15 m away across the gap. A range of 20 m and the turn towards +x
                // let the agent see it, so that reach and not sight decides.
                a.vision.visionDuringNormalState.sightRange = 20f;
                a.Transform.Rotation = Rotation.LookRotation(Vectors.Right);
            }
        );
        agent.alertStateBehaviour = AgentYard.Slot(agent, "alert", log);
        AgentYard.Hostile(new Vector3(7f, 0f, 0f));
        Frames(60);

        Assert.Null(agent.enemyToAttack);
        Assert.Equal(State.alert, agent.state);
        Assert.True(agent.movedToLocation);
        Assert.InRange((agent.endDestination - fallback).Length(), 0f, 0.01f);
        // A single opening in 60 frames shows that the agent did not go back to attacking and fall
        // into alert again.
        Assert.Equal(1, log.Count(l => l == "open alert"));
    }

    [Fact]
    public void SetTargetSendsAnAgentToAttackButNeverAwayFromItsTargetOrAtTheOneItFollows()
    {
        AgentYard.Block();
        var leader = AgentYard.Hostile(new Vector3(-15f, 0f, -12f), "Leader");
        // This agent is not given eyes through Sighted, so the targets below come from SetTarget
        // alone.
        var agent = AgentYard.Agent(
            new Vector3(-15f, 0f, -15f),
            a =>
            {
                a.companionMode = true;
                a.companionTo = leader.Transform;
            }
        );
        var first = AgentYard.Hostile(new Vector3(-12f, 0f, -15f), "First");
        var second = AgentYard.Hostile(new Vector3(-18f, 0f, -15f), "Second");
        Frames(1);
        using var watch = new LogWatch();

        // The leader carries the hostile tag and layer like the others, so being companionTo is
        // what gets it refused.
        agent.SetTarget(leader, false, true);
        Assert.Null(agent.enemyToAttack);
        Assert.Equal(1, watch.Count("You can't SetTarget() on the companion."));

        agent.SetTarget(first, false, true);
        Assert.Equal(first, agent.enemyToAttack);
        Assert.Equal(State.attack, agent.state);

        // The order matters: this call is refused because the first hostile is already held.
        agent.SetTarget(second, false, true);
        Assert.Equal(first, agent.enemyToAttack);
        Assert.Equal(1, watch.Count("Can't call SetTarget() when there's already a target chosen by the AI."));

        agent.SetTarget(null, false, true);
        Assert.Equal(1, watch.Count("There is no passed enemy."));
    }

    [Fact]
    public void ATargetHandedOverAtOnceIsMeasuredAndFollowedByTheAgentsOwnLooks()
    {
        AgentYard.Block();
        var agent = AgentYard.Agent(new Vector3(-15f, 0f, -15f), AgentYard.Sighted);
        var hostile = AgentYard.Hostile(new Vector3(-10f, 0f, -15f));
        Frames(1);
        agent.SetTarget(hostile, false, true);
        Frames(30);
        Assert.Equal(hostile, agent.enemyToAttack);
        // The bodies stand 5 m apart, or 4.7 m to the near face of the 0.6 m box. The range admits
        // both.
        Assert.InRange(agent.distanceToEnemy, 4f, 5.1f);

        // The move puts the hostile 8 m from the agent's starting place. No second SetTarget is
        // made, so the new point and distance must come from the agent itself.
        hostile.Transform.Position = new Vector3(-15f, 0f, -7f);
        Frames(30);
        Assert.Equal(hostile, agent.enemyToAttack);
        Assert.InRange((agent.enemyColPoint - hostile.Transform.Position).Flat().Length(), 0f, 1f);
        Assert.InRange(agent.distanceToEnemy, 7f, 8.1f);
    }

    [Fact]
    public void AHitFromTheFollowedObjectIsStillAHitButNamesNoAttacker()
    {
        AgentYard.Block();
        var leader = AgentYard.Hostile(new Vector3(-15f, 0f, -12f), "Leader");
        var agent = AgentYard.Agent(
            new Vector3(-15f, 0f, -15f),
            a =>
            {
                a.companionMode = true;
                a.companionTo = leader.Transform;
            }
        );
        Frames(1);
        using var watch = new LogWatch();
        // Hitting with the followed object still registers the hit, but leaves hitEnemy null and
        // logs a message.
        agent.Hit(leader, true);
        Assert.Equal(State.hit, agent.state);
        Assert.True(agent.hitProps.hitRegister);
        Assert.Null(agent.hitProps.hitEnemy);
        Assert.Equal(1, watch.Count("Hit() called on companion."));

        // The knockout replaces the pending hit: hitRegister is cleared, the navigation agent is
        // switched off and the attacker is named, as it is not the leader.
        agent.KnockOut(AgentYard.Hostile(new Vector3(-12f, 0f, -15f), "Brawler"), false);
        Assert.False(agent.hitProps.hitRegister);
        Assert.Equal(1, agent.hitProps.knockOutRegister);
        Assert.False(agent.navmeshAgent!.Enabled);
        Assert.Equal("Brawler", agent.hitProps.hitEnemy?.Name);
    }
}
