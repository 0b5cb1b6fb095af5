/*
 * Walks navigation agents over small baked meshes and checks where they end up and what they pass
 * on the way. A test sets NavMesh.Current first, then spawns agents, gives them a destination or
 * moves them by hand, and steps frames so that the simulation can act. The meshes come mostly from
 * Grounds, whose measurements explain the expected positions. The tests also cover the division of
 * control between agent and game: who moves the transform, who completes a link, and what happens
 * when outside code shifts the body.
 */
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;

namespace Kerbside.Engine.Tests.Navigation;

public sealed class NavAgentTests : TestWorld
{
    /// <summary>
    /// The position is set before the component is added, so the agent starts at that spot and not
    /// at the origin. The current mesh should already be set by then.
    /// </summary>
    private static NavAgent Spawn(Vector3 at, Action<NavAgent>? configure = null)
    {
        var body = new SceneObject("Walker");
        body.Transform.Position = at;
        return body.Add<NavAgent>(configure);
    }

    [Fact]
    public void AnAgentWalksRoundTheBlockAndStopsAtItsStoppingDistance()
    {
        var mesh = NavMesh.Current = Grounds.Block();
        // The straight line to the goal runs through the block, whose grown edges lie at ±5.4, so
        // the agent has to go round; the mesh check on each frame catches any cut corner.
        var agent = Spawn(new Vector3(-15f, 0f, 1f), a => a.stoppingDistance = 1f);
        var goal = new Vector3(15f, 0f, -1f);

        Assert.True(agent.SetDestination(goal));
        // The path is ready as soon as SetDestination returns, without a frame in between.
        Assert.False(agent.PathPending);
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            Frames(1);
            Assert.True(Grounds.OnMesh(mesh, agent.Transform.Position), $"left the mesh at {agent.Transform.Position}");
        }

        float gap = (agent.Transform.Position - goal).Flat().Length();
        // The band surrounds the stopping distance of 1 m. The final dot product above 0.5 means
        // that the agent faces within 60 degrees of east.
        Assert.InRange(gap, 0.9f, 1.05f);
        Assert.InRange(agent.RemainingDistance, 0.9f, 1.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vectors.Right) > 0.5f);
    }

    [Fact]
    public void AgentsThatPlanEveryFrameAllocateNothing()
    {
        NavMesh.Current = Grounds.Square(60).Build();
        var walkers = new NavAgent[12];
        var goals = new Vector3[walkers.Length];
        for (int i = 0; i < walkers.Length; i++)
        {
            // Walkers stand evenly on a 6 m ring and aim 18 m out on the opposite side, so their
            // paths cross near the middle and avoidance has work to do.
            float angle = i * MathF.Tau / walkers.Length;
            var round = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            walkers[i] = Spawn(round * 6f);
            goals[i] = -round * 18f;
        }
        var system = NavigationSystem.Ensure();
        void Step()
        {
            for (int i = 0; i < walkers.Length; i++)
                walkers[i].SetDestination(goals[i]);
            // Calls the navigation system directly instead of running whole frames, so allocations
            // by other systems stay out of the count.
            system.Animate(1f / 60f);
        }
        // Warm-up: buffers reach their working size and methods get compiled before counting
        // starts.
        for (int frame = 0; frame < 30; frame++)
            Step();

        // This counter covers the calling thread only; planning moved to another thread would no
        // longer be measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 120; frame++)
            Step();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TwoAgentsHeadOnPassEachOtherWithoutTouching()
    {
        NavMesh.Current = new NavBake().Add(NavSurface.Rectangle(Vector3.Zero, new Vector2(40f, 20f))).Build();
        var west = Spawn(new Vector3(-10f, 0f, 0f));
        var east = Spawn(new Vector3(10f, 0f, 0f));
        // Starts at infinity so that the first measured distance replaces it.
        float closest = float.PositiveInfinity;
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            // Agents ask every frame, as the game's walkers do.
            west.SetDestination(new Vector3(10f, 0f, 0f));
            east.SetDestination(new Vector3(-10f, 0f, 0f));
            Frames(1);
            closest = MathF.Min(closest, (west.Transform.Position - east.Transform.Position).Flat().Length());
        }
        // Touching means a distance equal to the sum of both radii; 1 cm of overlap is tolerated.
        // The two checks after it make sure that the agents really passed and did not just stop
        // short.
        Assert.True(closest >= west.radius + east.radius - 0.01f, $"came within {closest} m");
        Assert.InRange((west.Transform.Position - new Vector3(10f, 0f, 0f)).Flat().Length(), 0f, 0.1f);
        Assert.InRange((east.Transform.Position - new Vector3(-10f, 0f, 0f)).Flat().Length(), 0f, 0.1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAgentCrossesAnOffMeshLinkItselfOrWhenToldTo(bool unaided)
    {
        var mesh = NavMesh.Current = Grounds.Banks().Build();
        // The link ends lie half a metre inside the banks' edges at ±5, and the link is the only
        // way over the gap.
        mesh.AddOffMeshLink(new Vector3(-5.5f, 0f, 0f), new Vector3(5.5f, 0f, 0f));
        var agent = Spawn(new Vector3(-10f, 0f, 0f), a => a.autoTraverseOffMeshLink = unaided);
        var goal = new Vector3(10f, 0f, 0f);
        agent.SetDestination(goal);

        // The checks inside the loop run only while the agent is on the link, so this flag proves
        // that they ran at all.
        bool sawLink = false;
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            Frames(1);
            if (!agent.IsOnOffMeshLink)
                continue;
            sawLink = true;
            Assert.Equal(5.5f, agent.CurrentOffMeshLinkData.EndPosition.X, 3);
            if (!unaided)
            {
                // Without automatic crossing the agent must wait at the near end, however many
                // frames pass, until it is told that the link is done.
                Frames(30);
                Assert.True(agent.IsOnOffMeshLink, "waits on the link until completed");
                Assert.Equal(-5.5f, agent.Transform.Position.X, 1);
                // The game carries the body across by hand; that does not take the agent off the link.
                for (int step = 1; step <= 20; step++)
                {
                    // Twenty steps of 0.5 m lead from -5.5 to 4.5, at a height of 2 m and still
                    // over the gap. Completing the link therefore has to bring the agent onto the
                    // far bank before it can walk on.
                    agent.Transform.Position = new Vector3(-5.5f + 0.5f * step, 2f, 0f);
                    Frames(1);
                    Assert.True(agent.IsOnOffMeshLink, "a hand-carried body stays on its link");
                }
                agent.CompleteOffMeshLink();
            }
        }
        Assert.True(sawLink);
        Assert.InRange((agent.Transform.Position - goal).Flat().Length(), 0f, 0.1f);
    }

    /// <summary>
    /// Thirty moves of 2.5 cm add up to 0.75 m east, enough to pass the 0.5 m mark once the corner
    /// is cleared. Pushing straight at the wall 0.5 mm short of the corner must still get round,
    /// while a slant to the south slides away from it and stays on the west face.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.2f, true)]
    [InlineData(-0.2f, false)]
    public void AManualMovePressedAgainstAWallJustShortOfItsCornerRoundsTheCorner(float slant, bool rounds)
    {
        NavMesh.Current = Grounds.Block();
        float edge = 5f + Grounds.Radius;
        // A hair below the north-west corner of the block, against its west face.
        var agent = Spawn(new Vector3(-edge - 1e-4f, 0f, edge - 5e-4f));
        Frames(1);
        for (int i = 0; i < 30; i++)
            agent.Move(new Vector3(1f, 0f, slant) * 0.025f);

        Vector3 at = agent.Transform.Position;
        Assert.Equal(rounds, at.X > -edge + 0.5f);
        Assert.True(Grounds.OnMesh(NavMesh.Current, at), $"left the mesh at {at}");
    }

    [Fact]
    public void MovingTheTransformFromOutsidePutsTheAgentThereAndItCarriesOn()
    {
        NavMesh.Current = Grounds.Block();
        var agent = Spawn(new Vector3(-15f, 0f, -15f));
        var goal = new Vector3(15f, 0f, -15f);
        agent.SetDestination(goal);
        Frames(10);

        // The destination isn't set again: the agent has to accept the new place and find its way
        // to the old goal from there.
        agent.Transform.Position = new Vector3(-15f, 0f, 15f);
        Frames(1);
        // The lower bound leaves room for a first step towards the goal; an agent that went back
        // to its own position would be near -15.
        Assert.InRange(agent.NextPosition.Z, 14.5f, 15f);

        Frames(60 * 20);
        Assert.InRange((agent.Transform.Position - goal).Flat().Length(), 0f, 0.1f);
    }

    [Fact]
    public void AManualMoveSlidesAlongAnEdgeInsteadOfLeavingTheMesh()
    {
        var mesh = NavMesh.Current = Grounds.Block();
        var agent = Spawn(new Vector3(-7f, 0f, 0f), a => a.updateRotation = false);

        // Unhindered, this would end at x = -3, inside the block. X stops at the edge, -5.4, while
        // the full 2 m along Z is kept, and the transform has moved before any frame runs.
        agent.Move(new Vector3(4f, 0f, 2f));

        Assert.Equal(-5f - Grounds.Radius, agent.Transform.Position.X, 2);
        Assert.Equal(2f, agent.Transform.Position.Z, 2);
        Assert.True(Grounds.OnMesh(mesh, agent.Transform.Position));
    }

    [Fact]
    public void AnAgentThatOnlyPlansLeavesItsTransformAlone()
    {
        NavMesh.Current = Grounds.Block();
        // With updatePosition off the simulation still advances, but its result shows only in
        // NextPosition and DesiredVelocity, for the game to apply itself.
        var agent = Spawn(new Vector3(-15f, 0f, 0f), a => a.updatePosition = false);
        agent.SetDestination(new Vector3(-15f, 0f, 10f));
        Frames(30);

        Assert.Equal(new Vector3(-15f, 0f, 0f), agent.Transform.Position);
        Assert.True(agent.DesiredVelocity.Z > 1f);
        Assert.True(agent.NextPosition.Z > 1f);
    }

    /// <summary>
    /// An agent walked by hand into a character standing in its way ends the frame at arm's length of the
    /// character's capsule, unless their layers never collide; the character itself is not moved.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAgentWalkedIntoACharacterStepsBackOutOfItsCapsule(bool layersCollide)
    {
        NavMesh.Current = Grounds.Block();
        var standing = new SceneObject("Standing") { Layer = 6 };
        standing.Transform.Position = new Vector3(-12f, 0f, 0f);
        var controller = standing.Add<CharacterController>(c =>
        {
            c.Radius = 0.3f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        var agent = Spawn(new Vector3(-14f, 0f, 0f), a => a.radius = 0.3f);
        agent.Owner.Layer = 21;
        // Layers 6 and 21 are those of the character and the agent; the pair's setting decides
        // whether the agent is pushed back.
        PhysicsSystem.Require().SetLayerCollision(6, 21, layersCollide);
        Frames(1);
        // Thirty moves of 0.1 m lead from -14 to -11, right through the character at -12.
        // Unhindered, the agent ends 1 m beyond it; otherwise it is held at the sum of the radii,
        // 0.3 + 0.3 = 0.6 m.
        for (int i = 0; i < 30; i++)
        {
            agent.Move(new Vector3(0.1f, 0f, 0f));
            Frames(1);
        }
        float gap = (agent.Transform.Position - standing.Transform.Position).Flat().Length();
        if (layersCollide)
            Assert.InRange(gap, 0.59f, 0.65f);
        else
            Assert.InRange(gap, 0.95f, 1.05f);
        Assert.Equal(new Vector3(-12f, 0f, 0f), controller.Transform.Position);
    }
}
