/*
 * Runs five cars for 40 simulated seconds on the small map with a lit junction, summing the
 * distance each one covers and keeping the worst distance from any lane. The limits are checked
 * only at the end, so one stuck car or one stray moment is enough to fail the test.
 */
using Trell.TrafficSystem;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>The whole traffic running on the small map: cars keep to the lanes and keep moving.</summary>
public sealed class CirculationTests : TestWorld
{
    [Fact]
    public void Cars_circle_the_small_map_on_its_lanes_through_the_lit_junction()
    {
        var graph = new SmallRoadGraph();
        graph.AddLightsJunction(green: 6f, yellow: 2f);
        var start = new TrafficStart(cars: 5, options: new TrafficOptions { InitialDensity = 5 }, graph: graph);
        var cars = start.Vehicles.AllVehicles;
        var travelled = new float[cars.Length];
        var last = cars.Select(c => c.Transform.Position).ToArray();
        float worstOffLane = 0f;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            World.Tick(1f / 60f);
            for (int i = 0; i < cars.Length; i++)
            {
                if (!cars[i].Owner.ActiveSelf)
                    continue;
                var position = cars[i].Transform.Position;
                // Height is left out, so bouncing on the suspension does not count as distance
                // travelled.
                travelled[i] += Vector3.Distance(position.Flat(), last[i].Flat());
                last[i] = position;
                // The first two seconds are not measured, which gives the cars time to settle
                // after being placed.
                if (frame > 120)
                    worstOffLane = MathF.Max(worstOffLane, DistanceToLanes(graph, position));
            }
        }
        Console.WriteLine(
            $"travelled {string.Join(", ", travelled.Select(t => t.ToString("F0")))} m; worst off lane {worstOffLane:F2} m"
        );
        Assert.Equal(5, start.ActiveCars);
        Assert.All(travelled, t => Assert.True(t > 60f, $"a car moved only {t:F0} m in 40 s"));
        // The small map turns its corners in a single waypoint, which cars take a few metres wide; the city's
        // turns are arcs of several.
        Assert.True(worstOffLane < 7f, $"a car strayed {worstOffLane:F1} m from the lanes");
    }

    /// <summary>
    /// Treats each link from a waypoint to a neighbour as a straight lane and returns the distance
    /// to the nearest one.
    /// </summary>
    private static float DistanceToLanes(SmallRoadGraph graph, Vector3 position)
    {
        var p = position.Flat();
        float best = float.MaxValue;
        foreach (var waypoint in graph.Waypoints._allTrafficWaypoints)
        {
            foreach (int next in waypoint._neighbors)
            {
                Vector3 a = waypoint._position,
                    b = graph[next]._position;
                Vector3 ab = b - a;
                // The clamp keeps the nearest point on the lane itself: 13 m along a 10 m lane
                // gives 1.3, cut to 1, so the distance is taken to its end.
                float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
            }
        }
        return best;
    }
}
