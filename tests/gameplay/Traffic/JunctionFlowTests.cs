/*
 * Lets six cars drive the small map for three simulated minutes, with a lights or a priority
 * junction and two seeds each. After each frame the test measures how long every car has stood
 * still, while a waypoint event on one junction exit counts the cars that come through. A jam
 * shows as one long stand or as too few passages.
 */
using Trell.TrafficSystem;
using Trell.TrafficSystem.Internal;
using Xunit.Abstractions;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>Cars left to drive round the small map through its junction for a few minutes.</summary>
public sealed class JunctionFlowTests(ITestOutputHelper output) : TestWorld
{
    [Theory]
    [InlineData("lights", 1)]
    [InlineData("lights", 2)]
    [InlineData("priority", 1)]
    [InlineData("priority", 2)]
    public void Traffic_keeps_flowing_through_the_junction(string junction, int seed)
    {
        RandomSource.ReseedShared(seed);
        var graph = new SmallRoadGraph();
        if (junction == "lights")
            graph.AddLightsJunction(10f, 3f);
        else
            graph.AddPriorityJunction();
        SmallRoadGraph.AddGround();
        const int cars = 6;
        API.Initialize(
            SmallRoadGraph.Anchor(new Vector3(50f, 0f, 50f)),
            cars,
            TestTrafficCar.Pool(),
            new TrafficOptions()
        );
        API.AddWaypointEvent(SmallRoadGraph.JunctionExits[0], "out");
        int through = 0;
        Events.OnWaypointReached += (car, waypoint, data) => through += data == "out" ? 1 : 0;
        var manager = TrafficManager.Instance!;

        var standing = new float[cars];
        float longest = 0f;
        for (int frame = 0; frame < 60 * 180; frame++)
        {
            Frames(1);
            for (int i = 0; i < cars; i++)
            {
                var car = manager.AllVehiclesData!.GetVehicle(i);
                bool still = car.Owner.ActiveSelf && car.GetCurrentSpeedMS() < 0.5f;
                // An unbroken stand grows by 1/60 s a frame, so 90 slow frames make 1.5 s; moving
                // at 0.5 m/s or more, or being inactive, starts it again from zero.
                standing[i] = still ? standing[i] + 1f / 60f : 0f;
                longest = MathF.Max(longest, standing[i]);
            }
        }
        output.WriteLine($"{junction} seed {seed}: {through} cars through the junction, longest stand {longest:F1} s");
        Assert.InRange(longest, 0f, 45f);
        Assert.True(through >= 10, $"only {through} cars through the junction");
    }
}
