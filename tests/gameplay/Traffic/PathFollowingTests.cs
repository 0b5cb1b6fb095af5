/*
 * Puts cars on the small map by hand and drives their AI and behaviours one call at a time, so
 * that each step of the path can be checked between calls. A waypoint request fills the path and
 * passes the head when nothing holds it; a stop flag released through the API can pass it as well.
 * Passing a waypoint is what raises the destination, checkpoint and arrival events and moves cars
 * into and out of a junction. The behaviour tests set an obstacle first and then execute, since
 * overtaking and following are decided from the obstacles on the path.
 */
using Kerbside.Engine.Physics;
using Kerbside.Gameplay.Tests.Vehicle;
using Trell.TrafficSystem;
using Trell.TrafficSystem.Internal;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>How a car's known path grows, what holds it, and where a lane change takes it.</summary>
public sealed class PathFollowingTests : TestWorld
{
    private readonly TrafficBrain brain;

    /// <summary>
    /// The test framework makes a new instance for each test, so every test, and every row of a
    /// theory, starts with a fresh brain.
    /// </summary>
    public PathFollowingTests() => brain = new TrafficBrain();

    /// <summary>
    /// The third argument says that the car needs a waypoint, so each call moves the path on by at
    /// most one waypoint.
    /// </summary>
    private void Request(int car) => brain.Ai.Drive(car, 1, true, VehicleTypes.Car);

    [Fact]
    public void A_waypoint_request_fills_the_path_passes_the_reached_waypoint_and_aims_at_the_next()
    {
        brain.PlaceOn(0, 19);
        var info = brain.Path(0, 19);
        brain.Execute(0);
        Assert.True(brain.Behaviours.IsBehaviourActive(0, "NoWaypoints")); // one waypoint known: stop at it
        Vector3? aim = null;
        void Heard(int car, Vector3 position)
        {
            if (car == 0)
                aim = position;
        }
        Events.OnChangeDestination += Heard;
        int requests = 0;
        void Asked(int car) => requests += car == 0 ? 1 : 0;
        VehicleAI.OnNewWaypointRequested += Asked;
        Request(0);
        Events.OnChangeDestination -= Heard;
        VehicleAI.OnNewWaypointRequested -= Asked;

        // Filled to six, then the waypoint the car stood on is passed.
        Assert.Equal("20 21 22 23 0", string.Join(" ", info.WaypointIndexes));
        // One request covers the whole fill: five waypoints were added, but the event came only
        // once.
        Assert.Equal(1, requests);
        Assert.Equal(brain.Graph[20]._position.Z, aim!.Value.Z, 3);
        // The car still stands on 19, so the waypoint stays covered after it has been passed.
        Assert.True(info.IsVehicleOnThisWaypoint(19));
        brain.Execute(0);
        Assert.False(brain.Behaviours.IsBehaviourActive(0, "NoWaypoints")); // five ahead: enough
    }

    [Fact]
    public void A_red_waypoint_holds_the_path_until_it_turns_green_and_then_it_is_passed_at_once()
    {
        brain.Graph[21]._stop = true;
        brain.PlaceOn(0, 19);
        var info = brain.Path(0, 19, 20, 21);
        Request(0);
        Request(0);
        // The first request passes 19 and the second 20; this third one finds 21 red and leaves it
        // at the head.
        Request(0);
        Assert.Equal(21, info.GetCurrentWaypointIndex());
        API.SetStopProperty(21, false);
        // No further request is made: releasing the stop passes 21 by itself.
        Assert.Equal(22, info.GetCurrentWaypointIndex());
    }

    /// <summary>Metres of the car's front axle past waypoint 21 as it turns red, and whether the car goes on.</summary>
    public static TheoryData<float, float, bool> TurningRed =>
        new()
        {
            { 3f, 0f, true }, // over the line: it drives on through the junction
            { -4f, 0f, false }, // standing short of the line: it stops there
            { -2f, 12f, true }, // too close at speed to stop in time
        };

    /// <summary>
    /// In the last row, stopping from 12 m/s within 2 m would take 12² / (2 × 2) = 36 m/s², far
    /// more than a car's brakes can give.
    /// </summary>
    [Theory]
    [MemberData(nameof(TurningRed))]
    public void A_car_already_at_its_stop_waypoint_as_it_turns_red_passes_it_only_when_it_cannot_stop(
        float past,
        float speed,
        bool passes
    )
    {
        var at = brain.Graph[21]._position;
        Vector3 along = (brain.Graph[22]._position - at).Normalized();
        // This first placing only serves to measure how far the front axle lies ahead of the car's
        // own position. The second one takes that distance off: with an axle 1.5 m ahead and past
        // = 3, the car is put 1.5 m beyond the waypoint, and its axle 3 m.
        brain.Place(0, at, along, speed);
        float axle = Vector3.Dot(brain[0].GetFrontAxlePosition() - at, along);
        brain.Place(0, at + along * (past - axle), along, speed);
        var info = brain.Path(0, 21, 22, 23);
        // Makes 21 the waypoint being reached; a path whose active position is still 0 does not
        // let its head be passed.
        info.IncreaseActivePosition();

        API.SetStopProperty(21, true);

        Assert.Equal(passes ? 22 : 21, info.GetCurrentWaypointIndex());
        // When the car goes on, the head is 22, which has no stop; when it stays, the head is 21,
        // now red.
        Assert.Equal(!passes, info.IsStopWaypoint(0));
    }

    [Fact]
    public void A_car_at_the_end_of_its_given_path_reports_arriving_once_it_stands()
    {
        brain.PlaceOn(0, 1);
        var info = brain.Path(0, 1);
        API.SetVehiclePath(0, [2, 3]);
        int arrived = 0;
        void Heard(int car) => arrived += car == 0 ? 1 : 0;
        Events.OnDestinationReached += Heard;
        try
        {
            Request(0);
            // The path is not filled up to six as in free driving: it ends with the last waypoint
            // given.
            Assert.Equal("2 3", string.Join(" ", info.WaypointIndexes));
            Request(0);
            Assert.Equal("3", string.Join(" ", info.WaypointIndexes));
            Assert.Equal(0, arrived);
            // Only 3 is left and nothing follows it, so this request reports the arrival instead
            // of passing on.
            Request(0);
            Assert.Equal(1, arrived);
        }
        finally
        {
            Events.OnDestinationReached -= Heard;
        }
    }

    [Fact]
    public void A_waypoint_with_event_data_is_announced_when_passed()
    {
        API.AddWaypointEvent(20, "checkpoint");
        brain.PlaceOn(0, 19);
        brain.Path(0, 19, 20);
        string? heard = null;
        void Heard(int car, int waypoint, string? data) => heard = $"{car} {waypoint} {data}";
        Events.OnWaypointReached += Heard;
        try
        {
            Request(0);
            // Waypoint 19 carries no event data, so passing it announces nothing.
            Assert.Null(heard);
            Request(0);
            Assert.Equal("0 20 checkpoint", heard);
        }
        finally
        {
            Events.OnWaypointReached -= Heard;
        }
    }

    [Theory]
    [InlineData(TestTrafficCar.Length, false)] // a car is out at the exit waypoint
    [InlineData(12f, false)] // a bus is out once its back is over the line
    [InlineData(12f, true)] // or once it stands in the exit lane, its tail still in the junction
    public void A_long_vehicle_is_counted_out_of_a_junction_once_its_tail_has_left_or_it_stands(
        float length,
        bool standsPastTheExit
    )
    {
        var junction = new PriorityIntersection(
            new PriorityIntersectionData
            {
                Name = "Junction",
                StopWaypoints = [new() { roadWaypoints = [14] }, new() { roadWaypoints = [32] }],
                ExitWaypoints = [15],
            },
            brain.Graph.Waypoints
        );
        var car = brain[0];
        car.length = length;
        var back = new SceneObject("Back", car.Transform);
        // The back marker sits a full length behind the car's own position, which serves as its
        // front here. The tail is therefore at x + length when the car faces west.
        back.Transform.LocalPosition = new Vector3(0f, 0f, -length);
        car._backPosition = back.Transform;
        // Westwards along the north side: 14 at x 60, the exit 15 at x 50.
        void FrontAt(float x, float speed) => brain.Place(0, new Vector3(x, 0f, 80f), Vectors.Left, speed);
        FrontAt(62f, 5f);
        var info = brain.Path(0, 14, 15, 16, 17, 18);
        // Without this the give-way at 14 could hold the car, and it would never enter the
        // junction.
        info.SetGiveWayState(0, GiveWayType.None); // let through

        Request(0);
        // Passing the stop waypoint 14 is what counts the car in.
        Assert.Equal([0], junction.CarsInIntersection);
        FrontAt(53f, 5f);
        Request(0);
        Assert.Equal(16, info.GetCurrentWaypointIndex()); // the exit is passed
        bool isLong = length > TestTrafficCar.Length;
        // The exit at x 50 has been passed by both, but the bus has its tail at 53 + 12 = 65 and
        // stays counted in.
        Assert.Equal(isLong ? [0] : [], junction.CarsInIntersection);
        // Standing with its front at 47, the bus has its tail at 59, short of the line at 50.
        // Moving, its front is at 49 - 12 = 37 and its tail at 49, just over the line.
        if (standsPastTheExit)
            FrontAt(47f, 0f); // the tail still behind the line, but standing
        else
            FrontAt(49f - length, 5f); // the back over the line
        // No waypoint is asked for, so the bus must be counted out by the ordinary drive step and
        // not by passing another waypoint.
        brain.Ai.Drive(0, 1, false, VehicleTypes.Car);
        Assert.Empty(junction.CarsInIntersection);
    }

    [Fact]
    public void Overtaking_blinks_towards_the_free_parallel_lane_and_jumps_there()
    {
        brain.Path(2);
        brain.PlaceOn(0, 1, speed: 8f);
        brain.Place(1, new Vector3(36f, 0f, 20f), Vectors.Right, 6f);
        brain.Path(1, 2, 3);
        var info = brain.Path(0, 1, 2, 3);
        info.SetObstacles(
            [new Obstacle(brain[1].Owner.Get<BoxCollider>(), true, ObstacleTypes.TrafficVehicle, brain[1])],
            brain[0].FrontTrigger.Position
        );
        // The follow speed is the leader's own 6 m/s, which is below the 8 m/s of the car behind.
        Assert.Equal(6f, info.GetFollowSpeed(), 3);

        API.StartVehicleBehaviour<Overtake>(0);
        brain.Execute(0);
        // Lane 24 runs beside waypoint 1; the jump replaces the old path, which then returns to
        // the first lane at 6.
        Assert.Equal(24, info.GetCurrentWaypointIndex());
        Assert.Equal("24 25 26 27 6 7", string.Join(" ", info.WaypointIndexes)); // a fresh path: filled, nothing passed yet
        brain.Execute(0);
        Assert.False(brain.Behaviours.IsBehaviourActive(0, "Overtake"));
        // The leader is still among the obstacles, so following takes over when the overtaking
        // ends.
        Assert.True(brain.Behaviours.IsBehaviourActive(0, "FollowVehicle"));
    }

    [Fact]
    public void Overtaking_a_leader_that_nearly_stands_turns_into_following()
    {
        brain.PlaceOn(0, 1, speed: 3f);
        brain.Place(1, new Vector3(36f, 0f, 20f), Vectors.Right, 1f);
        var info = brain.Path(0, 1, 2, 3);
        info.SetObstacles(
            [new Obstacle(brain[1].Owner.Get<BoxCollider>(), true, ObstacleTypes.TrafficVehicle, brain[1])],
            brain[0].FrontTrigger.Position
        );
        API.StartVehicleBehaviour<Overtake>(0);
        var result = brain.Execute(0);
        // The leader does only 1 m/s, and the car keeps its lane and its path, with a target speed
        // of zero.
        Assert.Equal(1, info.GetCurrentWaypointIndex());
        Assert.Equal(0f, result.SpeedInPoint.TargetSpeed);
        brain.Execute(0);
        Assert.True(brain.Behaviours.IsBehaviourActive(0, "FollowVehicle"));
        Assert.False(brain.Behaviours.IsBehaviourActive(0, "Overtake"));
    }

    [Theory]
    // turn angle ahead, share of the car's top speed -> speed correction
    [InlineData(15, 0.9f, 0.4f)]
    [InlineData(40, 0.9f, 0.2f)]
    [InlineData(2, 0.9f, 1f)]
    [InlineData(15, 0.3f, 1f)]
    [InlineData(-15, 0.9f, 1f)]
    public void A_fast_car_slows_before_a_sharp_turn(int angle, float share, float correction)
    {
        var car = brain[0];
        // The top speed is in km/h, so it is divided by 3.6 before the share is taken.
        brain.PlaceOn(0, 9, speed: car.maxPossibleSpeed / 3.6f * share);
        var info = brain.Path(0, 10);
        // The angle belongs to the second waypoint on the path, the one after the head.
        info.AddWaypointAsTarget(11, brain.Graph[11]._position, 50f, false, GiveWayType.None, angle);
        Assert.Equal(correction, info.CorrectionPercent, 4);
        brain.Path(0, 10); // one waypoint: nothing to read beyond it
        Assert.Equal(1f, info.CorrectionPercent);
    }

    [Fact]
    public void A_new_target_aims_past_it_only_when_the_car_knows_a_waypoint_beyond()
    {
        var manager = brain.Start.Manager;
        var target = new Vector3(40f, 0f, 20f);
        brain.Path(0, 3);
        Events.TriggerChangeDestinationEvent(0, target);
        Assert.Equal(target, manager._vehicleTargetWaypointPosition[0]);
        // With a single waypoint known there is nothing beyond the target, so the next position
        // falls back to the target itself.
        Assert.Equal(target, manager._vehicleNextWaypointPosition[0]);
        Assert.False(manager._vehicleNeedWaypoint[0]);

        var info = brain.Path(0, 3, 4);
        Events.TriggerChangeDestinationEvent(0, target);
        // With two known, the next position comes from the second waypoint on the path.
        Assert.Equal(info.GetPosition(1), manager._vehicleNextWaypointPosition[0]);
    }

    [Fact]
    public void A_passage_granted_for_a_waypoint_the_car_does_not_know_is_reported()
    {
        var info = brain.Path(0, 1, 2);
        using var log = TrafficStart.Logs();
        // Waypoint 17 is not on the path 1, 2: the grant is logged and the path stays as it was.
        GiveWay.TriggerPassageGrantedEvent(0, 17);
        Assert.Equal(1, log.Count("Something is not good 17"));
        Assert.Equal("1 2", string.Join(" ", info.WaypointIndexes));
    }
}
