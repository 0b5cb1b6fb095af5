/*
 * Steps intersections through their phases with chosen times or simulated frames, and checks lamp
 * colours, the stop flags on the waypoints and which road may go. Lights and lights crossings get
 * the current time as an argument, whereas priority junctions measure real frames, so their tests
 * run Frames between questions. Asking a priority junction with IsPathFree is itself an action: it
 * renews the served road's claim, starts a wait or brings about a change of road, so the order of
 * the calls matters. The road served first is read from the junction and not assumed. The manager
 * test ties lights and a crossing to grid cells and car events.
 */
using Kerbside.Gameplay.Tests.Vehicle;
using Trell.TrafficSystem;
using Trell.TrafficSystem.Internal;
using Trell.UrbanSystem.Internal;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>The four kinds of intersection on the small map's junction, and the manager that runs them.</summary>
public sealed class IntersectionTests : TestWorld
{
    private readonly SmallRoadGraph graph;

    public IntersectionTests()
    {
        graph = new SmallRoadGraph();
        // Done once here for all tests, before any intersection is built on these waypoints and
        // starts setting their flags.
        graph.Waypoints.Initialize();
    }

    /// <summary>A road of the junction with its own three lamps.</summary>
    private static LightsStopWaypoints Road(int[] waypoints, float green = 0f) =>
        new()
        {
            roadWaypoints = waypoints,
            redLightObjects = [new SceneObject("Red", active: false)],
            yellowLightObjects = [new SceneObject("Yellow", active: false)],
            greenLightObjects = [new SceneObject("Green", active: false)],
            greenLightTime = green,
        };

    /// <summary>
    /// Builds a lights junction with up to three roads. A green or yellow of -1 leaves the data's
    /// 10 s and 3 s in force, roadGreen gives each road a green time of its own, and exits: false
    /// leaves the junction without any waypoint leading out.
    /// </summary>
    private TrafficLightsIntersection Lights(
        int roads = 3,
        float green = -1f,
        float yellow = -1f,
        bool exits = true,
        float roadGreen = 0f
    )
    {
        // One stop waypoint per road, in road order, so road 0 stops at 14, road 1 at 32 and road
        // 2 at 26.
        int[][] stops =
        [
            [14],
            [32],
            [26],
        ];
        var data = new TrafficLightsIntersectionData
        {
            Name = "Junction",
            StopWaypoints = [.. stops.Take(roads).Select(w => Road(w, roadGreen))],
            GreenLightTime = 10f,
            YellowLightTime = 3f,
            ExitWaypoints = exits ? SmallRoadGraph.JunctionExits : [],
        };
        return new TrafficLightsIntersection(
            data,
            graph.Waypoints,
            DefaultDelegates.TrafficLightBehaviour,
            green,
            yellow
        );
    }

    /// <summary>
    /// Lists the colours from the current road onwards, so one expected text fits whichever road
    /// starts. With road 1 current, the order is 1, 2, 0.
    /// </summary>
    private string Colors(TrafficLightsIntersection lights) =>
        string.Join(
            " ",
            Enumerable
                .Range(0, lights.NrOfRoads)
                .Select(r => lights.GetRoadColor((lights.CurrentRoad + r) % lights.NrOfRoads))
        );

    [Fact]
    public void Each_road_is_green_then_yellow_then_hands_over_and_red_roads_stop_their_cars()
    {
        var lights = Lights();
        int first = lights.CurrentRoad;
        int[] stopAt = [14, 32, 26];
        Assert.Equal("Green Red Red", Colors(lights));
        // The road that is green has its stop flag off, the others have it on; this flag is what
        // holds the cars.
        for (int r = 0; r < 3; r++)
            Assert.Equal(r != first, graph[stopAt[r]]._stop);
        // Building the junction marks its stops as entries and its exits as such, and lists the
        // junction on the waypoint itself, where cars can find it.
        Assert.True(graph[14]._enter && graph[15]._exit);
        Assert.Contains(lights, graph[14]._associatedIntersections!);

        lights.UpdateIntersection(9.9f);
        Assert.Equal("Green Red Red", Colors(lights));
        // Past the 10 s of green, the current road and the next one turn yellow together. The
        // current road's cars are stopped at once, not when it goes red.
        lights.UpdateIntersection(10.1f);
        Assert.Equal("YellowGreen YellowRed Red", Colors(lights));
        Assert.True(graph[stopAt[first]]._stop);
        // The yellow began at the update at 10.1, so its 3 s end at 13.1: 13.0 is still too early
        // and 13.2 hands over.
        lights.UpdateIntersection(13.0f);
        Assert.True(lights.InYellowPhase);
        lights.UpdateIntersection(13.2f);
        Assert.Equal((first + 1) % 3, lights.CurrentRoad);
        Assert.Equal("Green Red Red", Colors(lights));
        Assert.False(graph[stopAt[(first + 1) % 3]]._stop);
    }

    [Fact]
    public void The_lamps_show_each_roads_colour()
    {
        // With two roads, the one that is not current is simply 1 minus the current index, as used
        // below.
        var data = new TrafficLightsIntersectionData
        {
            Name = "Junction",
            StopWaypoints = [Road([14]), Road([32])],
            ExitWaypoints = [15],
        };
        var lights = new TrafficLightsIntersection(
            data,
            graph.Waypoints,
            DefaultDelegates.TrafficLightBehaviour,
            10f,
            3f
        );
        var green = data.StopWaypoints[lights.CurrentRoad];
        var red = data.StopWaypoints[1 - lights.CurrentRoad];
        Assert.True(green.greenLightObjects[0].ActiveSelf && !green.redLightObjects[0].ActiveSelf);
        Assert.True(red.redLightObjects[0].ActiveSelf && !red.greenLightObjects[0].ActiveSelf);
        // At 11 s the junction is in its yellow phase. The waiting road swaps red for yellow; it
        // does not show both.
        lights.UpdateIntersection(11f);
        Assert.True(green.yellowLightObjects[0].ActiveSelf && !green.greenLightObjects[0].ActiveSelf);
        Assert.True(red.yellowLightObjects[0].ActiveSelf && red.redLightObjects[0].ActiveSelf == false);
    }

    [Fact]
    public void A_car_inside_holds_every_road_on_red_after_the_yellow_unless_nothing_leads_out()
    {
        var lights = Lights();
        lights.VehicleEnter(4);
        lights.UpdateIntersection(10.1f);
        // By time alone the yellow would have ended at 13.1. Car 4 is still inside, so the phase
        // is stretched until it has left, and the next update after that ends it.
        lights.UpdateIntersection(30f);
        Assert.True(lights.InYellowPhase);
        lights.VehicleLeft(4);
        lights.UpdateIntersection(30.1f);
        Assert.False(lights.InYellowPhase);

        // Without exits a car could not be seen to leave, and waiting for it could block the
        // junction for good, so here a car inside does not stretch the yellow.
        var open = Lights(exits: false);
        open.VehicleEnter(4);
        open.UpdateIntersection(10.1f);
        open.UpdateIntersection(13.2f);
        Assert.False(open.InYellowPhase);
    }

    [Theory]
    // options green, options yellow, road's own green -> green, yellow in use
    [InlineData(-1f, -1f, 0f, 10f, 3f)] // the data's times
    [InlineData(-1f, -1f, 6f, 6f, 3f)] // a road's own time
    [InlineData(20f, 1f, 6f, 20f, 1f)] // options replace both
    [InlineData(0f, 0f, 6f, 10f, 0f)] // a green of 0 falls back to the data's green; a yellow of 0 stays
    public void Option_times_replace_the_baked_ones(
        float green,
        float yellow,
        float roadGreen,
        float expectedGreen,
        float expectedYellow
    )
    {
        // In the last row the option of 0 still outranks the road's own 6 s, but as it is no
        // usable green the data's 10 s apply. A yellow of 0 is taken as it is.
        var lights = Lights(green: green, yellow: yellow, roadGreen: roadGreen);
        Assert.Equal(expectedGreen, lights.GetRoadGreenLightTime(0));
        Assert.Equal(expectedYellow, lights.YellowLightTime);
    }

    [Fact]
    public void A_lights_intersection_without_roads_warns_and_stays_harmless()
    {
        // Opened before the junction is built, because the warning comes from its constructor.
        using var log = new LogWatch();
        var lights = new TrafficLightsIntersection(
            new TrafficLightsIntersectionData { Name = "Empty" },
            graph.Waypoints,
            DefaultDelegates.TrafficLightBehaviour,
            -1f,
            -1f
        );
        Assert.Equal(1, log.Count("Intersection Empty has some unassigned references"));
        // With no roads there is no current road to read, so each of these calls must pass without
        // an exception, and a car asking for a path is let through.
        lights.UpdateIntersection(100f);
        lights.SetGreenRoad(0, false, 100f);
        lights.VehicleEnter(1);
        lights.VehicleLeft(1);
        Assert.True(lights.IsPathFree(14));
        Assert.Empty(lights.GetStopWaypoints());
    }

    /// <summary>The ring (14) and the cut-through (32) meeting at 15; <paramref name="served"/> is the road served first.</summary>
    private PriorityIntersection TwoRoadPriority(out int served, out int other)
    {
        var data = new PriorityIntersectionData
        {
            Name = "Priority",
            StopWaypoints =
            [
                new PriorityStopWaypoints { roadWaypoints = [14] },
                new PriorityStopWaypoints { roadWaypoints = [32] },
            ],
            ExitWaypoints = [15],
        };
        var junction = new PriorityIntersection(data, graph.Waypoints);
        // Translated from a road index into its stop waypoint, because IsPathFree is asked by
        // waypoint.
        served = data.StopWaypoints[junction.CurrentRoadIndex].roadWaypoints[0];
        other = served == 14 ? 32 : 14;
        return junction;
    }

    [Fact]
    public void A_priority_junction_serves_one_road_at_a_time_and_hands_over_three_seconds_after_its_last_use()
    {
        var junction = TwoRoadPriority(out int served, out int other);
        // The constructor turns both stops into intersection give-ways, so a car there asks the
        // junction instead of comparing itself with other cars.
        Assert.Equal(GiveWayType.Intersection, graph[14].GetGiveWayState());
        Assert.Equal(GiveWayType.Intersection, graph[32].GetGiveWayState());

        Assert.True(junction.IsPathFree(served));
        Frames(150); // 2.5 s
        Assert.True(junction.IsPathFree(served)); // keeps coming: the road's timer restarts
        Frames(150);
        // Five seconds have passed since the first use, but the count restarted halfway, so the 3
        // s are not yet over.
        Assert.False(junction.IsPathFree(other)); // 2.5 s since the last use

        junction.VehicleEnter(7);
        // Two more seconds make 4.5 since the last use, which would be enough if the junction were
        // empty.
        Frames(120);
        Assert.False(junction.IsPathFree(other)); // over 3 s, but a car is inside
        junction.VehicleLeft(7);
        Assert.False(junction.IsPathFree(other)); // released
        Assert.False(junction.IsPathFree(other)); // taken by this road: one more request
        Assert.True(junction.IsPathFree(other));
        // The right of way now belongs to the other road alone; the first road has to wait in its
        // turn.
        Assert.False(junction.IsPathFree(served));
    }

    [Fact]
    public void A_road_that_keeps_coming_yields_to_a_car_that_waited_about_a_green_light()
    {
        var junction = TwoRoadPriority(out int served, out int other);
        // Car 7 stays inside throughout the loop, so the rule of three quiet seconds cannot end
        // the first road's turn, and only the limit on holding it can.
        junction.VehicleEnter(7);
        Assert.False(junction.IsPathFree(other)); // starts waiting
        // A car of the served road every 2 s, one always inside.
        float waited = 0f;
        // The loop condition counts as a car of the served road arriving, renewing its claim every
        // 2 s. The loop ends when the road is refused.
        while (junction.IsPathFree(served))
        {
            Assert.False(junction.IsPathFree(other));
            Frames(120);
            waited += 2f;
        }
        // The wait is sampled in steps of 2 s, so the refusal may be noticed up to one step after
        // the limit.
        Assert.InRange(waited, PriorityIntersection.LongestHold, PriorityIntersection.LongestHold + 2f);
        Assert.False(junction.IsPathFree(other)); // the served road's last car is still inside
        junction.VehicleLeft(7);
        Assert.False(junction.IsPathFree(other)); // handed over once empty
        Assert.True(junction.IsPathFree(other));
        Assert.False(junction.IsPathFree(served));
    }

    [Fact]
    public void The_road_that_waited_longest_takes_over_not_the_one_refused_first_since_the_last_change()
    {
        // The ring's two ways and a street onto it: the ring's ways keep coming, the street waits throughout.
        int[] stops = [14, 32, 26];
        var data = new PriorityIntersectionData
        {
            Name = "Ring",
            StopWaypoints = [.. stops.Select(w => new PriorityStopWaypoints { roadWaypoints = [w] })],
            ExitWaypoints = [15],
        };
        var junction = new PriorityIntersection(data, graph.Waypoints);
        // The names are roles, counted from the road served first. If that is index 1, ringOne is
        // 32, ringOther is 26 and street is 14.
        int ringOne = stops[junction.CurrentRoadIndex],
            ringOther = stops[(junction.CurrentRoadIndex + 1) % 3],
            street = stops[(junction.CurrentRoadIndex + 2) % 3];
        junction.VehicleEnter(7);
        // ringOther is refused one second before the street and so has waited longer, which should
        // win it the first change of road.
        Assert.False(junction.IsPathFree(ringOther));
        Frames(60);
        Assert.False(junction.IsPathFree(street));
        Assert.Equal(ringOther, KeepsComingUntilHandedOver(junction, ringOne, ringOther, street));
        // The ring's first way is refused first from now on, but the street has waited longer.
        Assert.Equal(street, KeepsComingUntilHandedOver(junction, ringOther, ringOne, street));
    }

    /// <summary>
    /// Lets the served road's cars in every second, one always inside, while the two others ask, until the served
    /// road is refused; then empties the junction and answers the road handed the right of way.
    /// </summary>
    private int KeepsComingUntilHandedOver(PriorityIntersection junction, int served, int first, int second)
    {
        float kept = 0f;
        while (junction.IsPathFree(served))
        {
            Assert.False(junction.IsPathFree(first));
            Assert.False(junction.IsPathFree(second));
            Frames(60);
            // Each round of 60 frames is one second. The limit of three times LongestHold makes a
            // junction that never yields fail the test instead of looping for ever.
            kept += 1f;
            Assert.True(kept < 3f * PriorityIntersection.LongestHold, "the served road kept the right of way");
        }
        junction.VehicleLeft(7);
        Assert.False(junction.IsPathFree(first)); // the junction is empty: it is handed over now
        // The first road is asked before the second, so a junction that merely gave way to whoever
        // asks first would be caught. If neither gets through the result is -1, which matches no
        // waypoint.
        int handed =
            junction.IsPathFree(first) ? first
            : junction.IsPathFree(second) ? second
            : -1;
        // Puts a car back inside, so that a following call starts as this one did and the
        // quiet-time rule stays out of play.
        junction.VehicleEnter(7);
        return handed;
    }

    [Fact]
    public void A_lights_crossing_cycles_red_yellow_green_yellow_and_can_be_held()
    {
        var data = new TrafficLightsCrossingData
        {
            Name = "Crossing",
            StopWaypoints = [Road([26])],
            RedLightTime = 5f,
            YellowLightTime = 1f,
            GreenLightTime = 4f,
        };
        var crossing = new TrafficLightsCrossing(data, graph.Waypoints, DefaultDelegates.TrafficLightBehaviour);
        var seen = new List<string>();
        // Every phase runs from the update that started it: red for 5 s, yellow from 5.1 to 6.1,
        // green from 6.2 to 10.2, yellow from 10.3 to 11.3, then red. Each sample lies just past
        // such an end, apart from 4.9, which is just before one.
        foreach (float t in new[] { 4.9f, 5.1f, 6.2f, 10.3f, 11.4f })
        {
            crossing.UpdateIntersection(t);
            seen.Add($"{crossing.State}{(graph[26]._stop ? "-stop" : "")}");
        }
        Assert.Equal("Red-stop YellowRed-stop Green YellowGreen-stop Red-stop", string.Join(" ", seen));
        // The true argument holds the state: 88 s later, far past the 4 s of green, the crossing
        // has not moved on.
        crossing.SetCrossingState(TrafficLightsColor.Green, true, 12f);
        crossing.UpdateIntersection(100f);
        Assert.Equal(TrafficLightsColor.Green, crossing.State);
        Assert.False(graph[26]._stop);
    }

    [Fact]
    public void The_manager_runs_active_intersections_only_and_forgets_removed_cars_everywhere()
    {
        var holder = new SceneObject("Intersections");
        var data = holder.Add<IntersectionsData>();
        data._allLightsIntersections =
        [
            new TrafficLightsIntersectionData
            {
                Name = "Junction",
                StopWaypoints = [Road([14]), Road([32])],
                ExitWaypoints = [15],
            },
        ];
        data._allPriorityCrossings =
        [
            new PriorityCrossingData
            {
                Name = "Zebra",
                StopWaypoints = [new PriorityStopWaypoints { roadWaypoints = [26] }],
            },
        ];
        // Each entry points into the typed list of its kind by index. The manager builds its own
        // list in this order, which is why the lights come out at 0 and the zebra at 1 below.
        data._allIntersections =
        [
            new IntersectionDataType
            {
                _type = IntersectionType.TrafficLights,
                _index = 0,
                _name = "Junction",
            },
            new IntersectionDataType
            {
                _type = IntersectionType.PriorityCrossing,
                _index = 0,
                _name = "Zebra",
            },
        ];
        var clock = new TimeManager();
        var manager = new IntersectionManager(
            data,
            graph.Waypoints,
            null,
            DefaultDelegates.TrafficLightBehaviour,
            10f,
            3f,
            clock
        );
        var lights = (TrafficLightsIntersection)manager.AllIntersections[0];
        var zebra = (PriorityCrossing)manager.AllIntersections[1];
        // The manager listens to events shared by the whole process, so it is detached even if a
        // check fails, or it would react during later tests.
        try
        {
            // Entered twice on purpose: forgetting the car must clear each entry, not just the
            // first one found.
            lights.VehicleEnter(2);
            lights.VehicleEnter(2);
            zebra.VehicleEnter(2);
            // At 50 s the 10 s of green are long over, so an active junction would have turned
            // yellow.
            manager.UpdateIntersections(50f);
            Assert.False(lights.InYellowPhase); // not in an active cell yet

            // The junction becomes active through cell (1, 1), while the zebra belongs to neither
            // of these cells and stays inactive.
            GridEvents.TriggerActiveGridCellsChangedEvent([graph.Grid.GetCell((1, 1)), graph.Grid.GetCell((0, 0))]);
            Assert.Same(lights, Assert.Single(manager.ActiveIntersections));
            manager.UpdateIntersections(50f);
            Assert.True(lights.InYellowPhase);

            // Taken off the road: gone from the inactive zebra as well, every time it was listed.
            Events.TriggerVehicleDisabledEvent(2);
            Assert.Empty(lights.CarsInIntersection);
            Assert.Empty(zebra.CarsInIntersection);

            lights.VehicleEnter(5);
            // Cell (1, 1) drops out. Car 5 is forgotten, since an exit may go unnoticed while the
            // junction is not active, and a stale entry would hold the yellow.
            GridEvents.TriggerActiveGridCellsChangedEvent([graph.Grid.GetCell((0, 0))]);
            Assert.Empty(manager.ActiveIntersections);
            Assert.Empty(lights.CarsInIntersection); // reset on leaving the active cells
            Assert.True(lights.InYellowPhase); // but its lights are kept

            using var log = new LogWatch();
            manager.SetRoadToGreen("Nowhere", 0, false);
            Assert.Equal(1, log.Count("Nowhere not found. Make sure it is a Traffic Lights Intersection."));
            // The first true turns the crossing red for cars, so its stop waypoint 26 is refused.
            manager.SetPriorityCrossingState("Zebra", true, false);
            Assert.True(manager.IsPriorityCrossingRed("Zebra"));
            Assert.False(zebra.IsPathFree(26));
            // The last argument holds road 1 on green, so an update at 500 s does not move it on.
            manager.SetRoadToGreen("Junction", 1, true);
            Assert.Equal(TrafficLightsColor.Green, lights.GetRoadColor(1));
            manager.UpdateIntersections(500f);
            Assert.Equal(TrafficLightsColor.Green, lights.GetRoadColor(1));
        }
        finally
        {
            manager.OnDestroy();
        }
    }

    [Fact]
    public void The_stock_lamps_switch_only_what_differs_and_warn_of_a_missing_list()
    {
        var on = new SceneObject("On");
        var off = new SceneObject("Off", active: false);
        int switches = 0;
        // Reports each switching-off, so a change that turned the lamp off and straight on again
        // would be seen, although the final state would look right.
        on.Add<Counter>(c => c.Changed = () => switches++);
        using var log = new LogWatch();
        DefaultDelegates.TrafficLightBehaviour(TrafficLightsColor.Red, [on], null, [off], "Corner");
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        Assert.Equal(0, switches);
        Assert.Equal(1, log.Count("Intersection Corner has null red light objects"));
    }

    /// <summary>Counts how often its object is switched off.</summary>
    private sealed class Counter : Component
    {
        public Action? Changed;

        protected override void OnDisable() => Changed?.Invoke();
    }
}
