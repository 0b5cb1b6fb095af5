/*
 * Runs an agent away from an enemy in three ways: until it is far enough, to a set place, and
 * around at random intervals of its own choosing. Runner puts the flee behaviour in the agent's
 * attack slot, so SetTarget starts the flight and the state reads attack for as long as it runs. A
 * flight that finishes by itself leaves the agent alert. The yard has to be laid with Block before
 * Runner places the agent on it.
 */
using VantorAISpace;
using static VantorAISpace.VantorAI;

namespace Kerbside.Gameplay.Tests.Npc;

public sealed class FleeBehaviourTests : TestWorld
{
    private static readonly Vector3 Home = new(-15f, 0f, -15f);

    private static FleeBehaviour Runner(Action<FleeBehaviour>? configure = null)
    {
        var agent = AgentYard.Agent(Home);
        var flee = agent.Owner.Add<FleeBehaviour>(configure);
        agent.attackStateBehaviour = flee;
        // The long idle keeps the agent standing once it is alert, so the positions checked
        // afterwards are those where the flight ended.
        agent.alertStateBehaviour = agent.Owner.Add<AlertStateBehaviour>(a => a.idleTime = new Vector2(30f, 30f));
        agent.hitStateBehaviour = agent.Owner.Add<HitStateBehaviour>(h =>
            h.hitAnims.Add(new HitStateBehaviour.HitData { animName = "Flinch", duration = 0.3f })
        );
        return flee;
    }

    [Fact]
    public void AFleeingAgentRunsOnTheMeshUntilFarEnoughAndAHitOnTheWayOnlyInterruptsIt()
    {
        AgentYard.Block();
        var flee = Runner();
        var agent = flee.Owner.Get<VantorAI>()!;
        var enemy = AgentYard.Hostile(new Vector3(-15f, 0f, -12f));
        Frames(1);

        agent.SetTarget(enemy, false, true);
        Assert.Equal(State.attack, agent.state);
        Frames(20);
        Assert.True(agent.isFleeing);

        agent.Hit(enemy, false);
        // Half a second at 60 frames a second outlasts the 0.3 s flinch, so by now the agent must
        // have gone back to fleeing from the same enemy.
        Frames(30);
        Assert.Equal(State.attack, agent.state);
        Assert.True(agent.isFleeing);
        Assert.Same(enemy, flee.lastEnemy);

        int frames = 0;
        // The cap of 20 s keeps an endless flight from hanging the test; the check for the alert
        // state then fails instead.
        while (agent.state == State.attack && frames++ < 60 * 20)
        {
            Frames(1);
            Assert.True(AgentYard.OnMesh(agent.Transform.Position), $"off the mesh at {agent.Transform.Position}");
        }
        Console.WriteLine($"safe after {frames / 60f:0.0} s");
        Frames(1);
        Assert.Equal(State.alert, agent.state);
        Assert.False(agent.isFleeing);
        Assert.True(Vector3.Distance(agent.Transform.Position, enemy.Transform.Position) >= flee.distanceRun);
    }

    [Fact]
    public void AFleeToASetPlaceEndsThereWithItsEvent()
    {
        AgentYard.Block();
        var place = new Vector3(15f, 0f, -15f);
        var flee = Runner(f =>
        {
            f.goToPosition = true;
            f.setPosition = place;
        });
        int reached = 0;
        flee.reachEvent.AddListener(() => reached++);
        var agent = flee.Owner.Get<VantorAI>()!;
        var enemy = AgentYard.Hostile(new Vector3(-15f, 0f, -12f));
        Frames(1);

        agent.SetTarget(enemy, false, true);
        int frames = 0;
        while (agent.state == State.attack && frames++ < 60 * 20)
            Frames(1);
        Assert.Equal(State.alert, agent.state);
        // The exact count catches an event that is raised again on later frames as well as one
        // that is never raised.
        Assert.Equal(1, reached);
        Assert.InRange((agent.Transform.Position - place).Flat().Length(), 0f, 1f);
    }

    [Fact]
    public void RunningAroundBlindsTheAgentWhileItLastsAndGivesItsEyesBack()
    {
        AgentYard.Block();
        var flee = Runner(f => f.runAroundMode = true);
        var agent = flee.Owner.Get<VantorAI>()!;
        AgentYard.Sighted(agent);
        // Turned on beforehand, because the false asserted during the run would otherwise prove
        // nothing.
        agent.waypoints.useMovementTurning = true;
        var enemy = AgentYard.Hostile(new Vector3(-15f, 0f, -12f));
        Frames(1);

        agent.SetTarget(enemy, false, true);
        Frames(60 * 3);
        // An empty layer mask lets no hostile be seen, so the sight of the enemy cannot disturb
        // the run.
        Assert.Equal(0, agent.vision.hostileAndAlertLayers);
        Assert.False(agent.waypoints.useMovementTurning);
        Assert.True((agent.Transform.Position - Home).Length() > 1f, "never ran");

        // No frame passes between this call and the checks, so the mask and the turning must be
        // restored within the change of state itself.
        agent.ChangeState("alert");
        Assert.Equal(1 << AgentYard.HostileLayer, agent.vision.hostileAndAlertLayers);
        Assert.True(agent.waypoints.useMovementTurning);
    }
}
