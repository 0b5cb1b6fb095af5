/*
 * Tests the choice of spawn waypoints at two levels: the static functions in DefaultDelegates,
 * called directly with cells, and WaypointSelector, which is given one of them as a delegate and
 * works on the grid of a SmallRoadGraph. Picks can be random, so those tests repeat the draw and
 * check a share or the cell of the result, not one exact waypoint. The closest-waypoint and area
 * queries give fixed answers that follow from the map's coordinates.
 */
using Trell.TrafficSystem;
using Trell.TrafficSystem.Internal;
using Trell.UrbanSystem.Internal;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>Choosing where a car may appear, and the place queries over the small map.</summary>
public sealed class SpawnPlaceTests : TestWorld
{
    /// <summary>
    /// The expected share is first / (first + second): 3 and 1 give 0.75. A second priority of 0
    /// means that waypoint 8 is not added at all, so 7 must win each draw.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0.5)]
    [InlineData(3, 1, 0.75)]
    [InlineData(5, 0, 1.0)]
    public void Spawn_priorities_weigh_the_draw(int first, int second, double expectedShare)
    {
        var cell = new CellData();
        cell._trafficWaypointsData.AddWaypoint(7, new SpawnWaypoint(7, [0], first));
        if (second > 0)
            cell._trafficWaypointsData.AddWaypoint(8, new SpawnWaypoint(8, [0], second));
        var random = new RandomSource(11);
        int firstCount = 0;
        const int Draws = 4000;
        for (int i = 0; i < Draws; i++)
            if (DefaultDelegates.GetPossibleWaypoint(cell, VehicleTypes.Car, true, random) == 7)
                firstCount++;
        // Over 4000 draws a share of one half has a standard deviation of about 0.008, so a band
        // of 0.03 leaves nearly four of them on either side.
        Assert.InRange(firstCount / (double)Draws, expectedShare - 0.03, expectedShare + 0.03);
    }

    [Fact]
    public void A_cell_without_a_spawn_place_for_the_type_gives_none()
    {
        var cell = new CellData();
        // The only place admits type 5 and not cars; the second assertion covers a cell with no
        // waypoints. Both must give -1.
        cell._trafficWaypointsData.AddWaypoint(3, new SpawnWaypoint(3, [5]));
        Assert.Equal(-1, DefaultDelegates.GetPossibleWaypoint(cell, VehicleTypes.Car, false, new RandomSource(1)));
        Assert.Equal(
            -1,
            DefaultDelegates.GetPossibleWaypoint(new CellData(), VehicleTypes.Car, true, new RandomSource(1))
        );
    }

    [Fact]
    public void A_free_waypoint_is_a_spawn_place_near_the_anchor_and_a_throwing_selector_falls_back()
    {
        var graph = new SmallRoadGraph();
        var selector = new WaypointSelector(graph.Grid, DefaultDelegates.GetRandomSpawnWaypoint, graph.Waypoints);
        var anchor = new Vector3(25f, 0f, 25f);
        for (int i = 0; i < 50; i++)
        {
            // Depth 0 limits the search to the anchor's own cell, (0, 0), whichever waypoint is
            // drawn.
            var found = selector.GetAFreeWaypoint(anchor, 0, VehicleTypes.Car, anchor, Vectors.Forward, false);
            Assert.NotNull(found);
            Assert.Equal((0, 0), graph.Grid.GetCellIndex(found._position));
        }

        // The replacement selector throws on each call, so the waypoint found next can only come
        // from the fallback, and the exception's message must end up in the log.
        selector.SetSpawnWaypointSelector((_, _, _, _, _) => throw new InvalidOperationException("broken"));
        using var log = TrafficStart.Logs();
        Assert.NotNull(selector.GetAFreeWaypoint(anchor, 1, VehicleTypes.Car, anchor, Vectors.Forward, false));
        Assert.Equal(1, log.Count("Neighbor selector method has the following error: broken"));
    }

    [Fact]
    public void Closest_waypoints_respect_the_direction_of_travel()
    {
        var graph = new SmallRoadGraph();
        var selector = new WaypointSelector(graph.Grid, DefaultDelegates.GetRandomSpawnWaypoint, graph.Waypoints);
        var south = new Vector3(41f, 0f, 22f);
        // Waypoints 2 at (40, 20) and 25 at (40, 24) are equally far from this point, so the
        // expected 2 also fixes how a tie is settled.
        Assert.Equal(2, selector.GetClosestWaypoint(south)!._listIndex);
        Assert.Equal(28, selector.GetClosestWaypointInDirection(south, Vectors.Forward)!._listIndex);
        // Near the westbound north lane, heading east: only the eastbound lanes in the south will do.
        Assert.Equal(25, selector.GetClosestWaypointInDirection(new Vector3(41f, 0f, 78f), Vectors.Right)!._listIndex);
        Assert.Equal(4, selector.GetClosestSpawnWaypoint(new Vector3(60f, 0f, 19f), VehicleTypes.Car)!._listIndex);
    }

    [Fact]
    public void Area_waypoints_are_those_strictly_inside_it()
    {
        var graph = new SmallRoadGraph();
        var selector = new WaypointSelector(graph.Grid, DefaultDelegates.GetRandomSpawnWaypoint, graph.Waypoints);
        var inside = selector.GetAreaWaypoints(new Area(new Vector3(50f, 0f, 20f), 10f));
        // 2, 4 and 28 lie exactly 10 m away and are left out; 26 lies 4 m away, 25 about 10.8 m.
        Assert.Equal([3, 26], inside.Order());
    }

    /// <summary>
    /// Seen from (10, 10), heading west leads off the map. The centre of cell (1, 0) is then about
    /// 103 degrees off the heading and the other centres 135 degrees or more, so (1, 0) is still
    /// the best choice.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0, 1)]
    [InlineData(0f, 1f, 1, 0)]
    [InlineData(-1f, 0f, 1, 0)]
    public void The_forward_choice_takes_the_cell_most_nearly_ahead(float x, float z, int row, int column)
    {
        var graph = new SmallRoadGraph();
        _ = new WaypointSelector(graph.Grid, DefaultDelegates.GetForwardSpawnWaypoint, graph.Waypoints);
        var from = new Vector3(10f, 0f, 10f);
        var all = graph.Grid.GetCellNeighbors(0, 0, 1, false);
        for (int i = 0; i < 20; i++)
        {
            int index = DefaultDelegates.GetForwardSpawnWaypoint(
                all,
                from,
                new Vector3(x, 0f, z),
                VehicleTypes.Car,
                false
            );
            Assert.Equal((row, column), graph.Grid.GetCellIndex(graph[index]._position));
        }
    }
}
