/*
 * Walks agents over small test yards and checks the way they get to a goal: round a block,
 * sideways, after a turn on the spot, through patrol points, over links and up a ladder. Most
 * tests build a yard, start an agent whose normal behaviour calls MoveTo, then step frames until
 * the shared log holds "arrived" or a frame limit runs out. Checks inside those loops catch a bad
 * position on the way, which the end position alone would not show. The yard has to be built
 * before the agent is placed on it.
 */
using Kerbside.Content.Clips;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;
using VantorAISpace;
using static VantorAISpace.VantorAI;

namespace Kerbside.Gameplay.Tests.Npc;

public sealed class AgentMovementTests : TestWorld
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the log starts empty.
    /// Behaviour slots, arrival notes and teleport listeners write to the same list.
    /// </summary>
    private readonly List<string> log = [];

    /// <summary>Starts an agent that walks to <paramref name="goal"/> every frame and remembers when it got there.</summary>
    private VantorAI Walker(Vector3 from, Vector3 goal, Action<VantorAI>? configure = null, string dir = "front")
    {
        var agent = AgentYard.Agent(from, configure);
        agent.normalStateBehaviour = AgentYard.Slot(
            agent,
            "walk",
            log,
            a =>
            {
                // MoveTo is asked again on later frames, so "arrived" can be logged more than
                // once. Tests therefore look for its presence and do not count it.
                if (a.MoveTo(goal, 3f, 5f, "", 0.25f, dir))
                    log.Add("arrived");
            }
        );
        return agent;
    }

    /// <summary>
    /// Tests the ground plan only, a 10 by 10 square round the origin; height is ignored and a
    /// point exactly on the edge counts as outside.
    /// </summary>
    private static bool InsideBlock(Vector3 p) => MathF.Abs(p.X) < 5f && MathF.Abs(p.Z) < 5f;

    [Fact]
    public void AnAgentWalksRoundTheBlockOnTheMeshAndArrives()
    {
        AgentYard.Block();
        // The straight line from start to goal passes through the origin, the middle of the block,
        // so the agent can only arrive by a detour.
        var goal = new Vector3(15f, 0f, -1f);
        var agent = Walker(new Vector3(-15f, 0f, 1f), goal);

        int frame = 0;
        // The limit is 1200 frames, or 20 seconds at 60 frames a second. Running out does not fail
        // here but at the "arrived" check below.
        for (; frame < 60 * 20 && !log.Contains("arrived"); frame++)
        {
            Frames(1);
            Vector3 at = agent.Transform.Position;
            Assert.True(AgentYard.OnMesh(at), $"off the mesh at {at}");
            Assert.False(InsideBlock(at), $"inside the block at {at}");
        }
        Assert.Contains("arrived", log);
        Assert.InRange((agent.Transform.Position - goal).Flat().Length(), 0f, 0.8f);
        Console.WriteLine($"round the block in {frame / 60f:0.0} s");
    }

    [Fact]
    public void WalkingLeftStepsSidewaysWhileTheBodyKeepsFacingThePath()
    {
        AgentYard.Block();
        // The path runs along positive X, so the body should face Vectors.Right while the steps go
        // towards the agent's own left.
        var agent = Walker(new Vector3(-15f, 0f, -15f), new Vector3(15f, 0f, -15f), dir: "left");
        Frames(120);

        Vector3 before = agent.Transform.Position;
        // The step direction comes from the change in position over ten frames, taken after 120
        // frames so that the start of the walk does not count.
        Frames(10);
        Vector3 step = (agent.Transform.Position - before).Normalized();
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vectors.Right) > 0.9f, $"faces {agent.Transform.Forward}");
        Assert.True(Vector3.Dot(step, -agent.Transform.Right) > 0.95f, $"stepped {step}");
    }

    [Fact]
    public void WithMovementTurningAnAgentTurnsOnTheSpotBeforeWalkingToACornerBehindIt()
    {
        AgentYard.Block();
        // The goal lies three units towards negative Z, which is the direction the agent has to
        // turn to before it may walk.
        var agent = Walker(
            new Vector3(-15f, 0f, -15f),
            new Vector3(-15f, 0f, -18f),
            a => a.waypoints.useMovementTurning = true
        );
        Frames(5);
        Vector3 start = agent.Transform.Position;
        // A dot product of 0.5 means within 60 degrees of the goal direction. The slot logs a line
        // each time it runs, so the log's length serves as the limit on frames here.
        while (Vector3.Dot(agent.Transform.Forward, Vectors.Back) < 0.5f && log.Count < 600)
        {
            Frames(1);
            // Compared with the fixed start and not with the previous frame, so a slow drift
            // during the turn would add up and fail.
            Assert.InRange((agent.Transform.Position - start).Length(), 0f, 0.01f);
        }
        Frames(60);
        Assert.True(agent.Transform.Position.Z < start.Z - 1f, $"never walked: {agent.Transform.Position}");
    }

    [Theory]
    [InlineData(false, 3, new[] { 1, 2, 2, 2 })]
    [InlineData(true, 3, new[] { 1, 2, 0, 1 })]
    [InlineData(false, 0, new[] { -1, -1 })]
    public void ThePatrolStepsThroughItsWaypointsAndLoopsOnlyWhenAsked(bool loop, int count, int[] indexes)
    {
        AgentYard.Block();
        var agent = AgentYard.Agent(new Vector3(-15f, 0f, -15f));
        for (int i = 0; i < count; i++)
            agent.waypoints.waypoints.Add(new Vector3(-15f + i, 0f, -15f));
        agent.waypoints.loop = loop;
        agent.waypoints.randomize = false;
        Frames(1);
        // This first step is thrown away, so the expected indexes begin with the second call. With
        // three points they go 1, 2 and then stay at 2, or return to 0 when looping; with no
        // points the index is -1 and the result is zero.
        agent.NextWayPoint();
        foreach (int expected in indexes)
        {
            Vector3 point = agent.NextWayPoint();
            Assert.Equal(expected, agent.waypointIndex);
            // Waypoint i lies at X = -15 + i, so index 2 must give (-13, 0, -15). This ties the
            // returned point to the index and not just to the list.
            Assert.Equal(count == 0 ? Vector3.Zero : new Vector3(-15f + expected, 0f, -15f), point);
        }
    }

    [Theory]
    [InlineData(NavAreas.Walkable)]
    [InlineData(9)]
    public void ARandomPatrolPointThatCannotBePlacedLeavesTheAgentWhereItIs(int groundArea)
    {
        AgentYard.Block(groundArea);
        var agent = AgentYard.Agent(new Vector3(-15f, 0f, -15f), a => a.waypoints.randomizeRadius = 0.3f);
        Frames(1);
        // A point that cannot be placed is reported by returning the agent's own position, without
        // an exception or a flag. The radius of 0.3 forces that case.
        Assert.Equal(agent.Transform.Position, agent.RandomNavMeshLocation(-0.5f, 0.5f));

        agent.waypoints.randomizeRadius = 8f;
        int placed = 0;
        // No frames run in this loop, so the agent stands still and a result different from its
        // position means a point was placed. Some draws may fail, hence more than 10 of 20 and not
        // all.
        for (int i = 0; i < 20; i++)
            if (agent.RandomNavMeshLocation(-0.5f, 0.5f) != agent.Transform.Position)
                placed++;
        Assert.True(placed > 10, $"only {placed} of 20 random points placed");
    }

    [Theory]
    [InlineData(OffMeshLinkJumpMethod.Parabola, 0.8f)]
    [InlineData(OffMeshLinkJumpMethod.Parabola, 0f)]
    [InlineData(OffMeshLinkJumpMethod.NormalSpeed, 0.8f)]
    [InlineData(OffMeshLinkJumpMethod.Teleport, 0.8f)]
    public void EachWayOfCrossingALinkBringsTheAgentToTheFarBank(OffMeshLinkJumpMethod method, float duration)
    {
        AgentYard.Banks();
        var goal = new Vector3(15f, 0f, 0f);
        var agent = Walker(
            new Vector3(-12f, 0f, 0f),
            goal,
            a =>
            {
                a.useOffMeshLinks = true;
                a.jumpMethod = method;
                a.jumpDuration = duration;
                a.jumpHeight = 2f;
            }
        );
        // Each listener notes whether the agent is on the link at the moment of the event: still
        // on it at the start, already off it at the end.
        agent.onTeleportStart.AddListener(() => log.Add($"teleport start {agent.IsOnOffMeshLink()}"));
        agent.onTeleportEnd.AddListener(() => log.Add($"teleport end {agent.IsOnOffMeshLink()}"));

        float highest = 0f;
        for (int frame = 0; frame < 60 * 20 && !log.Contains("arrived"); frame++)
        {
            Frames(1);
            // Height is sampled once a frame, so the true top of the jump can fall between two
            // samples. That is why the check below accepts 1.8 to 2.01 for a jump height of 2.
            highest = MathF.Max(highest, agent.Transform.Position.Y);
            Assert.False(agent.Transform.Position.Y < -0.01f, "fell into the gap");
        }
        Assert.Contains("arrived", log);
        Assert.InRange((agent.Transform.Position - goal).Flat().Length(), 0f, 0.8f);
        // The log also holds the walking slot's lines, so it is filtered first; the comparison
        // then proves one start and one end, in that order.
        if (method == OffMeshLinkJumpMethod.Teleport)
            Assert.Equal(["teleport start True", "teleport end False"], log.Where(l => l.StartsWith("teleport")));
        // A parabola with zero duration still has to reach the far bank, but its height is left
        // unchecked.
        if (method == OffMeshLinkJumpMethod.Parabola && duration > 0f)
            Assert.InRange(highest, 1.8f, 2.01f);
    }

    [Theory]
    [InlineData(OffMeshLinkJumpMethod.Parabola)]
    [InlineData(OffMeshLinkJumpMethod.NormalSpeed)]
    public void AJumpBetweenDecksAboveTheFloorLandsOnTheWayToTheGoalNotAtItsEnd(OffMeshLinkJumpMethod method)
    {
        AgentYard.Decks();
        // Start and goal share a height of 2.5, so the last check on Y shows that the agent
        // finished at deck level and not on the floor.
        var goal = new Vector3(20f, 2.5f, 0f);
        var agent = Walker(
            new Vector3(-20f, 2.5f, 0f),
            goal,
            a =>
            {
                a.useOffMeshLinks = true;
                a.jumpMethod = method;
                a.jumpHeight = 1f;
            }
        );
        for (int frame = 0; frame < 60 * 30 && !log.Contains("arrived"); frame++)
            Frames(1);
        Assert.Contains("arrived", log);
        Assert.InRange((agent.Transform.Position - goal).Flat().Length(), 0f, 0.8f);
        Assert.InRange(agent.Transform.Position.Y, 2.4f, 2.6f);
    }

    [Fact]
    public void AKnockOutInMidJumpStopsTheJumpAndLeavesTheLinkUnfinished()
    {
        AgentYard.Banks();
        var agent = Walker(
            new Vector3(-12f, 0f, 0f),
            new Vector3(15f, 0f, 0f),
            a =>
            {
                a.useOffMeshLinks = true;
                // Two seconds of flight is about 120 frames, which leaves plenty of the jump to
                // run when the agent passes X = -3.
                a.jumpDuration = 2f;
            }
        );
        for (int frame = 0; frame < 600 && agent.Transform.Position.X < -3f; frame++)
            Frames(1);
        Assert.True(agent.Transform.Position.Y > 0.5f, "not in the air");

        agent.KnockOut(null, false);
        // One frame passes before the position is noted; from then on thirty frames must leave it
        // exactly the same.
        Frames(1);
        Vector3 stopped = agent.Transform.Position;
        Frames(30);
        Assert.Equal(stopped, agent.Transform.Position);
        // The flag is true even though the far bank was not reached, so it tells that no jump is
        // running and not that the agent has landed.
        Assert.True(agent.isOffMeshJumpFinished);
        Assert.InRange(stopped.X, -4f, -2f);
        Assert.Equal(State.hit, agent.state);
    }

    [Fact]
    public void AnAgentSwitchedOffInMidJumpWalksOnOnceSwitchedOnAgain()
    {
        AgentYard.Banks();
        var agent = Walker(
            new Vector3(-12f, 0f, 0f),
            new Vector3(15f, 0f, 0f),
            a =>
            {
                a.useOffMeshLinks = true;
                a.jumpMethod = OffMeshLinkJumpMethod.NormalSpeed;
                // The slow crossing keeps the agent on its way over when X reaches -3, which the
                // check after the loop confirms before it is switched off.
                a.jumpSpeed = 1f;
            }
        );
        for (int frame = 0; frame < 600 && agent.Transform.Position.X < -3f; frame++)
            Frames(1);
        Assert.False(agent.isOffMeshJumpFinished);

        agent.Owner.SetActive(false);
        Frames(10);
        agent.Owner.SetActive(true);
        // Arrival gets a fresh limit of 1200 frames, since the interrupted crossing has to be
        // taken up again before the walk can end.
        for (int frame = 0; frame < 60 * 20 && !log.Contains("arrived"); frame++)
            Frames(1);
        Assert.Contains("arrived", log);
    }

    [Fact]
    public void AnAgentClimbsTheLadderStraightUpThenStepsOntoTheLanding()
    {
        AgentYard.LadderYard();
        var goal = new Vector3(20f, 3f, -5f);
        var agent = Walker(
            new Vector3(4f, 0f, -5f),
            goal,
            a =>
            {
                a.useOffMeshLinks = true;
                a.climbLadders = true;
                // The field is a bit mask, so the layer number is shifted into its bit.
                a.ladderLayers = 1 << AgentYard.LadderLayer;
            }
        );
        bool climbed = false;
        for (int frame = 0; frame < 60 * 20 && !log.Contains("arrived"); frame++)
        {
            Vector3 before = agent.Transform.Position;
            Frames(1);
            Vector3 after = agent.Transform.Position;
            // Only frames that rise and end below 2 count as climbing, which leaves out the step
            // onto the landing at height 3. Going from 1.00 to 1.02 is checked for sideways drift;
            // going from 2.50 to 2.60 is not.
            if (after.Y > before.Y + 1e-4f && after.Y < 2f)
            {
                climbed = true;
                Assert.InRange((after - before).Flat().Length(), 0f, 1e-4f);
            }
        }
        // Without this the drift check could pass by never having run.
        Assert.True(climbed, "never climbed");
        Assert.Contains("arrived", log);
        Assert.InRange(agent.Transform.Position.Y, 2.95f, 3.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWalkingPersonGoesRoundTheBlockByItsStepsOrByItsRootMotion(bool rootMotion)
    {
        AgentYard.Block();
        var controller = new AnimatorController("Walker");
        var layer = controller.AddLayer("Base");
        layer.DefaultState = layer.AddState("Idle", HumanoidClips.Idle);
        // "Walk" is the name handed to MoveTo below, so the two have to stay the same.
        layer.AddState("Walk", HumanoidClips.Walk);
        var person = Humanoid.Create("Walker", HumanoidLook.Average, controller);
        person.Root.Layer = AgentYard.AgentLayer;
        person.Root.Transform.Position = new Vector3(-15f, 0f, 1f);
        // The person is put together by hand because it needs a skeleton and a controller; the
        // navigation agent and the capsule are in place before VantorAI is added.
        person.Root.Add<NavAgent>(n => n.radius = 0.4f);
        person.Root.Add<CapsuleCollider>(c => c.Radius = 0.4f);
        var goal = new Vector3(15f, 0f, -1f);
        var agent = person.Root.Add<VantorAI>(a => a.useRootMotion = rootMotion);
        agent.normalStateBehaviour = AgentYard.Slot(
            agent,
            "walk",
            log,
            a =>
            {
                if (a.MoveTo(goal, 1.4f, 5f, "Walk", 0.25f))
                    log.Add("arrived");
            }
        );

        int frame = 0;
        // Allows 3600 frames, or 60 seconds, three times the limit of the plain walk round the
        // block.
        for (; frame < 60 * 60 && !log.Contains("arrived"); frame++)
        {
            Frames(1);
            Vector3 at = agent.Transform.Position;
            Assert.True(AgentYard.OnMesh(at), $"off the mesh at {at}");
            Assert.False(InsideBlock(at), $"inside the block at {at}");
        }
        Console.WriteLine($"walked round the block in {frame / 60f:0.0} s (root motion {rootMotion})");
        Assert.Contains("arrived", log);
    }
}
