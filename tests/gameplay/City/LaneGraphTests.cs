/*
 * Bakes the city's lanes into a graph of waypoints and junctions and checks that traffic can live
 * on it. The first tests look at the graph itself: spacing, links, turns, lane changes and the
 * ways out of junctions. The later ones hand it to CityTrafficData, which fills the grid and the
 * path-finding data, and ask the traffic system's own types for cells and routes. A waypoint is
 * known everywhere by its index, so graph, grid and routes must agree on the numbering.
 */
using System.Diagnostics;
using Kerbside.Content.Models.City;
using Kerbside.Content.Models.City.Traffic;
using Kerbside.Tests;
using Trell.TrafficSystem;
using Trell.TrafficSystem.Internal;
using Trell.UrbanSystem.Internal;

namespace Kerbside.Gameplay.Tests.City;

public sealed class LaneGraphTests : TestWorld
{
    private static readonly CityLayout Layout = CityLayout.Plan();
    /// <summary>
    /// Baked once, by whichever test first asks for it, and then shared, so the tests must leave it
    /// unchanged. The line written out gives its size and the time the bake took.
    /// </summary>
    private static readonly Lazy<LaneGraph> Graph = new(() =>
    {
        var clock = Stopwatch.StartNew();
        var graph = LaneGraph.Bake(Layout);
        Console.WriteLine(
            $"lane graph: {graph.Points.Count} waypoints, {graph.Junctions.Count} junctions ("
                + string.Join(", ", Enum.GetValues<JunctionKind>().Select(k => $"{graph.CountOf(k)} {k}"))
                + $"), {graph.Points.Count(p => p.SpawnPriority > 0)} spawn places, in {clock.Elapsed.TotalMilliseconds:0} ms"
        );
        return graph;
    });

    [Fact]
    public void Waypoints_lie_four_to_eight_metres_apart_and_every_one_reaches_every_other()
    {
        var graph = Graph.Value;
        foreach (var point in graph.Points)
        {
            Assert.NotEmpty(point.Next);
            // Angles runs alongside Next, one entry for each link, so the two lists have to be of
            // equal length.
            Assert.Equal(point.Next.Count, point.Angles.Count);
            foreach (int next in point.Next)
            {
                float gap = Vector3.Distance(point.Position, graph.Points[next].Position);
                // One centimetre of slack on both limits keeps rounding from failing a gap that is
                // just right.
                Assert.InRange(gap, LaneGraph.MinSpacing - 0.01f, LaneGraph.MaxSpacing + 0.01f);
                // Links are kept in both directions, and a waypoint missing from its successor's
                // Previous would break any walk backwards.
                Assert.Contains(point.Index, graph.Points[next].Previous);
            }
        }
        // Driving on and changing lanes, every waypoint is reached from every other: the ring's fast lane one way
        // and its kerb lane the other are joined only by lane changes.
        Assert.Equal(graph.Points.Count, Reached(graph, 0, p => [.. p.Next, .. p.OtherLanes]));
        // The same links turned round. If waypoint 0 reaches all the others forwards, and also
        // along the turned links, then all of them reach 0, and any one gets to any other by way
        // of 0. Two walks thus stand in for one from every waypoint.
        var backwards = graph.Points.Select(_ => new List<int>()).ToArray();
        foreach (var point in graph.Points)
        foreach (int next in point.Next.Concat(point.OtherLanes))
            backwards[next].Add(point.Index);
        Assert.Equal(graph.Points.Count, Reached(graph, 0, p => backwards[p.Index]));
    }

    [Fact]
    public void Turns_are_slow_signalled_connections_and_the_ring_changes_lanes()
    {
        var graph = Graph.Value;
        var turns = graph.Points.Where(p => p.Signal != Turn.Straight).ToList();
        Assert.NotEmpty(turns);
        Assert.All(turns, p => Assert.Contains("Connect", p.Name));
        Assert.All(turns, p => Assert.Equal(LaneGraph.TurnSpeedKmh, p.SpeedKmh));
        Assert.Contains(turns, p => p.Signal == Turn.Left);
        Assert.Contains(turns, p => p.Signal == Turn.Right);
        var changes = graph.Points.Where(p => p.OtherLanes.Count > 0).ToList();
        Assert.NotEmpty(changes);
        foreach (var point in changes)
        foreach (int other in point.OtherLanes)
        {
            Vector3 across = graph.Points[other].Position - point.Position;
            // Across the road halfway along the change, which holds on the ring's curve too.
            Vector3 left = Vector3.Normalize(point.Left + graph.Points[other].Left);
            float sideways = MathF.Abs(Vector3.Dot(across, left));
            // Only the sideways part of the move is measured, as a change also runs forward. For a
            // lane 3.5 m wide it must come to between 2.8 and 4.2 m.
            Assert.InRange(sideways, point.LaneWidth * 0.8f, point.LaneWidth * 1.2f);
            // The right-hand side of a vector pointing left is straight ahead, so a positive
            // product means the change moves on along the road.
            Assert.True(Vector3.Dot(across, Polyline.RightOf(point.Left)) > 0f, "a lane change goes forward");
        }
    }

    [Fact]
    public void All_four_kinds_of_junction_each_give_way_kind_and_an_event_are_there()
    {
        var graph = Graph.Value;
        foreach (var kind in Enum.GetValues<JunctionKind>())
            Assert.True(graph.CountOf(kind) > 0, $"no {kind}");
        Assert.Contains(graph.Points, p => p.GiveWay);
        Assert.Contains(graph.Points, p => p.Zipper);
        Assert.Contains(graph.Points, p => p.Complex && p.GiveWayList.Count > 0);
        Assert.Equal("Downtown", graph.Points[graph.EventPoint].EventData);
        // Together with the line above, this makes EventPoint the only waypoint that carries event
        // data.
        Assert.Single(graph.Points, p => p.EventData is not null);
        foreach (
            var lights in graph.Junctions.Where(j =>
                j.Kind is JunctionKind.TrafficLights or JunctionKind.LightsCrossing
            )
        )
            Assert.All(lights.Roads, road => Assert.NotEmpty(road.Heads));
        // Whole-number division: with 1000 waypoints, more than 200 must be places to spawn.
        Assert.True(graph.Points.Count(p => p.SpawnPriority > 0) > graph.Points.Count / 5);
    }

    [Fact]
    public void Every_way_out_of_a_junction_passes_one_of_its_exits()
    {
        var graph = Graph.Value;
        foreach (var junction in graph.Junctions)
        {
            var exits = junction.Exits.ToHashSet();
            Assert.NotEmpty(junction.Roads);
            foreach (var road in junction.Roads)
            foreach (int stop in road.StopPoints)
            {
                // Spreads out from one stop point along Next but never steps onto an exit, so seen
                // holds what a car can reach before it leaves the junction. If an exit is missing
                // from one way out, the search runs on into the city and hits the limit of 100.
                var seen = new HashSet<int> { stop };
                var open = new Queue<int>([stop]);
                while (open.Count > 0)
                {
                    int at = open.Dequeue();
                    Assert.True(
                        seen.Count < 100,
                        $"{junction.Name}: leaving from {graph.Points[stop].Name} never meets an exit"
                    );
                    foreach (int next in graph.Points[at].Next)
                        if (!exits.Contains(next) && seen.Add(next))
                            open.Enqueue(next);
                }
                // When the search found nothing beyond the stop point itself, that must be because
                // each of its links goes directly to an exit.
                Assert.True(seen.Count > 1 || graph.Points[stop].Next.All(exits.Contains));
            }
        }
    }

    [Fact]
    public void The_grid_covers_the_city_and_each_cell_lists_its_waypoints_spawns_and_junctions()
    {
        var graph = Graph.Value;
        var grid = new SceneObject("Grid").Add<GridData>(g => CityTrafficData.Fill(g, graph));
        Assert.Equal(CityTrafficData.Cells, grid.GetGridLength());
        Assert.NotEqual((0, 0), grid.GetCellIndex(Layout.Start.Position));
        var cells = grid._grid.SelectMany(r => r._row).ToList();
        // The cells hold as many entries as there are waypoints, and the loop below finds each
        // waypoint in the cell at its own position. Taken together, each is listed once and in the
        // right cell.
        Assert.Equal(graph.Points.Count, cells.Sum(c => c._trafficWaypointsData._waypoints.Count));
        foreach (var point in graph.Points)
            Assert.Contains(point.Index, grid.GetCell(point.Position)._trafficWaypointsData._waypoints);
        Assert.Equal(
            graph.Points.Count(p => p.SpawnPriority > 0),
            cells.Sum(c => c._trafficWaypointsData._spawnWaypoints.Count)
        );
        for (int i = 0; i < graph.Junctions.Count; i++)
        {
            var junction = graph.Junctions[i];
            // The cells name junctions by their place in graph.Junctions. A junction can have stop
            // points in several cells and must be listed in each of them.
            foreach (int stop in junction.Roads.SelectMany(r => r.StopPoints))
                Assert.Contains(i, grid.GetCell(graph.Points[stop].Position)._intersectionsInCell);
        }
        var waypoints = CityTrafficData.Waypoints(graph);
        foreach (
            var junction in graph.Junctions.Where(j => j.Kind is JunctionKind.TrafficLights or JunctionKind.Priority)
        )
        {
            // The waypoints made for the traffic system keep the graph's numbering, so stop points
            // and exits can be looked up in them directly.
            Assert.All(junction.Roads.SelectMany(r => r.StopPoints), w => Assert.True(waypoints[w]._enter));
            Assert.All(junction.Exits, w => Assert.True(waypoints[w]._exit));
        }
        // Around the start there are places to put cars.
        Assert.NotEmpty(grid.GetTrafficSpawnWaypoipointsAroundPosition(Layout.Start.Position, 0));
    }

    [Fact]
    public void A_junction_runs_wherever_the_anchor_stands_near_enough_to_keep_a_car_waiting_at_it()
    {
        var graph = Graph.Value;
        var grid = new SceneObject("Grid").Add<GridData>(g => CityTrafficData.Fill(g, graph));
        // Two and a half cells is the distance within which a waiting car is still kept. A
        // junction that stood still inside it would hold such a car up for good.
        float removal = CityTrafficData.CellSize * 2.5f;
        // Tries anchors every 20 m over the whole city, beginning 5 m inside its edge, since the
        // outcome depends on where in a cell the anchor stands.
        for (float x = -CityLayout.HalfSize + 5f; x < CityLayout.HalfSize; x += 20f)
        for (float z = -CityLayout.HalfSize + 5f; z < CityLayout.HalfSize; z += 20f)
        {
            var anchor = new Vector3(x, 0f, z);
            var (row, column) = grid.GetCellIndex(anchor);
            // These are the junctions listed in the anchor's cell and its neighbours. They must
            // take in every junction with a stop point nearer than removal, so the lists have to
            // reach beyond the cells the stops stand in.
            var running = grid.GetCells(grid.GetCellNeighbors(row, column, 1, false))
                .SelectMany(c => c._intersectionsInCell)
                .ToHashSet();
            for (int i = 0; i < graph.Junctions.Count; i++)
                foreach (int stop in graph.Junctions[i].Roads.SelectMany(r => r.StopPoints))
                    if (Vector3.Distance(graph.Points[stop].Position.Flat(), anchor) < removal)
                        Assert.True(
                            running.Contains(i),
                            $"{graph.Junctions[i].Name} stands still with the anchor at {anchor}"
                        );
        }
    }

    [Fact]
    public void Routes_over_the_city_lead_from_any_lane_to_any_other_along_drivable_links()
    {
        var graph = Graph.Value;
        var grid = new SceneObject("Grid").Add<GridData>(g => CityTrafficData.Fill(g, graph));
        var data = new SceneObject("Routes").Add<PathFindingData>(d =>
            d._allPathFindingWaypoints = CityTrafficData.PathFinding(graph)
        );
        var routes = new PathFindingManager(grid, data);
        // Opened before the first route is asked for, so that the count at the end covers them
        // all.
        using var log = Traffic.TrafficStart.Logs();
        // Some lanes (the ring's fast lane) are left only by moving over: the routes start there too.
        var last = graph.Points[^1];
        // Uses Next alone, without lane changes, unlike the walk in the first test. reachLast is
        // then the number of waypoints that get to the last one without moving over.
        var before = graph.Points.Select(_ => new List<int>()).ToArray();
        foreach (var point in graph.Points)
        foreach (int next in point.Next)
            before[next].Add(point.Index);
        int reachLast = Reached(graph, last.Index, p => before[p.Index]);
        // A waypoint that reaches less than half that number by driving on is taken as stuck in
        // its lane. The first such one joins the starts, and if there is none the list just stays
        // shorter.
        var stranded = graph.Points.Where(p => Reached(graph, p.Index, q => q.Next) < reachLast / 2).Take(1);
        LanePoint[] starts = [graph.Points[0], graph.Points[graph.Points.Count / 2], .. stranded];
        LanePoint[] ends = [last, graph.Points[graph.Points.Count / 3], graph.Points[graph.Points.Count * 3 / 4]];
        foreach (var start in starts)
        foreach (var end in ends)
        {
            var route = routes.GetPath(start.Position, end.Position, VehicleTypes.Car);
            Assert.NotNull(route);
            Assert.NotEmpty(route);
            Assert.Equal(end.Index, route[^1]);
            // The route leaves out its starting point, so the first step is checked as a link from
            // the start. Each later step is checked from the one before, with a lane change as
            // good as driving on.
            int at = start.Index;
            foreach (int next in route)
            {
                var point = graph.Points[at];
                Assert.True(
                    point.Next.Contains(next) || point.OtherLanes.Contains(next),
                    $"{point.Name} to {graph.Points[next].Name} is no link"
                );
                at = next;
            }
        }
        Assert.Equal(0, log.Count("No path found"));
    }

    /// <summary>
    /// Counts the waypoints reached from one of them, itself included, over whatever links the
    /// caller picks. Each is marked as it is put on the stack, not when taken off, so loops end and
    /// none is counted twice.
    /// </summary>
    private static int Reached(LaneGraph graph, int from, Func<LanePoint, List<int>> links)
    {
        var seen = new bool[graph.Points.Count];
        var open = new Stack<int>([from]);
        seen[from] = true;
        int count = 1;
        while (open.Count > 0)
            foreach (int next in links(graph.Points[open.Pop()]))
                if (!seen[next])
                {
                    seen[next] = true;
                    count++;
                    open.Push(next);
                }
        return count;
    }
}
