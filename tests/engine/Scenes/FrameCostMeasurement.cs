/*
 * Ticks a crowded world many times and measures the time and managed memory a frame takes. Idle
 * components and Waiter routines fill the world, a warm-up run settles it, and then the measured
 * loop records one time per tick. Timings go to the test output, while the allocation total is
 * asserted to be zero.
 */
using System.Collections;
using System.Diagnostics;
using Xunit.Abstractions;

namespace Kerbside.Engine.Tests.Scenes;

/// <summary>
/// Measures, and prints, what a frame costs with 2,000 idle components and 200 waiting routines. Timings
/// depend on the machine and are only printed; allocation does not, and must be none.
/// </summary>
public sealed class FrameCostMeasurement(ITestOutputHelper output) : TestWorld
{
    private const int Components = 2000;
    private const int Routines = 200;
    private const int Measured = 2000;

    private sealed class Idle : Component
    {
        protected override void OnFrame() { }

        protected override void OnLateFrame() { }
    }

    private sealed class Waiter : Component
    {
        protected override void OnStart() => StartRoutine(WaitLong());

        private static IEnumerator WaitLong()
        {
            // Far longer than the run, which covers 2,200 ticks of 1/60 s, about 37 s, so no
            // routine finishes while being measured.
            yield return Wait.Seconds(1e6f);
        }
    }

    [Fact]
    public void Frame_with_idle_components_and_waiting_routines()
    {
        for (int i = 0; i < Components; i++)
            new SceneObject($"idle {i}").Add<Idle>();
        for (int i = 0; i < Routines; i++)
            new SceneObject($"waiter {i}").Add<Waiter>();

        const float dt = 1f / 60f;
        for (int i = 0; i < 200; i++)
            World.Tick(dt); // warm up: first calls, caches, tiered compilation
        // Confirms that the warm-up started every routine and that all are still waiting;
        // otherwise the figures would describe a lighter load.
        Assert.Equal(Routines, World.WaitingRoutineCount);

        // Allocated before the counter is read, so the array is not charged to the frames.
        var times = new double[Measured];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++)
        {
            long start = Stopwatch.GetTimestamp();
            World.Tick(dt);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        // Sorted so that percentiles can be read by index: 1000 for the median and 1980 for p99.
        Array.Sort(times);
        output.WriteLine(
            $"{Components} idle components, {Routines} waiting routines: "
                + $"median {times[Measured / 2]:0.000} ms, p99 {times[Measured * 99 / 100]:0.000} ms a frame, "
                + $"{allocated / (double)Measured:0.#} bytes allocated a frame"
        );
        Assert.Equal(0, allocated);
    }
}
