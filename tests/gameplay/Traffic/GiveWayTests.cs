/*
 * Places cars and paths by hand through a TrafficBrain and asks the API, or the GiveWay behaviour
 * itself, whether car 0 or car 1 may go. The answers depend on who else heads for or still covers
 * a waypoint, on positions and speeds, on who waits for whom and on registered players. Cars that
 * should play no part are given an empty path, since a leftover path could count as a claim on a
 * waypoint. The later tests follow the same rules up to the behaviour's outputs: the give-way flag
 * on the car's path, the stop point and the brake.
 */
using Kerbside.Engine.Physics;
using Trell.TrafficSystem;
using Trell.TrafficSystem.Internal;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>Who may enter a shared waypoint first, and when the give-way behaviour lets a car go.</summary>
public sealed class GiveWayTests : TestWorld
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so paths, flags and players set in one case
    /// do not reach the next.
    /// </summary>
    private readonly TrafficBrain brain;

    public GiveWayTests() => brain = new TrafficBrain();

    /// <summary>Car 0 10 m before waypoint 5 of the ring, car 1 30 m before it, both standing; car 2 off the map.</summary>
    private void TwoCarsBeforeFive()
    {
        brain.Place(0, new Vector3(60f, 0f, 20f), Vectors.Right);
        brain.Path(0, 5, 6);
        brain.Place(1, new Vector3(40f, 0f, 20f), Vectors.Right);
        brain.Path(1, 3, 4, 5, 6);
        // Called without waypoints, Path empties the car's path, which takes it out of the contest
        // for waypoint 5.
        brain.Path(2);
    }

    /// <summary>
    /// Makes one car wait for another by listing the other's collider as its single obstacle,
    /// measured from the waiting car's front. The give-way checks read this to tell who is held up
    /// by whom.
    /// </summary>
    private static void Blocks(VehicleComponent waiting, VehicleComponent blocker) =>
        waiting.MovementInfo.SetObstacles(
            [new Obstacle(blocker.Owner.Get<BoxCollider>(), true, ObstacleTypes.TrafficVehicle, blocker)],
            waiting.FrontTrigger.Position
        );

    [Fact]
    public void Of_two_cars_heading_for_one_waypoint_the_later_yields_unless_the_earlier_waits_for_it()
    {
        TwoCarsBeforeFive();
        Assert.True(API.AllPreviousWaypointsAreFree(5, 0));
        Assert.False(API.AllPreviousWaypointsAreFree(5, 1));

        // Car 0 is nearer but now stands behind car 1. If car 1 still yielded to it, neither could
        // ever move, so car 1 is let through.
        Blocks(brain[0], brain[1]);
        Assert.True(API.AllPreviousWaypointsAreFree(5, 1));
        // An index below zero names no waypoint and is answered with "not free" instead of an
        // exception.
        Assert.False(API.AllPreviousWaypointsAreFree(-1, 1));
    }

    [Theory]
    [InlineData(58f, 7f, false)] // its nose beside the asker's flank
    [InlineData(50f, 7f, true)] // wholly behind the asker
    [InlineData(58f, 4f, true)] // beside, but slow enough to let the asker in
    public void A_moving_car_may_be_cut_in_front_of_only_once_it_is_wholly_behind(
        float candidateFront,
        float candidateSpeed,
        bool free
    )
    {
        var asker = brain[0];
        // The rear marker is a child one car length behind the asker's origin, so it moves along
        // when Place puts the car down. Without it the asker's rear end would not be known to the
        // check.
        var back = new SceneObject("Back", asker.Transform);
        back.Transform.LocalPosition = new Vector3(0f, 0f, -TestTrafficCar.Length);
        asker._backPosition = back.Transform;
        // The asker's nose is at x 60 and it drives at 8 m/s. A candidate at 58 is 2 m behind that
        // nose and so still alongside, one at 50 is 10 m behind it.
        brain.Place(0, new Vector3(60f, 0f, 20f), Vectors.Right, 8f);
        brain.Path(0, 5, 6);
        brain.Place(1, new Vector3(candidateFront, 0f, 20f), Vectors.Right, candidateSpeed);
        brain.Path(1, 4, 5, 6);
        brain.Path(2);

        Assert.Equal(free, API.AllPreviousWaypointsAreFree(5, 0));
    }

    [Fact]
    public void A_waypoint_a_player_heads_for_or_a_car_still_stands_on_is_not_free()
    {
        TwoCarsBeforeFive();
        // Car 1 drops out, so nothing but the claims added below can make waypoint 5 taken.
        brain.Path(1);
        Assert.True(API.AllPreviousWaypointsAreFree(5, 0));

        // Car 2 first aims at 5, then moves its active position on to 6. It no longer heads for 5
        // but still covers it, and that must count as taken for both questions.
        var covering = brain.Path(2, 5, 6);
        covering.IncreaseActivePosition();
        covering.TargetPassed();
        Assert.False(API.AllPreviousWaypointsAreFree(5, 0));
        Assert.True(API.IsThisWaypointADestination(5, 0));
        brain.Path(2);
        Assert.False(API.IsThisWaypointADestination(5, 0));

        // Players are registered by an id and a waypoint, apart from the cars' paths, and block
        // the waypoint in the same way.
        brain.Start.Manager.PlayerWaypointsManager!.RegisterPlayer(77, 5);
        Assert.False(API.AllPreviousWaypointsAreFree(5, 0));
        Assert.True(API.IsThisWaypointADestination(5, 0));
    }

    [Fact]
    public void A_removed_car_no_longer_holds_anybody_back()
    {
        TwoCarsBeforeFive();
        Assert.False(API.AllPreviousWaypointsAreFree(5, 1));
        API.RemoveVehicle(0);
        // The emptied path is what frees the others: car 0 was the nearer one, and its claim on
        // waypoint 5 ends with its path.
        Assert.Equal(0, brain[0].MovementInfo.PathLength);
        Assert.True(API.AllPreviousWaypointsAreFree(5, 1));
    }

    /// <summary>
    /// Each name is compared word for word in the test body, so a renamed row would silently lose
    /// its setup.
    /// </summary>
    public static TheoryData<string, bool> Required =>
        new()
        {
            { "nothing listed", true },
            { "listed waypoint free", true },
            { "a car's target", false },
            { "a car still on it", false },
            { "a player's target", false },
        };

    [Theory]
    [MemberData(nameof(Required))]
    public void A_complex_give_way_waits_for_every_listed_waypoint(string situation, bool free)
    {
        brain.Path(1);
        brain.Path(2);
        // Waypoint 14 depends on 32 in all rows but the first, which shows that an empty list
        // holds nobody up.
        if (situation != "nothing listed")
            brain.Graph[14]._giveWayList = [32];
        if (situation == "a car's target")
            brain.Path(1, 32, 15);
        if (situation == "a car still on it")
        {
            // Advances car 1 from 32 to 15 while it still covers 32, so the waypoint stays taken
            // although it is no longer the target.
            var info = brain.Path(1, 32, 15);
            info.IncreaseActivePosition();
            info.TargetPassed();
        }
        if (situation == "a player's target")
            brain.Start.Manager.PlayerWaypointsManager!.RegisterPlayer(5, 32);
        Assert.Equal(free, API.AllRequiredWaypointsAreFree(14, 0));
    }

    [Theory]
    // the other car's speed, whether it waits for the asking car -> the waypoint counts as taken
    [InlineData(6f, false, true)]
    [InlineData(1f, false, true)]
    [InlineData(1f, true, false)]
    public void A_zipper_waypoint_is_taken_by_a_car_on_its_way_there_unless_it_waits_for_the_asker(
        float speed,
        bool waiting,
        bool taken
    )
    {
        brain.Path(2);
        brain.Path(1, 15, 16);
        brain.Place(1, new Vector3(66f, 0f, 80f), Vectors.Left, speed);
        // Car 1 now waits for car 0, the asker. At 1 m/s this turns the answer round, because two
        // cars waiting for each other would both stand still.
        if (waiting)
            Blocks(brain[1], brain[0]);
        Assert.Equal(taken, API.IsThisWaypointADestination(15, 0));
        brain.Path(1);
        Assert.False(API.IsThisWaypointADestination(15, 0));
    }

    /// <summary>
    /// The wording matters here too: besides the case labels, the endings "taken" and "nothing
    /// after it" are tested further down to choose paths.
    /// </summary>
    public static TheoryData<string, bool> Passages =>
        new()
        {
            { "zipper", true },
            { "standard, way clear", true },
            { "standard, nothing after it", false },
            { "standard, a car arrives first", false },
            { "complex, listed waypoint taken", false },
            { "complex, listed waypoint free", true },
            { "priority junction", true },
        };

    /// <summary>Car 0 stands before the junction's ring entry 14 with it first on its path.</summary>
    [Theory]
    [MemberData(nameof(Passages))]
    public void The_give_way_behaviour_lets_the_car_go_by_the_kind_of_waypoint(string situation, bool passes)
    {
        var graph = brain.Graph;
        brain.Path(1);
        brain.Path(2);
        brain.Place(0, new Vector3(66f, 0f, 80f), Vectors.Left);
        switch (situation)
        {
            case "zipper":
                graph[14]._zipperGiveWay = true;
                break;
            // Both rows set up the same flag and differ only in car 0's path, chosen after the
            // switch: with 14 as the sole waypoint there is nothing beyond it to check, and the
            // car stays.
            case "standard, way clear":
            case "standard, nothing after it":
                graph[14]._giveWay = true;
                break;
            case "standard, a car arrives first":
                graph[14]._giveWay = true;
                // Car 1 aims at 15, the waypoint car 0 would reach after 14, so car 0 has to let
                // it in first.
                brain.Place(1, new Vector3(50f, 0f, 76f), Vectors.Forward);
                brain.Path(1, 15, 16);
                break;
            case "complex, listed waypoint taken":
            case "complex, listed waypoint free":
                graph[14]._complexGiveWay = true;
                graph[14]._giveWayList = [32];
                if (situation.EndsWith("taken"))
                    brain.Path(1, 32, 15);
                break;
            case "priority junction":
                new PriorityIntersection(
                    new PriorityIntersectionData
                    {
                        Name = "Junction",
                        StopWaypoints = [new() { roadWaypoints = [14] }, new() { roadWaypoints = [32] }],
                        ExitWaypoints = [15],
                    },
                    graph.Waypoints
                );
                // Let the road served first go quiet for over 3 s, with the cars out of the simulation.
                for (int car = 0; car < 3; car++)
                    API.ExcludeVehicleFromSystem(car);
                // At 60 frames a second this is about 3.3 s, just over the 3 s of quiet after
                // which the junction may change roads.
                Frames(200);
                break;
        }
        var info = situation.EndsWith("nothing after it") ? brain.Path(0, 14) : brain.Path(0, 14, 15, 16);
        // Confirms the car is held at the start; otherwise a flag that had never been set would
        // look like permission to go.
        Assert.True(info.IsFirstWaypointGiveWay());
        var giveWay = API.GetVehicleBehaviourOfType<GiveWay>(0)!;
        // A priority junction may first release the other road and then take this one: a no each time.
        for (int ask = 0; ask < 3; ask++)
            giveWay.Execute(info, 0f, false, TrafficSystemConstants.DEFAULT_POSITION, 1);
        Assert.Equal(passes, !info.IsFirstWaypointGiveWay());
        // Being let through clears the give-way on the car's path but does not move it on: 14 is
        // still its current waypoint.
        Assert.Equal(14, info.GetCurrentWaypointIndex());
    }

    [Fact]
    public void Waiting_at_a_give_way_brakes_only_once_the_drive_aims_at_that_point()
    {
        brain.Graph[14]._giveWay = true;
        brain.Place(1, new Vector3(50f, 0f, 76f), Vectors.Forward);
        brain.Path(1, 15, 16);
        brain.Path(2);
        var info = brain.Path(0, 14, 15);
        var giveWay = API.GetVehicleBehaviourOfType<GiveWay>(0)!;
        // The drive does not aim at the give-way yet, so the answer names waypoint 14 as the stop
        // point with a target speed of 0 but leaves the brake alone.
        var first = giveWay.Execute(info, 0.9f, false, TrafficSystemConstants.DEFAULT_POSITION, 1);
        Assert.Equal(brain.Graph[14]._position.X, first.SpeedInPoint.StopPosition.X, 3);
        Assert.Equal(0f, first.BrakePercent);
        Assert.Equal(0f, first.SpeedInPoint.TargetSpeed);
        // Passing the returned stop point back in tells the behaviour that the drive now aims
        // there, and the 0.9 it was given comes out as the brake.
        var aimed = giveWay.Execute(info, 0.9f, false, first.SpeedInPoint.StopPosition, 1);
        Assert.Equal(0.9f, aimed.BrakePercent);
        // With the third argument true, the brake is full whatever amount is passed in: 0.2
        // becomes 1.
        Assert.Equal(1f, giveWay.Execute(info, 0.2f, true, first.SpeedInPoint.StopPosition, 1).BrakePercent);
    }
}
