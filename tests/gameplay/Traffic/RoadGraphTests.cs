/*
 * Checks the map built by SmallRoadGraph itself, then the grid queries that turn positions into
 * cells. Rows count along z and columns along x, in cells of 50 m. No traffic is started;
 * TrafficStart serves only to capture the log.
 */
using Trell.TrafficSystem;
using Trell.TrafficSystem.Internal;
using Trell.UrbanSystem.Internal;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>The lane graph and the grid queries on the small map.</summary>
public sealed class RoadGraphTests : TestWorld
{
    [Fact]
    public void The_small_map_has_no_dead_ends_and_every_link_is_mirrored()
    {
        var graph = new SmallRoadGraph();
        foreach (var waypoint in graph.Waypoints._allTrafficWaypoints)
        {
            Assert.True(waypoint.HasNeighbors, waypoint._name);
            foreach (int next in waypoint._neighbors)
                Assert.Contains(waypoint._listIndex, graph[next]._prev);
        }
        // Cars reach corner 6 from 5 heading east and leave for 7 heading north; a left turn is
        // negative.
        Assert.Equal(-90, graph[6]._angle[0]);
    }

    [Theory]
    [InlineData(false, "(0,0) (0,1) (1,0) (1,1)")]
    [InlineData(true, "(0,1) (1,0) (1,1)")]
    public void Neighbour_cells_are_cut_to_the_grid(bool justEdges, string expected)
    {
        var graph = new SmallRoadGraph();
        var cells = graph.Grid.GetCellNeighbors(0, 0, 1, justEdges);
        Assert.Equal(expected, string.Join(" ", cells.Select(c => $"({c.row},{c.column})")));
    }

    [Fact]
    public void A_position_off_the_grid_is_clamped_with_a_warning_and_its_index_stays_on_the_grid()
    {
        var graph = new SmallRoadGraph();
        using var log = TrafficStart.Logs();
        // x = 500 gives column 10, clamped to 1, while z = 30 stays in row 0.
        var cell = graph.Grid.GetCell(new Vector3(500f, 0f, 30f));
        Assert.Equal((0, 1), cell.Index);
        Assert.Equal(1, log.Count("Column index out of range: 10. Clamping."));
        Assert.Equal((1, 1), graph.Grid.GetCellIndex(new Vector3(900f, 0f, 900f)));
        // NaN ends in column 0 and the negative z in row 0.
        Assert.Equal((0, 0), graph.Grid.GetCellIndex(new Vector3(float.NaN, 0f, -3f)));
    }
}
