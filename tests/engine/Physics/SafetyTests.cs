/*
 * Checks how the simulation behaves as a whole: it refuses numbers that are not finite, repeats
 * itself exactly for equal seeds and inputs, and copes with two hundred awake bodies. The first
 * test counts logged errors around a set of bad inputs, and the second compares the final
 * positions that Simulate returns as text. The last one times steps and rays but only writes the
 * figures to the test output, so a slow machine cannot fail it.
 */
using System.Diagnostics;
using Kerbside.Engine.Physics;
using Xunit.Abstractions;
using static Kerbside.Tests.Engine.Physics.PhysicsScene;

namespace Kerbside.Tests.Engine.Physics;

public sealed class SafetyTests(ITestOutputHelper output) : TestWorld
{
    [Fact]
    public void Bad_numbers_are_refused_with_one_error_each_and_do_not_spread()
    {
        Ground(new Vector3(20f, 1f, 20f));
        var ball = Ball(new Vector3(0f, 0.5f, 0f));
        var crate = Crate(new Vector3(2f, 0.5f, 0f), Vector3.One);
        Run(0.5f);
        // Only the difference is asserted, so errors logged earlier do not matter. Four bad values
        // follow, and exactly four errors are expected after 25 steps: a bad value that was stored
        // and complained about on each step would give more.
        int before = World.Log.Count(LogLevel.Error);
        ball.AddForce(new Vector3(float.NaN, 0f, 0f));
        ball.Velocity = new Vector3(0f, float.PositiveInfinity, 0f);
        crate.Owner.Get<BoxCollider>()!.Size = new Vector3(1f, float.NaN, 1f);
        crate.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        Run(0.5f);
        Assert.Equal(4, World.Log.Count(LogLevel.Error) - before);
        foreach (var body in new[] { ball, crate })
        {
            Assert.True(float.IsFinite(body.Transform.Position.X) && float.IsFinite(body.Velocity.Length()));
            // Both bodies rested at y = 0.5. Staying near it shows that the crate kept its old
            // size and place.
            Assert.InRange(body.Transform.Position.Y, 0.3f, 0.7f);
        }
        Assert.False(Kerbside.Engine.Physics.Physics.Raycast(new Vector3(float.NaN, 1f, 0f), Vectors.Forward));
    }

    [Fact]
    public void The_same_seed_and_inputs_give_the_same_run()
    {
        Assert.Equal(Simulate(7), Simulate(7));
        Assert.NotEqual(Simulate(7), Simulate(8));
    }

    private static string Simulate(int seed)
    {
        // Starts each run from a fresh world, so the earlier one cannot influence it.
        World.Reset();
        // The seed decides only where each crate stands in x and z; heights and driving inputs are
        // the same for all seeds.
        var random = new RandomSource(seed);
        Ground(new Vector3(40f, 1f, 40f));
        var crates = new List<Body>();
        for (int i = 0; i < 20; i++)
            crates.Add(
                Crate(new Vector3(random.Range(-3f, 3f), 1f + i * 1.1f, random.Range(-3f, 3f)), new Vector3(1f, 1f, 1f))
            );
        var car = new TestCar(new Vector3(-10f, 0.49f, -10f));
        Run(3f, () => car.Drive(throttle: 0.5f, steer: 0.3f));
        return string.Join(";", crates.Select(c => c.Transform.Position.ToString()).Append(car.Position.ToString()));
    }

    [Fact]
    public void A_step_with_two_hundred_awake_bodies_and_a_ray_are_measured()
    {
        Ground(new Vector3(200f, 1f, 200f));
        var bodies = new List<Body>();
        for (int i = 0; i < 200; i++)
            bodies.Add(
                Ball(new Vector3((i % 20) * 3f - 30f, 1f + (i / 20) * 0.05f, (i / 20) * 3f - 15f), radius: 0.4f)
            );
        Run(0.2f);
        var system = PhysicsSystem.Current!;
        // Counted before the timed loop and asserted after it, so the reported step time is known
        // to start with all bodies awake.
        int awake = bodies.Count(b => !b.IsSleeping);
        var watch = Stopwatch.StartNew();
        const int Steps = 50;
        for (int i = 0; i < Steps; i++)
        {
            foreach (var b in bodies)
                b.AddForce(new Vector3(0f, 0f, 1f));
            // Steps the physics system directly, which keeps the rest of a world tick out of the
            // timing.
            system.PhysicsStep(Step);
        }
        double stepMs = watch.Elapsed.TotalMilliseconds / Steps;
        const int Rays = 20000;
        watch.Restart();
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (
                Kerbside.Engine.Physics.Physics.Raycast(
                    new Vector3((i % 40) - 20f, 10f, (i % 30) - 15f),
                    -Vectors.Up,
                    out _,
                    20f
                )
            )
                hits++;
        double rayUs = watch.Elapsed.TotalMilliseconds * 1000.0 / Rays;
        output.WriteLine($"{awake} awake bodies: {stepMs * 1000.0:F0} µs a step; a ray {rayUs:F2} µs ({hits} hits)");
        Assert.Equal(200, awake);
        // The rays start 10 m up, reach 20 m and stay well within the ground's edges, so each one
        // must hit a ball or the ground.
        Assert.Equal(Rays, hits);
    }
}
