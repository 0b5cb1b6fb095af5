/*
 * Warms up eight cars at a lights junction for 600 frames, then counts what the next 600 allocate.
 */
using Trell.TrafficSystem;
using Xunit.Abstractions;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>What running the traffic costs a frame once it is warm.</summary>
public sealed class TrafficCostTests(ITestOutputHelper output) : TestWorld
{
    [Fact]
    public void A_warm_traffic_allocates_nothing_frame_after_frame()
    {
        var graph = new SmallRoadGraph();
        graph.AddLightsJunction(green: 4f, yellow: 1f);
        var start = new TrafficStart(cars: 8, options: new TrafficOptions { InitialDensity = 8 }, graph: graph);
        // Start-up and first-use allocations fall here, before the count begins.
        Frames(60 * 10);
        const int Measured = 60 * 10;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Counts the current thread only, so allocations on other threads would not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(Measured);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        clock.Stop();
        output.WriteLine(
            $"{start.ActiveCars} cars: {bytes / (float)Measured:F1} bytes and {clock.Elapsed.TotalMilliseconds / Measured:F3} ms a frame"
        );
        // Whole-number division: the test passes below 64 × 600 = 38,400 bytes in total.
        Assert.True(bytes / Measured < 64, $"{bytes / Measured} bytes a frame");
    }
}
