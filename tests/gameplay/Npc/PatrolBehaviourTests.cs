/*
 * Covers an agent's walking: a round of waypoints, errands that break into it, goals the mesh
 * cannot reach, an obstacle ahead, and the alert state's timed return to normal. Each test lays
 * the yard with Block, then places an agent at A, either through Patroller or directly. Time is
 * counted in frames at 60 to the second, and waypointIndex starts from 0, so 2 means the third
 * point. Settings changed on the returned behaviour before the first Frames call are in force from
 * the start.
 */
using VantorAISpace;
using static VantorAISpace.VantorAI;

namespace Kerbside.Gameplay.Tests.Npc;

public sealed class PatrolBehaviourTests : TestWorld
{
    private static readonly Vector3 A = new(-15f, 0f, -15f);
    private static readonly Vector3 B = new(-15f, 0f, -5f);
    private static readonly Vector3 C = new(-15f, 0f, 5f);

    /// <summary>A walker on the block's west side with a waypoint round and one-second idles.</summary>
    private static NormalStateBehaviour Patroller(params Vector3[] round)
    {
        var agent = AgentYard.Agent(A);
        // A fixed order makes the indexes and destinations in the tests predictable.
        agent.waypoints.randomize = false;
        agent.waypoints.waypoints.AddRange(round);
        var normal = agent.Owner.Add<NormalStateBehaviour>(n => n.idleTime = new Vector2(1f, 1f));
        agent.normalStateBehaviour = normal;
        return normal;
    }

    /// <summary>
    /// Leaves height out, so a difference between the agent's root and a waypoint in y does not eat
    /// into the tolerances.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => (a - b).Flat().Length();

    [Fact]
    public void AWaypointRoundWithoutLoopWalksToTheLastPointAndKeepsIdlingThere()
    {
        AgentYard.Block();
        var normal = Patroller(A, B, C);
        // The behaviour's own reference may still be null before the first frame, hence the
        // fallback to the component on its owner.
        var agent = normal.vantor ?? normal.Owner.Get<VantorAI>()!;
        bool sawB = false;
        for (int i = 0; i < 60 * 25; i++)
        {
            Frames(1);
            // Passing B is recorded along the way, since the final position alone would not show
            // that the second point was visited.
            sawB |= FlatDistance(agent.Transform.Position, B) < 0.8f;
            Assert.True(AgentYard.OnMesh(agent.Transform.Position), $"off the mesh at {agent.Transform.Position}");
        }
        Assert.True(sawB);
        // The index rests on the last of the three points and does not wrap to 0.
        Assert.Equal(2, agent.waypointIndex);
        Assert.InRange(FlatDistance(agent.Transform.Position, C), 0f, 0.8f);
        Assert.Equal(State.normal, agent.state);
    }

    [Fact]
    public void MoveToLocationBreaksTheIdleAndThePatrolResumesAtTheWaypointItWasHeadingFor()
    {
        AgentYard.Block();
        var normal = Patroller(A, B, C);
        // Longer than the whole test, so the idle cannot run out by itself and only the errand can
        // end it.
        normal.idleTime = new Vector2(30f, 30f);
        var agent = normal.Owner.Get<VantorAI>()!;
        Frames(10);
        Assert.True(normal.isIdle, "idles at the first waypoint");
        // The agent starts on A, so the first point counts as reached at once and the destination
        // has moved on to B while it idles.
        Assert.Equal(B, agent.endDestination);

        var errand = new Vector3(-12f, 0f, -15f);
        agent.MoveToLocation(errand, false);
        Frames(2);
        Assert.False(normal.isIdle, "the errand ends the idle at once");
        Frames(60 * 3);
        Assert.InRange(FlatDistance(agent.Transform.Position, errand), 0f, 0.8f);

        // Idling at the errand, the patrol's next goal is the waypoint it was heading for.
        Assert.Equal(B, agent.endDestination);
        Assert.False(agent.movedToLocation);
    }

    [Fact]
    public void AWaypointTheMeshCannotReachCountsAsReachedSoThePatrolIdlesInsteadOfFreezing()
    {
        AgentYard.Block();
        // The last point lies inside the solid block.
        var normal = Patroller(A, C, new Vector3(2f, 0f, 2f));
        var agent = normal.Owner.Get<VantorAI>()!;
        Frames(60 * 15);
        Assert.Equal(2, agent.waypointIndex);
        bool idled = false;
        // One idle lasts a second and may be just over at any given frame, so it is looked for
        // over two seconds.
        for (int i = 0; i < 60 * 2 && !idled; i++)
        {
            Frames(1);
            idled = normal.isIdle;
        }
        Assert.True(idled, "stuck walking at a point it can never reach");
        Assert.InRange(FlatDistance(agent.Transform.Position, C), 0f, 0.8f);
    }

    [Fact]
    public void AnErrandToAPlaceTheMeshCannotReachIsGivenUpAndTheRoundGoesOn()
    {
        AgentYard.Block();
        var normal = Patroller(A, B, C);
        normal.idleTime = new Vector2(0.5f, 0.5f);
        // 1.5 s cover the half-second idle at A and about a second of walking.
        var agent = normal.Owner.Get<VantorAI>()!;
        // Sent off half way to the second waypoint, not standing at a corner of its way.
        Frames(90);
        Assert.False(normal.isIdle);

        agent.MoveToLocation(new Vector3(2f, 0f, 2f), false);
        Frames(60 * 10);
        Assert.False(agent.movedToLocation);
        // Reaching the last index shows that the round went on through B after the errand was
        // dropped.
        Assert.Equal(2, agent.waypointIndex);
        Assert.InRange(FlatDistance(agent.Transform.Position, C), 0f, 0.8f);
    }

    [Fact]
    public void AnObstacleAheadStopsTheWalkShortAndTheRoundGoesOn()
    {
        AgentYard.Block();
        var normal = Patroller(A, new Vector3(-15f, 0f, -13f), C);
        normal.avoidFacingObstacles = true;
        // Must match the layer of the post below. The ray offset of 0.5 m is the height of the
        // post's middle.
        normal.obstacleLayers = 1 << 11;
        normal.obstacleRayOffset = new Vector3(0f, 0.5f, 0f);
        var post = new SceneObject("Post") { Layer = 11 };
        // The near face is at -12.6 - 0.15 = -12.75, a quarter of a metre beyond the waypoint at
        // -13, so the agent meets the post before it can settle on the point.
        post.Transform.Position = new Vector3(-15f, 0.5f, -12.6f);
        post.Add<Kerbside.Engine.Physics.BoxCollider>(b => b.Size = new Vector3(0.3f, 1f, 0.3f));
        var agent = normal.Owner.Get<VantorAI>()!;

        Frames(60 * 2);
        Assert.True(agent.waypointIndex >= 2, "the blocked point was given up for the next");
        // Staying below -13.2 means that it stopped at least 0.2 m short of the waypoint.
        Assert.True(agent.Transform.Position.Z < -13.2f, $"walked into the post: {agent.Transform.Position}");
    }

    [Fact]
    public void AnAlertAgentReturnsToNormalAfterItsTimeButNotWhileAnErrandIsUnreached()
    {
        AgentYard.Block();
        var agent = AgentYard.Agent(A, a => a.useAlertStateOnAwake = true);
        var alert = agent.Owner.Add<AlertStateBehaviour>(b =>
        {
            b.returnToNormal = true;
            b.timeToReturnNormal = 1f;
            b.returningDuration = 0.5f;
        });
        agent.alertStateBehaviour = alert;
        agent.normalStateBehaviour = agent.Owner.Add<NormalStateBehaviour>();
        Frames(1);
        Assert.Equal(State.alert, agent.state);

        // The place is 30 m off, too far to reach in the 3 s that follow, so the errand is still
        // open when the timer is compared.
        agent.MoveToLocation(new Vector3(15f, 0f, -15f), false);
        float counted = alert.returnToNormalTimer;
        Frames(60 * 3);
        Assert.Equal(State.alert, agent.state);
        // An exact match: the timer stands still during an errand instead of merely running late.
        Assert.Equal(counted, alert.returnToNormalTimer);

        agent.IgnoreMoveToLocation();
        // 105 frames are 1.75 s, enough for 1 s of waiting and 0.5 s of returning.
        Frames(60 * 1 + 45);
        Assert.Equal(State.normal, agent.state);
    }

    [Fact]
    public void AReturnToNormalUnderWayLeavesADeadAgentDead()
    {
        AgentYard.Block();
        var agent = AgentYard.Agent(A, a => a.useAlertStateOnAwake = true);
        agent.alertStateBehaviour = agent.Owner.Add<AlertStateBehaviour>(b =>
        {
            b.returnToNormal = true;
            b.timeToReturnNormal = 0.1f;
            b.returningDuration = 1f;
        });
        // 20 frames, about 0.33 s, lie past the 0.1 s wait but within the 1 s return, so death
        // falls in the middle of it.
        Frames(20);
        Assert.True(((AlertStateBehaviour)agent.alertStateBehaviour).isReturningToNormal);

        agent.Death(false, null, false);
        // 1.5 s outlast what is left of the return, which must not bring the agent back to normal
        // when it completes.
        Frames(90);
        Assert.Equal(State.death, agent.state);
    }

    [Fact]
    public void ToldToStayIdleTheRoundHaltsUntilTheAgentIsLetGo()
    {
        AgentYard.Block();
        // The round begins at B, 10 m away, so the agent sets off instead of idling at its
        // starting place.
        var normal = Patroller(B, C);
        var agent = normal.Owner.Get<VantorAI>()!;
        Frames(60);
        Vector3 halted = agent.Transform.Position;
        Assert.True((halted - A).Length() > 1f, "never set off");

        agent.StayIdle();
        Frames(60 * 3);
        Assert.True(agent.IsIdle());
        // The 0.3 m allow for coming to a stop.
        Assert.InRange((agent.Transform.Position - halted).Length(), 0f, 0.3f);

        agent.IgnoreStayIdle();
        Frames(60 * 2);
        Assert.False(agent.stayIdle);
        Assert.True((agent.Transform.Position - halted).Length() > 2f, "stayed put after being let go");
    }
}
