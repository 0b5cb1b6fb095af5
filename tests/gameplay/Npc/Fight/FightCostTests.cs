/*
 * Puts four brawlers and three cover shooters against a player walking in circles, to check memory
 * use and then long-term stability. Walk moves the player and runs one frame at a time. The first
 * ten seconds warm everything up, the next ten must allocate nothing on this thread, and the rest
 * of the ten minutes checks once a second that all agents are still on the navigation mesh.
 */
using Kerbside.Engine.Navigation;
using VantorAISpace;

namespace Kerbside.Gameplay.Tests.Npc.Fight;

public sealed class FightCostTests : FightWorld
{
    /// <summary>
    /// Two walls can be seen over at 1.2 high, and the one at X 6 is a full 3 units tall.
    /// </summary>
    private static readonly (Vector3, Vector3)[] Walls =
    [
        (new Vector3(-6f, 0.6f, 10f), new Vector3(2f, 1.2f, 0.5f)),
        (new Vector3(6f, 1.5f, 10f), new Vector3(2f, 3f, 0.5f)),
        (new Vector3(0f, 0.6f, -12f), new Vector3(2f, 1.2f, 0.5f)),
    ];

    public FightCostTests()
        : base(Walls) { }

    [Fact]
    public void BrawlersAndShootersAtAMovingPlayerAllocateNothingOnceWarmAndStayOnTheMeshForTenMinutes()
    {
        var agents = new List<VantorAI>();
        for (int i = 0; i < 4; i++)
        {
            // Spreads the brawlers evenly round the player at a radius of 6; for i = 1 the angle
            // is a quarter turn, giving (0, 0, 6).
            float angle = i * MathF.Tau / 4f;
            agents.Add(
                Agent(
                    $"Brawler {i}",
                    new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 6f,
                    (root, agent) =>
                        agent.attackStateBehaviour = root.Add<AttackStateBehaviour>(a =>
                        {
                            a.distanceFromEnemy = 3f;
                            a.attackDistance = 1.2f;
                            a.strafe = true;
                            a.moveBackwards = true;
                            a.moveBackwardsDistance = 2f;
                            a.attacks = [new AttackStateBehaviour.Attacks { attackDuration = 0.6f }];
                        })
                )
            );
        }
        for (int i = 0; i < 3; i++)
            agents.Add(
                Agent(
                    $"Shooter {i}",
                    new Vector3(-8f + 8f * i, 0f, 16f),
                    (root, agent) =>
                    {
                        agent.coverShooterMode = true;
                        agent.coverShooterBehaviour = root.Add<CoverShooterBehaviour>(s =>
                        {
                            s.shootEvery = new Vector2(1f, 2f);
                            s.strafe = true;
                        });
                        agent.goingToCoverBehaviour = root.Add<GoingToCoverBehaviour>(g =>
                            g.coverLayers = 1 << CoverLayer
                        );
                    }
                )
            );
        int shots = 0;
        foreach (var agent in agents)
            if (agent.Owner.Get<CoverShooterBehaviour>() is { } shooter)
                shooter.shootEvent.AddListener(() => shots++);

        // The player walks a slow circle, so that every agent keeps chasing, turning and re-taking cover.
        void Walk(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                // Taken from game time, so each call to Walk carries on round the circle where the
                // last one stopped. At 0.3 radians a second and radius 3 the player moves about
                // 0.9 units a second.
                float t = Time.GameTime * 0.3f;
                player.Transform.Position = new Vector3(MathF.Cos(t) * 3f, 0f, MathF.Sin(t) * 3f);
                Frames(1);
            }
        }
        Walk(60 * 10);
        // Read after the warm-up, so memory taken while agents start up and first pick covers is
        // left out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Walk(60 * 10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the shooters were really firing, so the zero above was not won by idle
        // agents.
        Assert.True(shots > 0);

        var mesh = NavMesh.Current!;
        // Starts at 20 because the two walks above already used twenty seconds.
        for (int second = 20; second < 600; second++)
        {
            Walk(60);
            foreach (var agent in agents)
                Assert.True(
                    mesh.SamplePosition(agent.Transform.Position, 0.3f, NavAreas.AllAreas, out _),
                    $"{agent.Name} off the mesh at {agent.Transform.Position} after {second} s"
                );
        }
        foreach (var agent in agents)
            Assert.NotEqual(VantorAI.State.alert, agent.state);
    }
}
