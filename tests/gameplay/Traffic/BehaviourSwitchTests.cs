/*
 * Checks which behaviours are active on a car after API requests, obstacles in its trigger or
 * crash events. A TrafficBrain supplies the cars and the road graph, and its Execute runs one
 * behaviour step for one car. Most tests set up the situation, call Execute and only then read the
 * result, because a start or stop request is settled in that step. Enter and Leave stand in for
 * the physics trigger by changing the car's obstacle list and raising the matching event.
 */
using Kerbside.Engine.Physics;
using Trell.TrafficSystem;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>Which behaviours a car has switched on, and how requests between two steps resolve.</summary>
public sealed class BehaviourSwitchTests : TestWorld
{
    [Theory]
    // requests between two executions -> Stop active afterwards
    [InlineData("start", true)]
    [InlineData("start stop", false)]
    [InlineData("start stop start", true)]
    [InlineData("start | stop start", true)] // already active: stopped and started again
    [InlineData("start | start stop", false)]
    [InlineData("start | stop", false)]
    public void The_last_request_between_two_steps_wins(string requests, bool active)
    {
        var brain = new TrafficBrain();
        // A bar runs a step and the other words are requests. In "start | stop start" the bar
        // makes Stop active, and the two later requests both wait for the final Execute below.
        foreach (string request in requests.Split(' '))
        {
            if (request == "|")
                brain.Execute(0);
            else if (request == "start")
                API.StartVehicleBehaviour<Stop>(0);
            else
                API.StopVehicleBehaviour<Stop>(0);
        }
        var merged = brain.Execute(0);
        Assert.Equal(active, brain.Behaviours.IsBehaviourActive(0, "Stop"));
        Assert.Equal(active, brain.Active(0, "Stop"));
        // The merged result must agree with the switch: full brake and a zero speed limit come
        // only with Stop active.
        Assert.Equal(active ? 1f : 0f, merged.BrakePercent);
        Assert.Equal(active, merged.MaxAllowedSpeed == 0f);
    }

    [Fact]
    public void A_placed_car_drives_on_and_slows_for_curves_and_a_removed_car_has_nothing_active()
    {
        var brain = new TrafficBrain();
        // Nothing was requested here, so both behaviours were switched on by the set-up of the car
        // itself.
        Assert.True(brain.Active(1, "Forward"));
        Assert.True(brain.Active(1, "CurveSlowDown"));
        API.RemoveVehicle(1);
        // The step after the removal shows that running the car again does not bring its
        // behaviours back.
        brain.Execute(1);
        Assert.False(brain.Behaviours.IsBehaviourActive(1, "Forward"));
        Assert.False(brain.Active(1, "Forward"));
    }

    [Fact]
    public void Clearing_the_path_keeps_to_the_side_it_was_given_and_gives_everything_back_when_it_ends()
    {
        var brain = new TrafficBrain();
        var info = brain[0].MovementInfo;
        var follow = API.GetVehicleBehaviourOfType<FollowVehicle>(0)!;

        // No Execute is needed before the checks: the offset and the overtaking ban apply as soon
        // as the behaviour is started. Left is offset -1 and right is 1.
        API.StartVehicleBehaviour<ClearPath>(0, [RoadSide.Left]);
        Assert.Equal(-1f, info.Offset);
        Assert.True(follow.OvertakeDisabled);
        API.StartVehicleBehaviour<ClearPath>(0, [RoadSide.Right]); // already active: the new side applies
        Assert.Equal(1f, info.Offset);

        // The correction is moved away from 1 first, so that reading 1 after the stop proves it
        // was given back.
        info.SetMaxSpeedCorrectionPercent(0.5f);
        API.StopVehicleBehaviour<ClearPath>(0);
        Assert.Equal(1f, info.CorrectionPercent);
        Assert.False(follow.OvertakeDisabled);
        // The car ends somewhere in the middle half of the offset range and no longer at the edge,
        // which is 1.
        Assert.InRange(info.Offset, -0.5f, 0.5f);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, -1f)]
    public void Driving_on_a_side_moves_the_car_to_that_edge_of_its_lane(int side, float offset)
    {
        var brain = new TrafficBrain();
        var info = brain[0].MovementInfo;
        // The offset the car had before is kept, because stopping must restore that exact value
        // and not draw a new one.
        float drawn = info.Offset;
        API.StartVehicleBehaviour<DriveOnSide>(0, [side]);
        Assert.Equal(offset, info.Offset);
        API.StopVehicleBehaviour<DriveOnSide>(0);
        Assert.Equal(drawn, info.Offset);
    }

    /// <summary>
    /// The first string of each row must match a case in the test's switch. There is no default
    /// case, so a misspelt one would run a step with nothing happening.
    /// </summary>
    public static TheoryData<string, string, bool> Reactions =>
        new()
        {
            // what happens to car 0, behaviour, active afterwards
            { "short path", "NoWaypoints", true },
            { "full path", "NoWaypoints", false },
            { "stop waypoint", "StopInPoint", true },
            { "give-way waypoint", "GiveWay", true },
            { "slower waypoint", "Decelerate", true },
            { "box in front", "StopInDistance", true },
            { "box in front and gone", "StopInDistance", false },
            { "wall in front", "AvoidReverse", true },
            { "car in front, same way", "FollowVehicle", true },
            { "car in front, head on", "FollowVehicle", false },
            { "crash into a wall", "TempStop", true },
            { "rear-ended by a car", "TempStop", false },
            { "crash into a car ahead", "TempStop", true },
        };

    [Theory]
    [MemberData(nameof(Reactions))]
    public void The_stock_driver_switches_behaviours_as_things_happen(string what, string behaviour, bool active)
    {
        var brain = new TrafficBrain();
        var car = brain[0];
        // Car 1 starts ahead of car 0 on the same lane; the case "crash into a car ahead" relies
        // on this placing and moves neither car.
        brain.PlaceOn(0, 1);
        brain.PlaceOn(1, 3);
        var other = brain[1];
        var otherBody = other.Owner.Get<BoxCollider>()!;
        switch (what)
        {
            case "short path":
                // Three waypoints count as a path running out, while the six of the next case do
                // not.
                brain.Path(0, 1, 2, 3);
                break;
            case "full path":
                brain.Path(0, 1, 2, 3, 4, 5, 6);
                break;
            case "stop waypoint":
                // The flag is set before the path is handed out, so that waypoint 3 is already a
                // stop when the car receives it.
                brain.Graph[3]._stop = true;
                brain.Path(0, 1, 2, 3);
                break;
            case "give-way waypoint":
                brain.Graph[3]._giveWay = true;
                brain.Path(0, 1, 2, 3);
                break;
            case "slower waypoint":
                // No speed is set here: the slower stretch is part of the graph's own waypoints on
                // this route.
                brain.Path(0, 4, 5, 6);
                break;
            case "box in front":
            case "box in front and gone":
            {
                var box = Obstacle("Crate", 11, new Vector3(36f, 0.5f, 20f));
                Enter(car, box, ObstacleTypes.DynamicObject);
                // The crate leaves before any step has run, so the start and the stop fall between
                // the same two steps and the stop wins.
                if (what.EndsWith("gone"))
                    Leave(car, box, ObstacleTypes.DynamicObject);
                break;
            }
            case "wall in front":
                Enter(car, Obstacle("Wall", 10, new Vector3(36f, 0.5f, 20f)), ObstacleTypes.StaticObject);
                break;
            case "car in front, same way":
            case "car in front, head on":
                // Car 1 stands ahead in both cases and only its heading differs: facing the same
                // way it is followed, coming head on it is not.
                brain.Place(1, new Vector3(40f, 0f, 20f), what.EndsWith("head on") ? Vectors.Left : Vectors.Right, 8f);
                Enter(car, otherBody, ObstacleTypes.TrafficVehicle, other);
                break;
            case "crash into a wall":
                // The crash is raised as an event, without real contact. What was hit and where it
                // lies decide: a wall or a car ahead gives TempStop, a car behind does not.
                Events.TriggerVehicleCrashEvent(
                    0,
                    ObstacleTypes.StaticObject,
                    Obstacle("Wall", 10, new Vector3(36f, 0.5f, 20f))
                );
                break;
            case "rear-ended by a car":
                // This puts car 1 behind car 0, which faces along positive x with its obstacles
                // placed at x 34 and beyond.
                brain.Place(1, new Vector3(24f, 0f, 20f), Vectors.Right);
                Events.TriggerVehicleCrashEvent(0, ObstacleTypes.TrafficVehicle, otherBody);
                break;
            case "crash into a car ahead":
                Events.TriggerVehicleCrashEvent(0, ObstacleTypes.TrafficVehicle, otherBody);
                break;
        }
        brain.Execute(0);
        Assert.Equal(active, brain.Active(0, behaviour));
        Assert.Equal(active, brain.Behaviours.IsBehaviourActive(0, behaviour));
    }

    [Fact]
    public void A_car_given_its_own_behaviours_drives_by_them_and_one_given_none_drives_unchecked()
    {
        var brain = new TrafficBrain();
        using var log = TrafficStart.Logs();
        // An empty list is accepted but logged once, and the car then gets the default result: no
        // speed limit and no brake.
        API.SetVehicleBehaviours(0, new Only([]));
        Assert.Equal(1, log.Count("Behaviours list has no elements"));
        var free = brain.Execute(0);
        Assert.Equal(float.PositiveInfinity, free.MaxAllowedSpeed);
        Assert.Equal(0f, free.BrakePercent);

        // Two behaviours of the same type count as one, which the single possible behaviour
        // checked below confirms.
        API.SetVehicleBehaviours(0, new Only([new Stop(), new Stop()]));
        Assert.Null(API.GetVehicleBehaviourOfType<Forward>(0));
        API.StartVehicleBehaviour<Stop>(0);
        Assert.Equal(1f, brain.Execute(0).BrakePercent);
        // The stored result is fetched before the step runs, so this shows that a step hands back
        // the same object and not a new one. A caller that needs old values must copy them.
        Assert.Same(brain.Behaviours.GetVehicleBehaviour(0), brain.Execute(0));
        Assert.Single(brain.Behaviours.GetPossibleBehaviours(0)!);
        Assert.NotNull(API.GetVehicleBehaviourOfType<Forward>(1)); // the others keep the stock set
    }

    /// <summary>A behaviour list that hands out the given behaviours.</summary>
    private sealed class Only(VehicleBehaviour[] behaviours) : IBehaviourList
    {
        public VehicleBehaviour[] GetBehaviours() => behaviours;
    }

    [Fact]
    public void A_crate_destroyed_in_front_of_a_car_stops_holding_it()
    {
        var brain = new TrafficBrain();
        brain.PlaceOn(0, 1);
        brain.Path(0, 1, 2, 3);
        var crate = Obstacle("Crate", 11, new Vector3(34f, 0.5f, 20f));
        Enter(brain[0], crate, ObstacleTypes.DynamicObject);
        brain.Execute(0);
        Assert.True(brain.Behaviours.IsBehaviourActive(0, "StopInDistance"));
        Assert.NotNull(brain[0].MovementInfo.ClosestObstacle);

        // Leave is not called, so no removal event is raised by the test; the Drive and Execute
        // that follow have to let go of the destroyed crate.
        crate.Owner.Destroy();
        brain.Ai.Drive(0, 1, false, VehicleTypes.Car);
        brain.Execute(0);
        Assert.Null(brain[0].MovementInfo.ClosestObstacle);
        // The point must be cleared along with the obstacle, or the car would keep a place to stop
        // at with nothing there.
        Assert.True(TrafficSystemConstants.IsDefaultPosition(brain[0].MovementInfo.ClosestObstaclePoint));
        Assert.False(brain.Behaviours.IsBehaviourActive(0, "StopInDistance"));
    }

    [Theory]
    [InlineData(true, true)] // nose to nose, each in the other's trigger
    [InlineData(false, false)] // coming the other way, not yet seeing this car
    public void Two_cars_nose_to_nose_both_back_off_until_they_are_clear(bool mutual, bool backOff)
    {
        var brain = new TrafficBrain();
        // The cars stand 4 m apart on one line, facing each other.
        brain.Place(0, new Vector3(36f, 0f, 20f), Vectors.Right);
        brain.Place(1, new Vector3(40f, 0f, 20f), Vectors.Left);
        brain.Path(0, 2, 3, 4);
        brain.Path(1, 2, 1, 0);
        Collider Body(int car) => brain[car].Owner.Get<BoxCollider>()!;
        // Car 1's list is filled first and without an event, so that car 0's event below already
        // finds each car in the other's trigger.
        if (mutual)
            brain[1].Obstacles.Add(new Obstacle(Body(0), true, ObstacleTypes.TrafficVehicle, brain[0]));
        Enter(brain[0], Body(1), ObstacleTypes.TrafficVehicle, brain[1]);
        brain.Execute(0);
        brain.Execute(1);
        Assert.Equal(backOff, brain.Active(0, "AvoidReverse"));
        Assert.Equal(backOff, brain.Active(1, "AvoidReverse"));
        // An oncoming car is not followed in either case, whether or not the two back off.
        Assert.False(brain.Active(0, "FollowVehicle"));
        if (!backOff)
            return;
        // Gear -1 is reverse, so the car really drives backwards and does not merely have the
        // behaviour switched on.
        Assert.Equal(-1, brain.Execute(0).TargetGear);

        // Only car 0's list is cleared. Car 1 still has car 0 in its own list and so goes on
        // reversing.
        Leave(brain[0], Body(1), ObstacleTypes.TrafficVehicle);
        brain.Execute(0);
        Assert.False(brain.Active(0, "AvoidReverse"));
        Assert.True(brain.Active(1, "AvoidReverse")); // until car 0 is out of its own trigger
    }

    private static Collider Obstacle(string name, int layer, Vector3 at)
    {
        var thing = new SceneObject(name) { Layer = layer };
        thing.Transform.Position = at;
        return thing.Add<BoxCollider>();
    }

    /// <summary>Puts the collider in the car's trigger list the way the trigger does.</summary>
    private static void Enter(
        VehicleComponent car,
        Collider collider,
        ObstacleTypes type,
        ITrafficParticipant? participant = null
    )
    {
        // The list is changed before the event is raised, so listeners find the obstacle already
        // in it. Both receive the same Obstacle object.
        var obstacle = new Obstacle(collider, true, type, participant);
        car.Obstacles.Add(obstacle);
        Trell.TrafficSystem.Internal.VehicleEvents.TriggerObstacleInTriggerAddedEvent(car.ListIndex, obstacle);
    }

    private static void Leave(VehicleComponent car, Collider collider, ObstacleTypes type)
    {
        // First throws when the collider is not in the list, so Leave must follow an Enter for the
        // same car. The event again comes after the list has changed.
        var obstacle = car.Obstacles.First(o => o.Collider == collider);
        car.Obstacles.Remove(obstacle);
        Trell.TrafficSystem.Internal.VehicleEvents.TriggerObstacleInTriggerRemovedEvent(car.ListIndex, obstacle);
    }
}
