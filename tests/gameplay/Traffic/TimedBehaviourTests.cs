/*
 * Runs single behaviours on car 0 of a TrafficBrain and checks when they end or hand over to
 * another. The constructor steps one frame and then records the names of behaviours started on car
 * 0; tests clear that list after their set-up, so it holds only what followed. Time passes through
 * repeated Execute calls, not through further frames. Cars, paths and obstacles are placed by hand
 * before a behaviour is started.
 */
using Kerbside.Engine.Physics;
using Trell.TrafficSystem;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>Behaviours that hand over to others after a while, and those only the facade starts.</summary>
public sealed class TimedBehaviourTests : TestWorld
{
    private readonly TrafficBrain brain;
    private readonly List<string> started = [];

    public TimedBehaviourTests()
    {
        brain = new TrafficBrain();
        Frames(1); // gives the steps below a frame time
        Events.OnBehaviourStarted += (car, behaviour) =>
        {
            if (car == 0)
                started.Add(behaviour.Name);
        };
    }

    /// <summary>Car 0 on the ring's south side behind car 1, which drives at <paramref name="leaderSpeed"/>.</summary>
    private MovementInfo Behind(float leaderSpeed, ObstacleTypes type = ObstacleTypes.TrafficVehicle)
    {
        brain.Path(2);
        brain.PlaceOn(0, 1, speed: 8f);
        // Car 1 stands 8 m beyond waypoint 1, where car 0 is placed, in the same lane.
        brain.Place(1, new Vector3(38f, 0f, 20f), Vectors.Right, leaderSpeed);
        brain.Path(1, 2, 3);
        var info = brain.Path(0, 1, 2, 3);
        // The obstacle is entered directly instead of being met by the trigger; its type tells a
        // traffic car from the player.
        info.SetObstacles(
            [new Obstacle(brain[1].Owner.Get<BoxCollider>(), true, type, brain[1])],
            brain[0].FrontTrigger.Position
        );
        return info;
    }

    /// <summary>
    /// A second counts as 60 steps, so Run(6f) executes car 0 360 times; a fraction of a step is
    /// cut off.
    /// </summary>
    private void Run(float seconds)
    {
        for (int step = 0; step < (int)(seconds * 60f); step++)
            brain.Execute(0);
    }

    /// <summary>
    /// The times bracket the moment of the change: between 4.8 and 5.3 seconds behind a traffic
    /// car, between 1.8 and 2.3 behind the player.
    /// </summary>
    [Theory]
    // behaviour followed, leader speed, seconds, behaviour that takes over (empty for none)
    [InlineData("FollowVehicle", 8f, 4.8f, "")]
    [InlineData("FollowVehicle", 8f, 5.3f, "Overtake")]
    [InlineData("FollowVehicle", 2f, 8f, "")] // a leader that nearly stands is not passed
    [InlineData("FollowPlayer", 8f, 1.8f, "")]
    [InlineData("FollowPlayer", 8f, 2.3f, "OvertakePlayer")]
    public void Following_for_a_while_turns_into_overtaking(
        string follow,
        float leaderSpeed,
        float seconds,
        string next
    )
    {
        Behind(leaderSpeed, follow == "FollowPlayer" ? ObstacleTypes.Player : ObstacleTypes.TrafficVehicle);
        brain.Behaviours.StartBehaviour(0, follow);
        started.Clear();
        Run(seconds);
        // The prefix also matches OvertakePlayer, and joining the names makes a second start fail
        // the comparison.
        Assert.Equal(next, string.Join(" ", started.Where(s => s.StartsWith("Overtake"))));
    }

    [Fact]
    public void A_car_making_way_never_turns_following_into_overtaking()
    {
        // The same leader speed leads to overtaking within 5.3 seconds in the test above, so after
        // 6 seconds its absence is due to ClearPath, which is started first.
        Behind(8f);
        API.StartVehicleBehaviour<ClearPath>(0, [RoadSide.Right]);
        API.StartVehicleBehaviour<FollowVehicle>(0);
        started.Clear();
        Run(6f);
        Assert.DoesNotContain("Overtake", started);
    }

    [Fact]
    public void A_crash_stop_lasts_five_to_ten_seconds_of_standing()
    {
        brain.PlaceOn(0, 1);
        brain.Path(0, 1, 2, 3);
        API.StartVehicleBehaviour<TempStop>(0);
        // The stop's length varies between runs of the behaviour, so only the ends are checked:
        // still standing after 4.9 seconds, over after 10.1 in total.
        Run(4.9f);
        Assert.True(brain.Behaviours.IsBehaviourActive(0, "TempStop"));
        Assert.Equal(0f, brain.Behaviours.GetVehicleBehaviour(0)!.MaxAllowedSpeed);
        Run(5.2f);
        Assert.False(brain.Behaviours.IsBehaviourActive(0, "TempStop"));
    }

    [Theory]
    [InlineData(RoadSide.Left, 24)] // the second lane lies to the left of the ring's south side
    [InlineData(RoadSide.Right, 24)]
    public void Changing_lane_jumps_to_the_parallel_lane_once_it_is_free(RoadSide side, int lane)
    {
        // Cars 1 and 2 get empty paths, so neither has waypoints on the lane that car 0 wants.
        brain.Path(1);
        brain.Path(2);
        brain.PlaceOn(0, 1, speed: 5f);
        var info = brain.Path(0, 1, 2, 3);
        API.StartVehicleBehaviour<ChangeLane>(0, [side]);
        brain.Execute(0);
        brain.Execute(0);
        bool jumped = info.GetCurrentWaypointIndex() == lane;
        // Waypoint 24 lies beside waypoint 1, 4 m to the north. To the right there is no lane, so
        // the car stays on its path and the behaviour remains active.
        Assert.Equal(side == RoadSide.Left, jumped);
        Assert.Equal(!jumped, brain.Behaviours.IsBehaviourActive(0, "ChangeLane"));
    }

    [Fact]
    public void Slowing_down_to_stop_takes_a_tenth_off_at_every_waypoint_down_to_a_tenth()
    {
        brain.PlaceOn(0, 1);
        var info = brain.Path(0, 1, 2);
        API.StartVehicleBehaviour<SlowDownAndStop>(0);
        // The first step only notes the starting waypoint and takes nothing off.
        brain.Execute(0);
        Assert.Equal(1f, info.CorrectionPercent);
        for (int i = 0; i < 3; i++)
        {
            info.IncreaseActivePosition();
            brain.Execute(0);
        }
        // Three waypoints give 0.9 × 0.9 × 0.9 = 0.729.
        Assert.Equal(0.729f, info.CorrectionPercent, 4); // and not undone by the curve correction
        for (int i = 0; i < 30; i++)
        {
            info.IncreaseActivePosition();
            brain.Execute(0);
        }
        // After 33 waypoints the product alone would be about 0.03, so this value is the lower
        // limit.
        Assert.Equal(0.1f, info.CorrectionPercent, 4);
        // Stopping the behaviour must give the car its full speed back.
        API.StopVehicleBehaviour<SlowDownAndStop>(0);
        Assert.Equal(1f, info.CorrectionPercent);
    }

    [Fact]
    public void Reverse_puts_the_car_in_reverse_and_an_unknown_name_is_reported()
    {
        brain.PlaceOn(0, 1);
        brain.Path(0, 1, 2);
        API.StartVehicleBehaviour<Reverse>(0);
        Assert.Equal(-1, brain.Execute(0).TargetGear);
        using var log = TrafficStart.Logs();
        brain.Behaviours.StartBehaviour(0, "Fly");
        Assert.Equal(1, log.Count("Behaviour Fly not found on vehicle index 0"));
        // The count goes by part of the text, so the warning matched above is counted here again.
        Assert.Equal(2, log.Count("Fly not found")); // the warning, then the error
    }
}
