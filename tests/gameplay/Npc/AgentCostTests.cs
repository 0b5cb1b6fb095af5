/*
 * Runs twenty wandering agents and fails if the warmed-up frame loop allocates even one managed
 * byte on the test's thread. The agents start on a ring, walk between random points through a
 * behaviour that keeps no log, and look for one hostile that is either on the ground or raised
 * above their sight. After 300 warm-up frames, 600 frames are timed one by one. The median time is
 * only printed, while the allocation total and the agents' end positions and states are asserted.
 */
using System.Diagnostics;
using VantorAISpace;

namespace Kerbside.Gameplay.Tests.Npc;

public sealed class AgentCostTests : TestWorld
{
    /// <summary>Walks to random points round its start, as a pedestrian's patrol does, without writing anything down.</summary>
    private sealed class Wander : VantorBehaviour
    {
        private Vector3 goal;

        public override void Open()
        {
            vantor = Get<VantorAI>();
            goal = vantor!.RandomNavMeshLocation(-0.5f, 0.5f);
        }

        public override void Main()
        {
            // A true result from MoveTo is the cue to draw the next goal, so the agent keeps
            // walking for the whole measurement.
            if (vantor!.MoveTo(goal, 2f, 5f, "", 0.25f))
                goal = vantor.RandomNavMeshLocation(-0.5f, 0.5f);
        }

        public override void Close() { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WanderingAndLookingAgentsAllocateNothingOnceWarm(bool inSight)
    {
        AgentYard.Block();
        var agents = new List<VantorAI>();
        for (int i = 0; i < 20; i++)
        {
            // Agent 5, for example, gets a quarter turn and starts at (0, 0, 14), two units from
            // the hostile's ground position; neighbours start about 4.4 units apart.
            float angle = i * MathF.Tau / 20f;
            var at = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 14f;
            var agent = AgentYard.Agent(
                at,
                a =>
                {
                    AgentYard.Sighted(a);
                    a.checkEnemyContact = true;
                    a.waypoints.randomizeRadius = 6f;
                },
                $"Agent {i}"
            );
            agent.normalStateBehaviour = agent.Owner.Add<Wander>();
            agents.Add(agent);
        }
        // Above everyone's sight level they keep looking without finding it; on the ground those near it take it
        // and go on looking at it every pulse.
        var hostile = AgentYard.Hostile(new Vector3(0f, inSight ? 0f : 3f, 12f));
        Frames(300);

        var frameMs = new double[600];
        // The array above is created before this reading, so its own memory stays out of the
        // total.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < frameMs.Length; frame++)
        {
            long start = Stopwatch.GetTimestamp();
            Frames(1);
            frameMs[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        // Read before the sort and the interpolated message, because building that string would
        // count as an allocation.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(frameMs);
        Console.WriteLine($"20 agents (in sight {inSight}): median frame {frameMs[300]:0.000} ms");

        Assert.Equal(0, allocated);
        foreach (var agent in agents)
        {
            Assert.True(AgentYard.OnMesh(agent.Transform.Position), $"{agent.Name} off the mesh");
            if (!inSight)
                Assert.Equal(VantorAI.State.normal, agent.state);
        }
        if (inSight)
            Assert.Contains(agents, a => a.enemyToAttack == hostile && a.state == VantorAI.State.attack);
    }
}
