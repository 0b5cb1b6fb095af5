using Tovrik;

namespace Kerbside.Gameplay.Tests.Racing;

/// <summary>The opponents' driver: what its rays ask for, and its steering toward a waypoint.</summary>
public sealed class AiDriverTests : TestWorld
{
    [Theory]
    // corner right, corner left, centre right, centre left (share of the ray, -1: no hit) → sum, follows the path
    [InlineData(-1f, -1f, 0.5f, 0.5f, 1.5f, false)] // a wall dead ahead: both centre rays, turn right
    [InlineData(-1f, -1f, 0.5f, -1f, -0.5f, true)] // something ahead right: a gentle left, the path still steers
    [InlineData(0f, -1f, -1f, -1f, -0.5f, true)] // touching on the right
    [InlineData(-1f, 0.2f, -1f, 0.1f, 1.3f, false)] // a car alongside on the left and ahead left
    [InlineData(1f, 1f, -1f, -1f, 0f, true)] // hits at the rays' very ends ask for nothing
    public void The_rays_push_the_car_away_and_a_strong_push_takes_the_wheel(
        float cornerRight,
        float cornerLeft,
        float centerRight,
        float centerLeft,
        float sum,
        bool follows
    )
    {
        static float? Hit(float v) => v < 0f ? null : v;
        var (cr, cl, r, l) = Car_AI.SensorSteer(Hit(cornerRight), Hit(cornerLeft), Hit(centerRight), Hit(centerLeft));
        float total = cr + cl + r + l;
        Assert.Equal(sum, total, 3);
        Assert.Equal(follows, MathF.Abs(total) <= 0.5f);
    }

    [Fact]
    public void The_driver_steers_for_the_waypoint_and_keeps_a_sane_wheel_over_one_under_the_car()
    {
        RaceCarTests.Apron();
        var car = RaceCarTests.Spawn(player: false);
        var path = new SceneObject("Path_1");
        var under = new SceneObject("Under", path.Transform);
        under.Transform.Position = car.Transform.Position;
        var right = new SceneObject("Right", path.Transform);
        right.Transform.Position = car.Transform.Position + new Vector3(40f, 0f, 40f);
        path.Add<Waypoint_System>(w => w.waypoints = [under.Transform, right.Transform]);
        var driver = car.Owner.Get<Car_AI>()!;
        driver.pathName = "Path_1";
        // The driver read its path at start; hand it the one made here.
        driver.waypoints = path.Get<Waypoint_System>()!.waypoints;
        driver.remainingDistance = 0.001f; // the waypoint under the car is not reached at once
        driver.raceStarted = true;
        Frames(3);
        Assert.True(float.IsFinite(car.steerInput));
        driver.remainingDistance = 22f;
        Frames(90);
        Assert.Equal(1, driver.currentWaypoint);
        Assert.InRange(car.steerInput, 0.2f, 1f);
        Assert.Equal(1f, car.throttleInput);
    }
}
