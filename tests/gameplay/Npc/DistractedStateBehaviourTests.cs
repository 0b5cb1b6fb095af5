/*
 * Sends a calm agent to check a noise and follows it until it returns to the state it was in
 * before. Listener builds the agent with normal, alert and distracted behaviours, and each test
 * adjusts the distracted one through its callback. Distract then starts the reaction, and the
 * tests step frame by frame until the state changes, measuring position, facing or time on the
 * way. Each of these loops has a frame limit, so an agent that never comes back fails an assertion
 * instead of hanging the run.
 */
using VantorAISpace;
using static VantorAISpace.VantorAI;

namespace Kerbside.Gameplay.Tests.Npc;

public sealed class DistractedStateBehaviourTests : TestWorld
{
    private static readonly Vector3 Home = new(-15f, 0f, -15f);
    /// <summary>
    /// Six units from Home along Z, so walking there and staying put are easy to tell apart by
    /// position.
    /// </summary>
    private static readonly Vector3 Noise = new(-15f, 0f, -9f);

    /// <summary>A calm agent standing at home that checks a noise for half a second.</summary>
    private static DistractedStateBehaviour Listener(Action<DistractedStateBehaviour>? configure = null)
    {
        var agent = AgentYard.Agent(Home);
        agent.waypoints.randomize = false;
        // Long idle times keep the agent standing at Home, so movement seen in a test comes from
        // the distraction and not from a patrol.
        agent.normalStateBehaviour = agent.Owner.Add<NormalStateBehaviour>(n => n.idleTime = new Vector2(60f, 60f));
        agent.alertStateBehaviour = agent.Owner.Add<AlertStateBehaviour>(n => n.idleTime = new Vector2(60f, 60f));
        var distracted = agent.Owner.Add<DistractedStateBehaviour>(d =>
        {
            d.timeToCheck = 0.5f;
            d.timeBeforeMovingToLocation = 0.2f;
            // Runs last, so a test's own settings win over the two defaults above.
            configure?.Invoke(d);
        });
        agent.distractedStateBehaviour = distracted;
        return distracted;
    }

    /// <summary>Runs until the agent leaves the distracted state; the seconds that took.</summary>
    private static float UntilBack(VantorAI agent, float limit = 30f)
    {
        int frames = 0;
        // Running out of time ends the loop quietly, with the agent still distracted; callers
        // check the state afterwards to notice it.
        while (agent.state == State.distracted && frames < limit * 60f)
        {
            Frames(1);
            frames++;
            Assert.True(AgentYard.OnMesh(agent.Transform.Position), $"off the mesh at {agent.Transform.Position}");
        }
        return frames / 60f;
    }

    [Fact]
    public void ADistractedAgentWalksToTheNoiseLooksAndGoesBackToItsEarlierState()
    {
        AgentYard.Block();
        var agent = Listener().Owner.Get<VantorAI>()!;
        Frames(1);

        agent.Distract(Noise, false);
        Assert.Equal(State.distracted, agent.state);
        float closest = float.MaxValue;
        int frames = 0;
        while (agent.state == State.distracted && frames++ < 60 * 20)
        {
            Frames(1);
            // Keeps the smallest horizontal distance, because by the end of the loop the agent may
            // already have left the noise.
            closest = MathF.Min(closest, (agent.Transform.Position - Noise).Flat().Length());
        }
        Assert.Equal(State.normal, agent.state);
        Assert.InRange(closest, 0f, 0.8f);
        Console.WriteLine($"back after {frames / 60f:0.0} s");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAgentKeptInPlaceLooksFromWhereItStandsAndGoesBackEvenWhenItWouldSearch(bool search)
    {
        AgentYard.Block();
        var agent = Listener(d => d.searchLocationRadius = search).Owner.Get<VantorAI>()!;
        // Added after the agent is built, then given two frames before the noise. With it the
        // agent must stay within 0.05 of Home, even in the case that turns on the radius search.
        agent.Owner.Add<StayInPosition>();
        Frames(2);

        agent.Distract(Noise, false);
        Assert.Equal(State.distracted, agent.state);
        float seconds = UntilBack(agent);
        Assert.Equal(State.normal, agent.state);
        Assert.True(seconds < 5f, $"distracted for {seconds:0.0} s");
        Assert.InRange((agent.Transform.Position - Home).Length(), 0f, 0.05f);
    }

    [Fact]
    public void WithoutCheckingTheLocationTheAgentOnlyTurnsToTheNoise()
    {
        AgentYard.Block();
        var agent = Listener(d => d.checkLocation = false).Owner.Get<VantorAI>()!;
        // Facing right at the start, the agent can pass the last check only by really turning
        // towards the noise, which lies forward of it.
        agent.Transform.Rotation = Rotation.LookRotation(Vectors.Right);
        Frames(1);

        agent.Distract(Noise, false);
        float seconds = UntilBack(agent);
        Assert.Equal(State.normal, agent.state);
        Assert.True(seconds < 10f);
        Assert.InRange((agent.Transform.Position - Home).Length(), 0f, 0.05f);
        // A dot product of 0.97 allows about 14 degrees of error.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vectors.Forward) > 0.97f, $"faces {agent.Transform.Forward}");
    }

    [Fact]
    public void ADistractionFromAStateWithoutAPatrolStillWalksAtTheAlertSpeed()
    {
        AgentYard.Block();
        var distracted = Listener();
        var agent = distracted.Owner.Get<VantorAI>()!;
        ((AlertStateBehaviour)agent.alertStateBehaviour!).moveSpeed = 2f;
        Frames(1);
        // Entered by hand, so the distraction starts from a state other than normal or alert, and
        // that state has to be restored at the end.
        agent.SetState(State.sawAlertTag);

        agent.Distract(Noise, false);
        Assert.Equal(State.sawAlertTag, agent.previousState);
        Frames(60);
        // The 2 was set on the alert behaviour, so finding it here shows that the distracted
        // behaviour took its speed from there.
        Assert.Equal(2f, distracted.moveSpeed);
        Assert.True((agent.Transform.Position - Home).Length() > 0.5f, "stood still");
        UntilBack(agent);
        Assert.Equal(State.sawAlertTag, agent.state);
    }

    [Fact]
    public void ASearchRoundTheNoiseVisitsItsPointsAndEnds()
    {
        AgentYard.Block();
        var distracted = Listener(d =>
        {
            d.searchLocationRadius = true;
            d.searchPoints = 2;
            d.pointWaitTime = 0.3f;
            d.endSearchAnimTime = 0.3f;
        });
        var agent = distracted.Owner.Get<VantorAI>()!;
        Frames(1);

        agent.Distract(Noise, false);
        int searched = 0;
        Vector3 last = Vector3.Zero;
        int frames = 0;
        while (agent.state == State.distracted && frames++ < 60 * 40)
        {
            Frames(1);
            // A point is counted when the location changes, not once per frame, so waiting 0.3 s
            // at one point still counts as one. Starting from zero works because the search is
            // round a noise far from the origin.
            if (distracted.isSearching && distracted.searchPointLocation != last)
            {
                last = distracted.searchPointLocation;
                searched++;
            }
        }
        Assert.Equal(State.normal, agent.state);
        Assert.Equal(2, searched);
        Console.WriteLine($"searched and back after {frames / 60f:0.0} s");
    }
}
