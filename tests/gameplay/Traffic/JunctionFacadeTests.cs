/*
 * Runs two cars on a lights junction and steers it through the facade: road 1 is set green with a
 * last argument of true and must hold, then road 0 is set with false, after which the cycle must
 * run on.
 */
using Trell.TrafficSystem;
using Trell.TrafficSystem.Internal;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>The junction operations of the facade, on the small map's junction with the traffic running.</summary>
public sealed class JunctionFacadeTests : TestWorld
{
    [Fact]
    public void A_road_set_green_for_good_stays_green_and_the_other_stays_red()
    {
        var graph = new SmallRoadGraph();
        graph.AddLightsJunction(green: 4f, yellow: 1f);
        var start = new TrafficStart(cars: 2, anchorAt: new Vector3(60f, 0f, 75f), graph: graph);
        var lights = (TrafficLightsIntersection)start.Manager.IntersectionManager!.AllIntersections[0];
        Assert.Same(lights, Assert.Single(start.Manager.IntersectionManager.ActiveIntersections));

        API.SetIntersectionRoadToGreen("Junction", 1, true);
        Frames(60 * 12);
        Assert.Equal(TrafficLightsColor.Green, lights.GetRoadColor(1));
        Assert.False(start.Graph[32]._stop);
        Assert.True(start.Graph[14]._stop);

        API.SetIntersectionRoadToGreen("Junction", 0, false);
        Assert.False(start.Graph[14]._stop);
        // Six seconds at 60 frames a second outlast the 4 s of green, so road 0 has left green
        // only if the cycle is running.
        Frames(60 * 6);
        Assert.NotEqual(TrafficLightsColor.Green, lights.GetRoadColor(0)); // cycling again
    }
}
