/*
 * Checks the lookups that the traffic makes on the road graph, without running any frames. Each
 * test builds its own small graph and hands it to one manager or query: the active grid cells, the
 * side lane, the disabled areas or the path finding. Tests then change the anchors, areas or
 * allowed agents in place and ask again, so the order of the steps within a test matters.
 */
using Trell.TrafficSystem;
using Trell.TrafficSystem.Internal;
using Trell.UrbanSystem.Internal;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>Active cells around the anchors, lane choice, switched-off areas and routes on the small map.</summary>
public sealed class LanesAndCellsTests : TestWorld
{
    [Fact]
    public void Active_cells_change_only_when_an_anchor_crosses_into_another_cell()
    {
        var graph = new SmallRoadGraph();
        int raised = 0;
        List<CellData>? last = null;
        GridEvents.OnActiveGridCellsChanged += cells =>
        {
            raised++;
            last = cells;
        };
        Vector3[] anchors = [new(10f, 0f, 10f)];
        var manager = new ActiveCellsManager(anchors, graph.Grid, 0);
        // The handler was attached before the manager was built, so this shows that building it
        // raises nothing.
        Assert.Equal(0, raised);

        anchors[0] = new Vector3(45f, 0f, 40f);
        manager.UpdateActiveCells(anchors, 0);
        Assert.Equal(0, raised);

        anchors[0] = new Vector3(55f, 0f, 60f);
        manager.UpdateActiveCells(anchors, 0);
        Assert.Equal(1, raised);
        Assert.Equal((1, 1), Assert.Single(last!).Index);

        // Far beyond the map the anchor counts as in the nearest edge cell, which it already is.
        anchors[0] = new Vector3(900f, 0f, 900f);
        manager.UpdateActiveCells(anchors, 1);
        Assert.Equal(1, raised);

        Vector3[] two = [new(10f, 0f, 10f), new(90f, 0f, 10f)];
        manager.UpdateActiveCells(two, 0);
        Assert.Equal(2, raised);
        // The index is the row along z, then the column along x: the anchor at x 90, z 10 gives
        // (0, 1).
        Assert.Equal([(0, 0), (0, 1)], last!.Select(c => c.Index));
    }

    [Theory]
    [InlineData(RoadSide.Any, new[] { 24 }, 24)]
    [InlineData(RoadSide.Left, new[] { 24 }, 24)]
    [InlineData(RoadSide.Right, new[] { 24 }, -1)]
    [InlineData(RoadSide.Left, new int[0], -1)]
    [InlineData(RoadSide.Any, new int[0], -1)]
    public void Side_lanes_are_found_on_the_asked_side_only(RoadSide side, int[] candidates, int expected)
    {
        // Waypoint 1 runs east; its second lane (24) lies 4 m to its left, slightly behind.
        var graph = new SmallRoadGraph();
        // The result is -1 when no candidate lies on the asked side, and also when there are no
        // candidates.
        Assert.Equal(expected, graph.Waypoints.GetSideWaypoint([.. candidates], 1, side, Vectors.Right));
    }

    [Fact]
    public void Switched_off_areas_hide_waypoints_and_overlapping_areas_list_them_twice()
    {
        var graph = new SmallRoadGraph();
        var selector = new WaypointSelector(graph.Grid, DefaultDelegates.GetRandomSpawnWaypoint, graph.Waypoints);
        var manager = new DisabledWaypointsManager(graph.Waypoints, selector, new Area(new Vector3(60f, 0f, 20f), 3f));
        Assert.Equal([4], manager.DisabledWaypoints);
        Assert.DoesNotContain(
            graph.Waypoints.GetNeighborsWithConditions(3, VehicleTypes.Car),
            n => n.WaypointIndex == 4
        );

        manager.DisableAreaWaypoints(new Area(new Vector3(55f, 0f, 19f), 6f));
        // Waypoint 4 was listed by the first area already, and the second area adds it again along
        // with 3.
        Assert.Equal([3, 4, 4], manager.DisabledWaypoints.Order());
        Assert.Empty(graph.Waypoints.GetNeighborsWithConditions(2, VehicleTypes.Car));
        // Waypoint 3 is itself switched off by now and still has 28 as a neighbour: the filter
        // looks at the neighbour, not at the waypoint asked about.
        Assert.Equal([new NeighborStruct(28, -90)], graph.Waypoints.GetNeighborsWithConditions(3, VehicleTypes.Car));

        manager.EnableAllWaypoints();
        Assert.Empty(manager.DisabledWaypoints);
        Assert.All(graph.Waypoints._allTrafficWaypoints, w => Assert.False(w._temporaryDisabled));
    }

    [Fact]
    public void Routes_take_the_shortest_way_and_never_enter_a_node_closed_to_the_type()
    {
        var graph = new SmallRoadGraph();
        var data = graph.AddPathFinding();
        var manager = new PathFindingManager(graph.Grid, data);

        var route = manager.GetPath(graph[1]._position, graph[16]._position, VehicleTypes.Car);
        // The route leaves out the waypoint at the start, 1, and includes the one at the end, 16.
        Assert.Equal([2, 3, 28, 29, 30, 31, 32, 15, 16], route);
        // Both ends fall on waypoint 1 here, which gives an empty route; null is kept for a target
        // that cannot be reached.
        Assert.Empty(manager.GetPath(graph[1]._position, graph[1]._position + Vector3.One, VehicleTypes.Car)!);

        // A list without the car's type closes the node. With 30 shut the short cut 28 to 32 is
        // gone, and the route goes the long way round through 4 to 14.
        data._allPathFindingWaypoints[30]._allowedAgents = [7];
        Assert.Equal(
            [2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16],
            manager.GetPath(graph[1]._position, graph[16]._position, VehicleTypes.Car)
        );

        data._allPathFindingWaypoints[16]._allowedAgents = [7];
        using var log = TrafficStart.Logs();
        Assert.Null(manager.GetPath(graph[1]._position, graph[17]._position, VehicleTypes.Car));
        Assert.Equal(1, log.Count("No path found from"));
    }
}
