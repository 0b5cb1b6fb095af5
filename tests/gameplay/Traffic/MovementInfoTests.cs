/*
 * Exercises a car's path on its own, with no traffic running. Waypoints are added at the tail with
 * their speed, stop and give-way state, and the head is passed in a fixed round: raise the active
 * position, ask whether the path may change, then pass the target. Passed waypoints stay covered
 * until the back of the car has left them. The last test checks how the lane offset moves the
 * positions handed out.
 */
using Kerbside.Gameplay.Tests.Vehicle;
using Trell.TrafficSystem;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>A car's known path: what is marked when waypoints are added, and what holds it back.</summary>
public sealed class MovementInfoTests : TestWorld
{
    /// <summary>
    /// The path has no lane offset, and the default top speed of 100 m/s lies above the limits used
    /// here, so only a test that passes its own top speed sees it cap them.
    /// </summary>
    private static MovementInfo Path(float topSpeedMS = 100f)
    {
        var info = new MovementInfo(3, 0.9f, 0f);
        info.ClearTarget(topSpeedMS);
        return info;
    }

    /// <summary>
    /// Waypoints lie 10 m apart along z by their index, so an expected position can be read off the
    /// index: waypoint 1 is at z 10.
    /// </summary>
    private static void Add(
        MovementInfo info,
        int index,
        float kmh,
        bool stop = false,
        GiveWayType giveWay = GiveWayType.None
    ) => info.AddWaypointAsTarget(index, new Vector3(0f, 0f, 10f * index), kmh, stop, giveWay, 0);

    [Theory]
    // previous limit, new limit, car's top speed (km/h) -> marked slow-down
    [InlineData(50f, 30f, 200f, true)]
    [InlineData(30f, 30f, 200f, false)]
    [InlineData(30f, 50f, 200f, false)]
    [InlineData(90f, 60f, 40f, false)] // both above the car's top speed: no change for this car
    [InlineData(90f, 30f, 40f, true)]
    public void A_waypoint_slower_than_the_one_before_is_a_slow_down(float before, float after, float top, bool slow)
    {
        // Limits are compared after capping at the car's top speed. With a top of 40 km/h, 90 then
        // 60 both become 11.11 m/s and nothing is marked, while 90 then 30 drops to 8.33 m/s and
        // is.
        var info = Path(top / 3.6f);
        Add(info, 0, before);
        Add(info, 1, after);
        Assert.Equal(slow, info.HasSlowDownWaypoints());
        Assert.Equal(MathF.Min(after, top) / 3.6f, info.GetWaypointSpeed(1), 4);
    }

    [Fact]
    public void The_slow_down_event_comes_once_the_slower_waypoint_is_in_the_list()
    {
        var info = Path();
        Add(info, 0, 50f);
        bool seen = false;
        Vector3 where = default;
        void Heard(int vehicle)
        {
            // The path is read inside the handler, so the test fails if the event is raised before
            // the waypoint is stored.
            seen = info.HasSlowDownWaypoints();
            where = info.GetFirstSlowDownPosition();
        }
        MovementInfo.OnSlowDownWaypointsUpdated += Heard;
        try
        {
            Add(info, 1, 20f);
        }
        finally
        {
            // The event is static: a handler left on it would go on hearing the paths of later
            // tests.
            MovementInfo.OnSlowDownWaypointsUpdated -= Heard;
        }
        Assert.True(seen);
        Assert.Equal(new Vector3(0f, 0f, 10f), where);
    }

    [Fact]
    public void A_negative_waypoint_is_refused_with_an_error()
    {
        var info = Path();
        using var log = new LogWatch();
        Add(info, -1, 50f);
        // The refused waypoint leaves the path as it was, empty.
        Assert.Equal(0, info.PathLength);
        Assert.Equal(1, log.Count("Cannot add -1 as target"));
    }

    [Fact]
    public void A_stop_or_give_way_waypoint_at_the_head_holds_the_path_until_it_is_released()
    {
        var info = Path();
        Add(info, 0, 50f);
        Add(info, 1, 50f, stop: true);
        Add(info, 2, 50f, giveWay: GiveWayType.Standard);
        Add(info, 3, 50f);
        Assert.False(info.IsAllowedToChange()); // nothing passed yet: active position 0

        // Without this step the path refuses to change even though waypoint 0 has neither a stop
        // nor a give-way.
        info.IncreaseActivePosition();
        Assert.True(info.IsAllowedToChange());
        info.TargetPassed();
        Assert.Equal(1, info.GetCurrentWaypointIndex());
        Assert.Equal(0, info.OldWaypointIndex);
        // A passed waypoint becomes the old one and still counts as under the car.
        Assert.True(info.IsVehicleOnThisWaypoint(0));

        info.IncreaseActivePosition();
        Assert.False(info.IsAllowedToChange()); // red at the head
        Assert.True(info.TrySetStopWaypoint(1, false));
        Assert.True(info.IsAllowedToChange());
        info.TargetPassed();

        info.IncreaseActivePosition();
        Assert.False(info.IsAllowedToChange()); // give-way at the head
        Assert.True(info.TrySetGiveWayWaypoint(2, GiveWayType.None));
        Assert.True(info.IsAllowedToChange());
        // Setting a state answers false when the waypoint, here 42, is not on the path.
        Assert.False(info.TrySetStopWaypoint(42, true));
    }

    [Fact]
    public void Covered_waypoints_are_dropped_once_behind_the_back_of_the_car()
    {
        var graph = new SmallRoadGraph();
        var info = Path();
        info.SetWaypointsData(graph.Waypoints);
        foreach (int i in new[] { 0, 1, 2 })
            info.AddWaypointAsTarget(i, graph[i]._position, 50f, false, GiveWayType.None, 0);
        info.IncreaseActivePosition();
        info.TargetPassed(); // 0 at x = 20
        info.IncreaseActivePosition();
        info.TargetPassed(); // 1 at x = 30
        Assert.True(info.IsVehicleOnThisWaypoint(0) && info.IsVehicleOnThisWaypoint(1));

        // With the back at x 25 facing east, waypoint 0 at x 20 is 5 m behind it and is dropped,
        // while 1 at x 30 is still ahead of it and is kept.
        info.UpdateCoveredWaypoints(new Vector3(25f, 0f, 20f), Vectors.Right);
        Assert.False(info.IsVehicleOnThisWaypoint(0));
        Assert.True(info.IsVehicleOnThisWaypoint(1));
    }

    [Fact]
    public void The_lane_offset_shifts_positions_within_the_free_half_width()
    {
        var graph = new SmallRoadGraph();
        var info = new MovementInfo(0, 0.9f, 0.5f);
        info.SetWaypointsData(graph.Waypoints);
        info.ClearTarget(30f);
        info.AddWaypointAsTarget(1, graph[1]._position, 50f, false, GiveWayType.None, 0);
        // Lane 4 m wide, car 1.8 m wide: 1.1 m free on each side, half of it to the left (north on this road).
        Assert.Equal(20.55f, info.GetPosition(0).Z, 4);
        // An offset beyond the free width is held at its edge: 20 - 1.1 = 18.9, not 20 - 3 × 1.1.
        info.SetOffset(-3f);
        Assert.Equal(18.9f, info.GetPosition(0).Z, 4);
        // Resetting goes back to the offset given at construction, 0.5, and not to the middle of
        // the lane.
        info.ResetOffset();
        Assert.Equal(20.55f, info.GetPosition(0).Z, 4);
        // A position past the end of the path gives the default position instead of throwing.
        Assert.True(TrafficSystemConstants.IsDefaultPosition(info.GetPosition(5)));
    }
}
