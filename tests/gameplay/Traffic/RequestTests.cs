/*
 * Drives the traffic through the static API and checks what reaches the cars, the density and the
 * manager built by TrafficStart. A test creates its TrafficStart before its first API call,
 * because those calls take no reference to it. Initial density is 0, so the road stays empty until
 * a test raises the density or asks for a car. Spawn requests are served while frames run, so the
 * tests step Frames before looking at the outcome.
 */
using Trell.TrafficSystem;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>Cars asked for through the facade: by type, ignored ones, and cars sent along a route.</summary>
public sealed class RequestTests : TestWorld
{
    [Fact]
    public void A_car_asked_for_appears_at_the_nearest_spawn_place_and_is_handed_over_first()
    {
        var start = new TrafficStart(cars: 2, options: new TrafficOptions { InitialDensity = 0 });
        start.Density.SetTrafficDensity(1);
        var handed = new List<(VehicleComponent car, int waypoint, bool active)>();
        // Waypoint 4 at (60, 20) is about 1.4 m from this point and waypoint 27 on the second
        // lane, at (60, 24), about 3.2 m, hence the expected 4. The callback copies ActiveSelf at
        // the moment it runs, which shows that the car is handed over before it is switched on.
        API.InstantiateVehicle(
            new Vector3(61f, 0f, 21f),
            VehicleTypes.Car,
            (car, w) => handed.Add((car, w, car.Owner.ActiveSelf))
        );
        Frames(1);
        var (given, waypoint, wasActive) = Assert.Single(handed);
        Assert.Equal(4, waypoint);
        Assert.False(wasActive);
        Assert.True(given.Owner.ActiveSelf);
        Assert.Equal(1, start.Density.CurrentNrOfVehicles);
    }

    [Fact]
    public void An_ignored_car_stays_out_of_spawning_until_asked_for_by_index()
    {
        var start = new TrafficStart(
            cars: 3,
            options: new TrafficOptions { InitialDensity = 0, MinDistanceToAdd = 1f }
        );
        API.IgnoreVehicle(2);
        Assert.Equal(2, Assert.Single(API.GetIgnoredVehicleList()!).ListIndex);
        Assert.Equal(2, API.GetIgnoredVehicleIndex(start.Vehicles.GetVehicle(2).Owner));
        Assert.Equal(-1, API.GetIgnoredVehicleIndex(start.Vehicles.GetVehicle(1).Owner));
        // The density asks for all three cars, yet car 2 must stay inactive because it is still on
        // the ignored list.
        start.Density.SetTrafficDensity(3);
        Frames(60);
        Assert.Equal([true, true, false], start.Vehicles.AllVehicles.Select(v => v.Owner.ActiveSelf));

        using var log = TrafficStart.Logs();
        // Car 1 was never ignored, so this request only logs; the log capture has to be open
        // before the call.
        API.InstantiateIgnoredVehicle(1, new Vector3(20f, 0f, 50f));
        Assert.Equal(1, log.Count("vehicleIndex 1 is not marked as ignored, it will not be instantiated"));
        int spawnedAt = -1;
        // The nearest spawn place to (21, 61) is waypoint 20 at (20, 60). The callback replaces
        // the -1 and so ends the wait; the limit of 600 frames makes an unserved request fail the
        // assertions instead of hanging.
        API.InstantiateIgnoredVehicle(2, new Vector3(21f, 0f, 61f), (_, w) => spawnedAt = w);
        // The request waits while a car drives over the place.
        for (int i = 0; i < 600 && spawnedAt < 0; i++)
            Frames(1);
        Assert.True(start.Vehicles.GetVehicle(2).Owner.ActiveSelf);
        Assert.Equal(20, spawnedAt);

        API.RestoreIgnoredVehicle(2);
        Assert.Empty(API.GetIgnoredVehicleList()!);
    }

    [Fact]
    public void Routes_are_handed_to_cars_asked_for_with_a_destination_and_to_cars_sent_somewhere()
    {
        var graph = new SmallRoadGraph();
        // Path finding is switched on and its data added before TrafficStart receives the graph.
        graph.AddPathFinding();
        var start = new TrafficStart(cars: 2, options: new TrafficOptions { InitialDensity = 0 }, graph: graph);
        start.Density.SetTrafficDensity(1);
        API.InstantiateVehicleWithPath(graph[1]._position, VehicleTypes.Car, graph[16]._position);
        Frames(1);
        var car = start.Vehicles.AllVehicles.Single(v => v.Owner.ActiveSelf);
        Assert.True(car.MovementInfo.HasPath);

        // The car is taken off the road so that it can be put down again at a known place: on
        // waypoint 20, facing south as the ring's west side runs, with 21 as its next waypoint.
        start.Density.RemoveVehicle(car.ListIndex, true);
        API.InstantiateVehicleOnTheSpot(
            car.ListIndex,
            graph[20]._position,
            Rotation.LookRotation(Vectors.Back),
            Vector3.Zero,
            Vector3.Zero,
            21
        );
        Frames(30);
        // Read before SetDestination, since the expected route starts at the end of the path the
        // car already has and not at the car's position.
        int last = car.MovementInfo.GetLastWaypointIndex();
        API.SetDestination(car.ListIndex, graph[4]._position);
        Assert.True(car.MovementInfo.HasPath);
        Assert.Equal(
            API.GetPath(graph[last]._position, graph[4]._position, VehicleTypes.Car),
            car.MovementInfo.CustomPath
        );
    }

    [Fact]
    public void Anchors_areas_and_volumes_set_through_the_facade_reach_the_traffic()
    {
        var start = new TrafficStart(cars: 2, options: new TrafficOptions { InitialDensity = 0 });
        var second = SmallRoadGraph.Anchor(new Vector3(75f, 0f, 75f), "Second");
        API.SetCameras([start.Anchor, second]);
        Frames(1);
        Assert.Equal([start.Anchor.Position, second.Position], start.Manager._activeCameraPositions);

        // The waypoints next to 9 lie 10 m away, so a radius of 1 m takes in 9 alone.
        API.DisableAreaWaypoints(start.Graph[9]._position, 1f);
        Assert.True(start.Graph[9]._temporaryDisabled);
        API.EnableAllWaypoints();
        Assert.False(start.Graph[9]._temporaryDisabled);

        API.SetEngineVolume(0.25f);
        Assert.Equal(0.25f, start.Manager.SoundManager!.MasterVolume);
        API.StopVehicleDriving(start.Vehicles.GetVehicle(1).Owner);
        Assert.Equal([false, true], start.Manager._vehicleNotDrivable);
    }
}
