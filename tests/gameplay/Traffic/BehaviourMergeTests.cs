using Trell.TrafficSystem;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>How the results of a car's active behaviours are merged into the one it drives by.</summary>
public sealed class BehaviourMergeTests
{
    private static readonly Vector3 Front = new(0f, 0f, 0f);

    private static BehaviourResult Point(string name, float distanceAhead, float speed) =>
        new() { Name = name, SpeedInPoint = new TargetSpeedPoint(new Vector3(0f, 0f, distanceAhead), speed, 0f, name) };

    private static BehaviourResult Merge(params BehaviourResult[] results)
    {
        var merged = new BehaviourResult();
        foreach (var result in results)
            merged.Append(result, Front);
        return merged;
    }

    [Fact]
    public void With_nothing_active_a_car_has_no_limit_no_brake_and_drives_forward()
    {
        var merged = Merge();
        Assert.Equal(float.PositiveInfinity, merged.MaxAllowedSpeed);
        Assert.Equal(0f, merged.BrakePercent);
        Assert.Equal(1, merged.TargetGear);
        Assert.True(merged.SpeedInPoint.IsUnbounded);
    }

    [Fact]
    public void A_real_stop_point_far_ahead_replaces_the_empty_default_point()
    {
        // The empty point has an infinite position and speed; it must count as the farthest of all, so that a
        // red light 40 m ahead is taken at once and not only once the car is within a metre of it.
        var merged = Merge(Point("StopInPoint", 40f, 0f));
        Assert.Equal(40f, merged.SpeedInPoint.StopPosition.Z);
        Assert.Equal("StopInPoint", merged.SpeedInPoint.Name);

        // Forward's point has no position but a finite speed: still farther than any real point.
        var forward = new BehaviourResult
        {
            SpeedInPoint = new TargetSpeedPoint(TrafficSystemConstants.DEFAULT_POSITION, 13.9f, 0f, "Forward"),
        };
        Assert.Equal(40f, Merge(forward, Point("StopInPoint", 40f, 0f)).SpeedInPoint.StopPosition.Z);
        Assert.Equal(40f, Merge(Point("StopInPoint", 40f, 0f), forward).SpeedInPoint.StopPosition.Z);
    }

    [Theory]
    // first point (distance, speed), second point (distance, speed) -> distance of the point kept
    [InlineData(30f, 0f, 10f, 0f, 10f)] // nearer stop wins
    [InlineData(10f, 0f, 30f, 0f, 10f)] // order does not matter
    [InlineData(10f, 5f, 12f, 0f, 10f)] // 100 - 25 = 75 against 144
    [InlineData(20f, 0f, 10f, 3f, 10f)] // 400 against 100 - 9 = 91
    [InlineData(0.5f, 0f, 0.2f, 0f, 0.5f)] // a standstill point within a metre is kept
    [InlineData(5f, 0f, 0.8f, 0f, 0.8f)] // a standstill point within a metre takes over
    [InlineData(0.9f, 0f, 0.3f, 3f, 0.9f)] // and is kept against anything
    public void The_point_that_needs_the_harder_deceleration_wins(
        float firstDistance,
        float firstSpeed,
        float secondDistance,
        float secondSpeed,
        float kept
    )
    {
        var merged = Merge(Point("A", firstDistance, firstSpeed), Point("B", secondDistance, secondSpeed));
        Assert.Equal(kept, merged.SpeedInPoint.StopPosition.Z);
    }

    [Theory]
    // car speed, slower car ahead (distance, speed, stop distance), gentle slow-down beyond (distance, speed) -> kept
    [InlineData(14f, 8f, 3.5f, 3f, 15f, 13.9f, 8f)] // 18 m/s² to the car ahead against almost nothing
    [InlineData(14f, 30f, 10f, 3f, 12f, 8f, 12f)] // 2 m/s² to the car far ahead, 5.5 m/s² to the slow-down
    [InlineData(14f, 8f, 14f, 3f, 15f, 10f, 15f)] // a car ahead as fast as this one asks for no braking
    [InlineData(0f, 8f, 3.5f, 3f, 15f, 13.9f, 15f)] // standing, neither point asks for braking: 64 - 12 against 225 - 193
    public void A_moving_car_keeps_the_point_it_must_slow_down_harder_for(
        float speed,
        float aheadDistance,
        float aheadSpeed,
        float aheadStopDistance,
        float slowDownDistance,
        float slowDownSpeed,
        float kept
    )
    {
        var ahead = new BehaviourResult
        {
            Name = "FollowVehicle",
            SpeedInPoint = new TargetSpeedPoint(
                new Vector3(0f, 0f, aheadDistance),
                aheadSpeed,
                aheadStopDistance,
                "FollowVehicle"
            ),
        };
        var slowDown = Point("Decelerate", slowDownDistance, slowDownSpeed);
        foreach (var order in new[] { new[] { ahead, slowDown }, [slowDown, ahead] })
        {
            var merged = new BehaviourResult();
            foreach (var result in order)
                merged.Append(result, Front, speed);
            Assert.Equal(kept, merged.SpeedInPoint.StopPosition.Z);
        }
    }

    [Fact]
    public void Stop_with_forward_gives_standstill_and_full_brake_and_reverse_wins_the_gear()
    {
        var stop = new BehaviourResult
        {
            Name = "Stop",
            BrakePercent = 1f,
            MaxAllowedSpeed = 0f,
            SpeedInPoint = new TargetSpeedPoint(TrafficSystemConstants.DEFAULT_POSITION, 0f, 0f, "Stop"),
        };
        var forward = new BehaviourResult { Name = "Forward", MaxAllowedSpeed = 13.9f };
        var reverse = new BehaviourResult { Name = "Reverse", TargetGear = -7 };
        var steer = new BehaviourResult { SteerPercent = -0.6f };

        var merged = Merge(forward, stop, reverse, steer, new BehaviourResult { SteerPercent = 0.4f });
        Assert.Equal(0f, merged.MaxAllowedSpeed);
        Assert.Equal(1f, merged.BrakePercent);
        Assert.Equal("Stop", merged.Name);
        Assert.Equal(-1, merged.TargetGear);
        Assert.Equal(-0.6f, merged.SteerPercent);
    }

    [Fact]
    public void The_stronger_brake_brings_its_point_speed_as_the_limit()
    {
        var follow = new BehaviourResult
        {
            Name = "FollowVehicle",
            BrakePercent = 0.7f,
            MaxAllowedSpeed = 13.9f,
            SpeedInPoint = new TargetSpeedPoint(new Vector3(0f, 0f, 8f), 4f, 3f, "FollowVehicle"),
        };
        var merged = Merge(new BehaviourResult { Name = "Forward", MaxAllowedSpeed = 13.9f }, follow);
        Assert.Equal(0.7f, merged.BrakePercent);
        Assert.Equal(4f, merged.MaxAllowedSpeed);
        Assert.Equal("FollowVehicle", merged.Name);
    }

    [Fact]
    public void Braking_starts_at_the_behaviours_minimum_and_ends_only_below_a_tenth()
    {
        var behaviour = new Probe();
        Assert.Equal(0f, behaviour.Brake(0.5f, 0.8f));
        Assert.Equal(0.9f, behaviour.Brake(0.9f, 0.8f));
        Assert.Equal(0.5f, behaviour.Brake(0.5f, 0.8f)); // still braking
        Assert.Equal(0f, behaviour.Brake(0.05f, 0.8f)); // let go
        Assert.Equal(0f, behaviour.Brake(0.5f, 0.8f)); // does not start again below the minimum
    }

    /// <summary>A behaviour that only exposes the shared forward-movement step.</summary>
    private sealed class Probe : VehicleBehaviour
    {
        public float Brake(float brakePercent, float minimum)
        {
            var result = new BehaviourResult();
            PerformForwardMovement(ref result, 10f, 0f, Vector3.Zero, brakePercent, minimum, 0f);
            Assert.Equal("Probe", result.Name);
            return result.BrakePercent;
        }

        public override BehaviourResult Execute(
            MovementInfo knownWaypointsList,
            float requiredBrakePower,
            bool stopTargetReached,
            Vector3 stopPosition,
            int currentGear
        ) => new();

        public override void OnDestroy() { }
    }

    [Fact]
    public void A_red_light_before_a_slower_stretch_brings_the_car_to_a_standstill_limit()
    {
        // 50 km/h up to the stop line at 20 m, then a 20 km/h turn: the brake the drive works out for the red
        // light is the stop's to ask for. Were the slower stretch to claim it, its 5.6 m/s would win the merge and
        // the car would roll over the line at that speed.
        var path = new MovementInfo(0, 0.9f, 0f);
        path.AddWaypointAsTarget(0, new Vector3(0f, 0f, 10f), 50, false, GiveWayType.None, 0);
        path.AddWaypointAsTarget(1, new Vector3(0f, 0f, 20f), 50, true, GiveWayType.None, 0);
        path.AddWaypointAsTarget(2, new Vector3(0f, 0f, 25f), 20, false, GiveWayType.None, 0);
        Vector3 stopLine = path.GetFirstStopPosition();
        var slower = new Decelerate().Execute(path, 1.5f, false, stopLine, 1);
        var stop = new StopInPoint().Execute(path, 1.5f, false, stopLine, 1);
        Assert.Equal(0f, Merge(slower, stop).MaxAllowedSpeed);
        Assert.Equal(1.5f, Merge(slower, stop).BrakePercent);

        // Driving to the slower stretch's own point, it brakes for it as before.
        var own = new Decelerate().Execute(path, 0.7f, false, path.GetFirstSlowDownPosition(), 1);
        Assert.Equal(0.7f, own.BrakePercent);
        Assert.Equal(20f / 3.6f, own.SpeedInPoint.TargetSpeed, 3);
    }
}
