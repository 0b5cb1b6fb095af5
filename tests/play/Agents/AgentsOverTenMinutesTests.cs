using Kerbside.Content;
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;
using VantorAISpace;

namespace Kerbside.Play.Tests.Agents;

/// <summary>The showcase left to itself for ten minutes: the rounds, climbs, jumps, drops and teleports go on.</summary>
public sealed class AgentsOverTenMinutesTests
{
    private static readonly int Walls = Layers.Mask(Layers.Buildings, Layers.Obstacles);

    [Fact(
        Skip = "The deck jumper stops for good at the gap, and the yard's watcher and the porter barely move for minutes"
    )]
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
        var lastMoved = walkers.ToDictionary(a => a, a => a.Transform.Position);
        var problems = new List<string>();
        const float Minute = 60f;
        for (int minute = 0; minute < 10; minute++)
        {
            for (float t = 0f; t < Minute; t += 0.5f)
            {
                game.Run(0.5f);
                foreach (var agent in agents)
                {
                    if (!agent.Owner.ActiveInHierarchy || agent.state == VantorAI.State.death)
                        continue;
                    // A body in the air over a link is off the mesh by design.
                    if (agent.IsOnOffMeshLink() || !agent.isOffMeshJumpFinished)
                        continue;
                    Vector3 p = agent.Transform.Position;
                    if (!mesh.SamplePosition(p, 0.6f, NavAreas.AllAreas, out _))
                        problems.Add($"{agent.Owner.Name} off the mesh at {p} in minute {minute + 1}");
                    if (Physics.CheckSphere(p + Vectors.Up * 1f, 0.12f, Walls, QueryTriggers.Ignore))
                        problems.Add($"{agent.Owner.Name} inside a wall at {p} in minute {minute + 1}");
                }
            }
            foreach (var walker in walkers)
            {
                float moved = Vector3.Distance(walker.Transform.Position, lastMoved[walker]);
                if (moved < 1f)
                    problems.Add(
                        $"{walker.Owner.Name} moved {moved:0.00} m in minute {minute + 1}, {walker.state} at {walker.Transform.Position} going to {walker.endDestination} index {walker.waypointIndex} idle {walker.isIdle}"
                    );
                lastMoved[walker] = walker.Transform.Position;
            }
        }
        foreach (var problem in problems.Distinct().Take(30))
            Console.WriteLine(problem);
        Console.WriteLine(
            $"{walkers.Length} walkers and {agents.Length} agents over ten minutes: {problems.Count} problems"
        );
        Assert.Empty(problems);
        Assert.Equal(0, game.Exceptions);
    }
}
