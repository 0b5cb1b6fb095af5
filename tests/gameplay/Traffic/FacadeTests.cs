/*
 * Calls the static traffic API and events the way outside game code would and checks what reaches
 * the waypoints, the manager's arrays and the listeners. Apart from the player test, which
 * initialises the API by hand after the player component exists, each test begins with a
 * TrafficStart. Log watches are opened before the calls whose messages are counted. Where an
 * effect is worked out during the simulation, the test runs frames before reading it; plain
 * property changes are read at once.
 */
using Trell.TrafficSystem;
using Trell.TrafficSystem.Internal;
using Trell.UrbanSystem.Internal;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>Facade operations no scene reaches, the player's reports to the traffic, and a clean restart.</summary>
public sealed class FacadeTests : TestWorld
{
    [Fact]
    public void The_player_component_waits_for_the_traffic_then_reports_where_the_player_heads()
    {
        var graph = new SmallRoadGraph();
        SmallRoadGraph.AddGround();
        var player = new SceneObject("Player car") { Layer = 12 };
        player.Transform.SetPositionAndRotation(new Vector3(31f, 0f, 20f), Rotation.LookRotation(Vectors.Right));
        var component = player.Add<PlayerComponent>();
        using var log = TrafficStart.Logs();
        // No traffic exists during these frames, so the component must stay without a target and
        // log no error while it waits.
        Frames(3);
        Assert.Null(component.CurrentTarget);
        Assert.Equal(0, log.Count("Skarnel is not initialized"));

        API.Initialize(
            SmallRoadGraph.Anchor(new Vector3(25f, 0f, 75f)),
            1,
            TestTrafficCar.Pool(),
            new TrafficOptions { InitialDensity = 0 }
        );
        Frames(2);
        // The component has found the new traffic on its own: the same waypoint 2 shows up as its
        // target, in the manager's register, and as not free for car 0.
        var targets = TrafficManager.Instance!.PlayerWaypointsManager!;
        Assert.Equal(2, component.CurrentTarget!._listIndex);
        Assert.True(targets.IsThisWaypointIndexATarget(2));
        Assert.False(API.AllPreviousWaypointsAreFree(2, 0));

        // Ten metres further on, the target moves from waypoint 2 to 3, and the old registration
        // must go with it, or cars would keep yielding at 2.
        player.Transform.Position = new Vector3(41f, 0f, 20f);
        Frames(1);
        Assert.Equal(3, component.CurrentTarget!._listIndex);
        Assert.False(targets.IsThisWaypointIndexATarget(2));
    }

    [Fact]
    public void Stop_and_give_way_changes_are_told_only_when_they_change()
    {
        var start = new TrafficStart(cars: 1);
        var stops = new List<(int, bool)>();
        var giveWays = new List<(int, GiveWayType)>();
        WaypointEvents.OnStopStateChanged += (w, s) => stops.Add((w, s));
        WaypointEvents.OnGiveWayStateChanged += (w, g) => giveWays.Add((w, g));

        // Waypoint 5 has no stop at first, so of the three calls just the middle one changes
        // anything and is reported.
        API.SetStopProperty(5, false);
        API.SetStopProperty(5, true);
        API.SetStopProperty(5, true);
        API.SetGiveWayProperty(9, true);
        API.SetGiveWayProperty(9, true);
        // Set directly, so no event is raised for it. Clearing the plain give-way then leaves the
        // zipper flag, and the event carries that remaining state rather than None.
        start.Graph[9]._zipperGiveWay = true;
        API.SetGiveWayProperty(9, false);

        Assert.Equal([(5, true)], stops);
        Assert.Equal([(9, GiveWayType.Standard), (9, GiveWayType.Zipper)], giveWays);
        Assert.True(start.Graph[5]._stop);
    }

    [Fact]
    public void Waypoint_editing_checks_its_indexes_and_events_carry_their_data()
    {
        var start = new TrafficStart(cars: 1);
        using var log = TrafficStart.Logs();
        // The map has 33 waypoints, so 32 is the last valid index; 40 and -1 are refused, each
        // with its own message.
        API.AddNeighbor(5, 40);
        Assert.Equal(1, log.Count("Waypoint index 40 should be < 33"));
        API.AddNeighbor(-1, 2);
        Assert.Equal(1, log.Count("Waypoint index -1 should be >= 0"));
        // Asked twice on purpose: waypoint 5 keeps its neighbour 6 and gains 24 a single time.
        API.AddNeighbor(5, 24);
        API.AddNeighbor(5, 24);
        Assert.Equal([6, 24], start.Graph[5]._neighbors);

        API.AddWaypointEvent(7, "bridge");
        Assert.True(start.Graph[7]._triggerEvent);
        API.RemoveWaypointEvent(7);
        Assert.False(start.Graph[7]._triggerEvent);
        Assert.Null(start.Graph[7]._eventData);
    }

    [Fact]
    public void A_traffic_built_again_hears_nothing_of_the_last_one()
    {
        var first = new TrafficStart(cars: 2);
        int heard = 0;
        // Attached after the first cars were activated, so the count starts at 0 and could grow
        // only if this handler outlived the first traffic.
        Events.OnVehicleActivated += (_, _) => heard++;
        Assert.True(DestroyableManager.Instance.Count > 0);
        first.Graph.Root.Destroy();
        // One frame lets the destruction of the root take effect, including the manager and the
        // list of things to be torn down.
        Frames(1);
        Assert.False(TrafficManager.Exists);
        Assert.Equal(0, DestroyableManager.Instance.Count);

        var second = new TrafficStart(cars: 2, options: new TrafficOptions { InitialDensity = 2 });
        Assert.Equal(2, second.ActiveCars);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void Excluding_a_car_checks_the_index_and_marks_its_wheels()
    {
        var start = new TrafficStart(cars: 2);
        using var log = TrafficStart.Logs();
        // The upper bound in the message is exclusive: with two cars, 0 and 1 are valid and 2 is
        // refused.
        API.ExcludeVehicleFromSystem(2);
        Assert.Equal(1, log.Count("Vehicle index 2 is invalid. It should be between 0 and 2"));
        API.ExcludeVehicleFromSystem(1);
        Assert.True(start.Manager._excludedVehicles[1]);
        // Wheels of all cars lie in one array, four to a car, so car 1 owns entries 4 to 7.
        Assert.Equal([false, false, false, false, true, true, true, true], start.Manager._excludedWheels);
        API.RestoreExcludedVehicleToSystem(1);
        // Restoring sets a mark, read here before any frame has run.
        Assert.True(start.Manager._addExcludedVehicle[1]);
    }

    [Fact]
    public void A_car_handed_back_to_the_traffic_is_taken_away_once_the_anchor_is_far()
    {
        var start = new TrafficStart(cars: 2, options: new TrafficOptions { InitialDensity = 2 });
        Assert.Equal(2, start.ActiveCars);
        var removed = new List<int>();
        Events.OnVehicleDisabled += removed.Add;
        API.ExcludeVehicleFromSystem(1); // measured near the anchor, so not ready to go
        start.Anchor.Position = new Vector3(1000f, 0f, 1000f);
        Frames(10);
        Assert.DoesNotContain(1, removed); // kept out of the traffic, it stays

        // The anchor has been far away all along, so being handed back is the one thing that
        // changes before the car is removed.
        API.RestoreExcludedVehicleToSystem(1);
        Frames(10);
        Assert.Contains(1, removed);
    }

    [Fact]
    public void A_new_target_on_a_one_waypoint_path_is_also_the_next_one()
    {
        var start = new TrafficStart(cars: 1, options: new TrafficOptions { InitialDensity = 0 });
        var car = start.Vehicles.GetVehicle(0);
        // Emptying the path before adding waypoint 3 leaves exactly one waypoint, so there is no
        // second one from which the next position could be taken.
        car.MovementInfo.ClearTarget(20f);
        car.MovementInfo.AddWaypointAsTarget(3, start.Graph[3]._position, 50, false, GiveWayType.None, 0);
        var target = new Vector3(12f, 0f, 34f);
        Events.TriggerChangeDestinationEvent(0, target);
        Assert.Equal(target, start.Manager._vehicleTargetWaypointPosition[0]);
        Assert.Equal(target, start.Manager._vehicleNextWaypointPosition[0]);
    }
}
