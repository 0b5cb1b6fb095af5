/*
 * Measures the memory and time that twenty agents cost per frame once they are running. Crowd
 * builds the agents, the test adds voices and culling around one listener, and 300 frames pass
 * before anything is counted. A hit and a distraction fall inside the measured 600 frames, so
 * those paths must not allocate either. The last checks show that the crowd was really active and
 * ended in order.
 */
using System.Diagnostics;
using Kerbside.Engine.Audio;
using VantorAISpace;

namespace Kerbside.Gameplay.Tests.Npc;

public sealed class CrowdCostTests : TestWorld
{
    /// <summary>
    /// A crowd set up as the city's pedestrians are: random patrols with short stops, flee in the attack slot, hit
    /// and distracted behaviours, culling and patrol voices.
    /// </summary>
    private static List<VantorAI> Crowd(int count, AudioClip line)
    {
        var agents = new List<VantorAI>();
        for (int i = 0; i < count; i++)
        {
            // The agents stand evenly on a ring of 14 m: of twenty, number 0 is at (14, 0, 0) and
            // number 5 at (0, 0, 14). This clears the block, whose corners are about 7 m out, and
            // stays on the 40 m ground.
            float angle = i * MathF.Tau / count;
            var at = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 14f;
            var agent = AgentYard.Agent(
                at,
                a =>
                {
                    a.waypoints.randomizeRadius = 6f;
                    a.distanceCull = true;
                    a.audioScriptable = new AudioScriptable { normalState = [line], fleeing = [line] };
                },
                $"Walker {i}"
            );
            agent.normalStateBehaviour = agent.Owner.Add<NormalStateBehaviour>(n =>
            {
                n.idleTime = new Vector2(0.5f, 1.5f);
                n.playPatrolAudio = true;
                n.avoidFacingObstacles = true;
                // Layer 10 is the one AgentYard.Block gives its wall.
                n.obstacleLayers = 1 << 10;
            });
            agent.alertStateBehaviour = agent.Owner.Add<AlertStateBehaviour>(n => n.idleTime = new Vector2(0.5f, 1.5f));
            agent.attackStateBehaviour = agent.Owner.Add<FleeBehaviour>();
            agent.hitStateBehaviour = agent.Owner.Add<HitStateBehaviour>(h =>
                h.hitAnims.Add(new HitStateBehaviour.HitData { animName = "Flinch", duration = 0.4f })
            );
            agent.distractedStateBehaviour = agent.Owner.Add<DistractedStateBehaviour>(d => d.timeToCheck = 1f);
            agents.Add(agent);
        }
        return agents;
    }

    [Fact]
    public void ATwentyStrongCrowdWalkingStoppingAndTalkingAllocatesNothingOnceWarm()
    {
        AgentYard.Block();
        var listener = new SceneObject("Listener").Transform;
        // The listener stands on the ring where walker 15 starts, so there are agents close enough
        // to speak.
        listener.Position = new Vector3(0f, 0f, -14f);
        new SceneObject("Voices").Add<VantorAIAudioManager>(m =>
        {
            m.autoCatchCamera = false;
            m.cameraOrPlayer = listener;
            m.playAudioEvery = new Vector2(0.5f, 1f);
        });
        var culling = new SceneObject("Culling").Add<VantorAIDistanceCulling>(c =>
        {
            c.autoCatchCamera = false;
            c.cameraOrPlayer = listener;
            // The yard is under 57 m from corner to corner, so at 100 m no agent on it is culled
            // and all twenty keep costing.
            c.distanceToCull = 100f;
        });
        var line = new AudioClip("Hum", AudioClip.StandardSampleRate, 1, new float[AudioClip.StandardSampleRate / 2]);
        var agents = Crowd(20, line);
        // Five seconds of warm-up keep first-time costs, such as compiling methods and growing
        // lists, out of the count.
        Frames(300);

        // The array is made before the counter is read, so it is not counted itself. The counter
        // covers this thread only.
        var frameMs = new double[600];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < frameMs.Length; frame++)
        {
            long start = Stopwatch.GetTimestamp();
            if (frame == 100)
                agents[0].Hit(null, false);
            if (frame == 200)
                agents[1].Distract(agents[1].Transform.Position + new Vector3(3f, 0f, 0f), true);
            Frames(1);
            frameMs[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        // The total is taken before sorting and printing, because building the message allocates.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sorting puts the median in the middle, at index 300 of 600. The time is only printed and
        // has no limit to meet.
        Array.Sort(frameMs);
        Console.WriteLine($"20 walkers: median frame {frameMs[300]:0.000} ms, allocated {allocated} bytes");

        Assert.Equal(0, allocated);
        Assert.Equal(20, culling.agentsList.Count);
        // At least one agent holding the line shows that the voices ran, so the zero was not
        // reached by silence.
        Assert.Contains(agents, a => a.agentAudio?.clip == line);
        // The agent hit at frame 100 has finished its 0.4 s flinch and gone to alert, not back to
        // normal.
        Assert.Equal(VantorAI.State.alert, agents[0].state);
        foreach (var agent in agents)
        {
            Assert.True(AgentYard.OnMesh(agent.Transform.Position), $"{agent.Name} off the mesh");
            Assert.True(agent.state is VantorAI.State.normal or VantorAI.State.alert, $"{agent.Name} is {agent.state}");
        }
    }
}
