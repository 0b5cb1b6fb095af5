using Kerbside.Content;
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;
using VantorAISpace;

namespace Kerbside.Play.Tests.Agents;

/// <summary>The showcase left to itself for ten minutes: the rounds, climbs, jumps, drops and teleports go on.</summary>
public sealed class AgentsOverTenMinutesTests
{
    private static readonly int Walls = Layers.Mask(Layers.Buildings, Layers.Obstacles);

    /// <summary>Seconds a walker may take from one of its waypoints to the next, idles and climbs included.</summary>
    private const float LongestLeg = 60f;

    /// <summary>Metres: a walker this near a waypoint (and on its level) has reached it.</summary>
    private const float AtWaypoint = 1f;

    [Fact]
    public void Over_ten_minutes_no_agent_is_stuck_off_the_mesh_or_inside_a_wall()
    {
        using var game = HeadlessGame.Start("Agents");
        game.Run(1f);
        var agents = World.FindAll<VantorAI>().Distinct().ToArray();
        var walkers = agents.Where(a => a.waypoints.waypoints.Count > 1 && !a.companionMode).ToArray();
        var mesh = NavMesh.Current!;
        var path = new NavPath();
        Assert.True(
            mesh.CalculatePath(new Vector3(17f, 0f, 23f), new Vector3(10f, 2.2f, 23f), NavAreas.AllAreas, path)
                && path.Status == NavPathStatus.Complete,
            "no way up the ramp"
        );
        // Per walker: the waypoint it reached last, when, and how often it reached each.
        var last = walkers.ToDictionary(w => w, _ => (Index: -1, At: 0f));
        var arrivals = walkers.ToDictionary(w => w, w => new int[w.waypoints.waypoints.Count]);
        var problems = new List<string>();
        const float Step = 0.5f;
        for (float now = 0f; now < 600f; now += Step)
        {
            game.Run(Step);
            foreach (var agent in agents)
            {
                if (!agent.Owner.ActiveInHierarchy || agent.state == VantorAI.State.death)
                    continue;
                // A body in the air over a link is off the mesh by design.
                if (agent.IsOnOffMeshLink() || !agent.isOffMeshJumpFinished)
                    continue;
                Vector3 p = agent.Transform.Position;
                int minute = (int)(now / 60f) + 1;
                if (!mesh.SamplePosition(p, 0.6f, NavAreas.AllAreas, out _))
                    problems.Add($"{agent.Owner.Name} off the mesh at {p} in minute {minute}");
                if (Physics.CheckSphere(p + Vectors.Up * 1f, 0.12f, Walls, QueryTriggers.Ignore))
                    problems.Add($"{agent.Owner.Name} inside a wall at {p} in minute {minute}");
            }
            foreach (var walker in walkers)
            {
                Vector3 p = walker.Transform.Position;
                var route = walker.waypoints.waypoints;
                for (int i = 0; i < route.Count; i++)
                {
                    bool there = (route[i] - p).Flat().Length() <= AtWaypoint && MathF.Abs(route[i].Y - p.Y) < 0.6f;
                    if (there && i != last[walker].Index)
                    {
                        last[walker] = (i, now);
                        arrivals[walker][i]++;
                    }
                }
                if (now - last[walker].At > LongestLeg)
                {
                    problems.Add(
                        $"{walker.Owner.Name} reached no new waypoint for {LongestLeg} s by {now:0} s: {walker.state} at {p} going to {walker.endDestination} index {walker.waypointIndex} idle {walker.isIdle}"
                    );
                    last[walker] = (last[walker].Index, now);
                }
            }
        }
        foreach (var walker in walkers)
            Console.WriteLine($"{walker.Owner.Name}: waypoints reached {string.Join(", ", arrivals[walker])} times");
        foreach (var problem in problems.Distinct().Take(30))
            Console.WriteLine(problem);
        Console.WriteLine(
            $"{walkers.Length} walkers and {agents.Length} agents over ten minutes: {problems.Count} problems"
        );
        Assert.Empty(problems);
        // Ten minutes are many rounds of every route: each waypoint is reached again and again. The jumper's, the
        // runner's, the porter's and the climber's far ends are reached only over their links and the ladder.
        Assert.All(walkers, w => Assert.All(arrivals[w], n => Assert.True(n >= 5, $"{w.Owner.Name} {n}")));
        Assert.Equal(0, game.Exceptions);
    }
}
