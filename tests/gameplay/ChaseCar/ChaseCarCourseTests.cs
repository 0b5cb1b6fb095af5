/*
 * Drives the AI police car over whole stretches of simulated time and judges it by speed, distance
 * and flags. The constructor gets the car and its two components from FlatCourse. Each test then
 * sets the navigation mode, the target or the obstacles first and switches the car on last, so
 * that its first frame already sees them. Seconds runs the frames and calls a watch after each
 * one, which records extremes or moves the target. The bounds are wide because they check
 * behaviour and not exact paths.
 */
using Kerbside.Content;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;

namespace Kerbside.Gameplay.Tests.ChaseCar;

/// <summary>
/// The police car on a small flat course with its own navigation mesh: round a route of waypoints, behind a
/// moving and a halted target, into a wall and back out, and after nothing at all.
/// </summary>
public sealed class ChaseCarCourseTests : TestWorld
{
    private const float Half = 100f;

    private readonly SceneObject police;
    private readonly Kvr_CarControllerV3 car;
    private readonly Kvr_AICarController ai;

    public ChaseCarCourseTests()
    {
        police = FlatCourse.PoliceCarOn(Half, -60f);
        car = police.Get<Kvr_CarControllerV3>()!;
        ai = police.Get<Kvr_AICarController>()!;
    }

    /// <summary>
    /// Runs seconds times 60 frames, cut down to a whole number, so 2.5 s is 150 frames. The watch
    /// runs after each frame, so a target it moves is seen by the car in its new place on the next
    /// frame.
    /// </summary>
    private float Seconds(float seconds, Action? watch = null)
    {
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            Frames(1);
            watch?.Invoke();
        }
        return seconds;
    }

    [Fact]
    public void It_drives_laps_of_a_route_of_waypoints_at_their_speed()
    {
        var route = new SceneObject("Route");
        // The four points form a diamond with sides of about 57 m, so a lap is roughly 226 m. At
        // 40 km/h, or 11.1 m/s, that takes some 20 s, and the 70 s run leaves ample room for the
        // one lap asked for.
        foreach (var (x, z) in new[] { (0f, -40f), (40f, 0f), (0f, 40f), (-40f, 0f) })
        {
            var point = new SceneObject("Waypoint", route.Transform);
            point.Transform.Position = new Vector3(x, 0f, z);
            point.Add<Kvr_Waypoint>(w =>
            {
                w.targetSpeed = 40f;
                w.radius = 10f;
            });
        }
        var container = route.Add<Kvr_AIWaypointsContainer>();
        ai.navigationMode = Kvr_AICarController.NavigationMode.FollowWaypoints;
        ai.waypointsContainer = container;
        police.SetActive(true);
        float fastest = 0f,
            farthest = 0f;
        Seconds(
            70f,
            () =>
            {
                fastest = MathF.Max(fastest, car.speed);
                // Distance from the middle of the course with height left out. The waypoints lie
                // 40 m out, so the limit of 65 m below allows 25 m for wide turns.
                farthest = MathF.Max(farthest, police.Transform.Position.Flat().Length());
            }
        );
        Console.WriteLine(
            $"{ai.totalWaypointPassed} waypoints, {ai.lap} laps, top {fastest:0} km/h, out to {farthest:0} m"
        );
        Assert.True(ai.lap >= 1, $"{ai.totalWaypointPassed} waypoints passed");
        Assert.InRange(fastest, 25f, 70f);
        Assert.True(farthest < 65f, "the car keeps near its route");
    }

    [Fact]
    public void It_follows_a_moving_target_at_a_distance_and_waits_behind_a_halted_one()
    {
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, -30f);
        ai.navigationMode = Kvr_AICarController.NavigationMode.FollowTarget;
        ai.stopFollowDistance = 12;
        ai.targetChase = target.Transform;
        police.SetActive(true);
        // The target walks off at 6 m/s (21.6 km/h); over the last 8 s the car keeps up, a little way behind.
        Seconds(6f, () => target.Transform.Position += new Vector3(0f, 0f, 6f / 60f));
        // The first 6 s let the car catch up and are not measured. Despite its name, travelled
        // holds the starting Z, which is subtracted further down.
        float farthest = 0f,
            travelled = police.Transform.Position.Z;
        Seconds(
            8f,
            () =>
            {
                target.Transform.Position += new Vector3(0f, 0f, 6f / 60f);
                farthest = MathF.Max(farthest, Gap(target));
            }
        );
        // Metres along Z over 8 s, turned into km/h: keeping pace with the target means 48 m, or
        // 21.6 km/h, near the middle of the range allowed.
        float kmh = (police.Transform.Position.Z - travelled) / 8f * 3.6f;
        Console.WriteLine($"following at {kmh:0} km/h on average, never more than {farthest:0.0} m back");
        Assert.InRange(kmh, 15f, 30f);
        // The largest gap must reach the 12 m follow distance, so a car that hugs the target fails
        // just as one that falls more than 40 m behind does.
        Assert.InRange(farthest, ai.stopFollowDistance, 40f);

        bool reversed = false;
        // The watch no longer moves the target, which is what halts it. The flag is gathered over
        // all 12 s, so even a short spell of reversing is caught.
        Seconds(12f, () => reversed |= ai.reversingNow);
        Console.WriteLine($"halted target: {Gap(target):0.0} m back at {car.speed:0.0} km/h");
        Assert.True(car.speed < 3f, "it stops behind a halted target");
        Assert.InRange(Gap(target), 0.5f, ai.stopFollowDistance);
        Assert.False(reversed, "waiting behind the target is not being stuck");
    }

    [Fact]
    public void Chasing_into_a_wall_it_backs_out()
    {
        var wall = new SceneObject("Wall") { Layer = Layers.Buildings };
        wall.Transform.Position = new Vector3(0f, 2f, -40f);
        // The wall is 40 m wide and 1 m thick, with its faces at Z -40.5 and -39.5, and the target
        // lies well beyond it.
        wall.Add<BoxCollider>(b => b.Size = new Vector3(40f, 4f, 1f));
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 20f);
        ai.targetChase = target.Transform;
        // The mesh knows nothing of the wall, so the path runs straight through it.
        police.SetActive(true);
        bool reversed = false;
        float backwards = 0f;
        Seconds(
            12f,
            () =>
            {
                reversed |= ai.reversingNow;
                // The velocity is turned into the car's own axes, where negative Z is backwards
                // whichever way the car has come to face. The minimum keeps the fastest backward
                // speed.
                backwards = MathF.Min(backwards, police.Transform.InverseTransformDirection(car.Rigid!.Velocity).Z);
            }
        );
        Console.WriteLine(
            $"reversed {reversed}, backwards at up to {-backwards:0.0} m/s, now at {police.Transform.Position}"
        );
        Assert.True(reversed);
        // The flag alone would show that the AI wants to reverse; this shows that the car really
        // moved.
        Assert.True(backwards < -1f, "the car rolls backwards out of the wall");
    }

    [Fact]
    public void A_brake_zone_it_has_found_slows_it_to_the_zone_s_speed_and_its_rays_pass_through_the_zone()
    {
        // The zone's layer is not set anywhere in this test, yet it must end up as IgnoreRaycast;
        // the layer names are defined before the zone component is added.
        LayerNames.Define(Layers.ByName);
        var zone = new SceneObject("Brake Zone");
        zone.Transform.Position = new Vector3(0f, 1f, 10f);
        zone.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(8f, 2f, 4f);
            b.IsTrigger = true;
        });
        var brake = zone.Add<Kvr_AIBrakeZone>(z =>
        {
            z.targetSpeed = 15f;
            z.distance = 30f;
        });
        new SceneObject("Brake Zones").Add<Kvr_AIBrakeZonesContainer>(c => c.brakeZones = [zone.Transform]);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 90f);
        ai.targetChase = target.Transform;
        police.SetActive(true);
        ai.updateTargets = true;
        // Called by hand after switching the car on, so that the zone is on the AI's list before
        // the drive begins.
        ai.CheckTargets();
        // Starting at infinity makes the range check below fail if the car never comes within 20 m
        // of the zone.
        float before = 0f,
            inside = float.PositiveInfinity;
        Seconds(
            14f,
            () =>
            {
                // The zone's distance is 30 m, so speeds beyond 35 m count as free driving and
                // those under 20 m as slowed. The band between is left out because the car may
                // still be braking there.
                float d = Vector3.Distance(police.Transform.Position, zone.Transform.Position);
                if (d > 35f)
                    before = MathF.Max(before, car.speed);
                else if (d < 20f)
                    inside = MathF.Min(inside, car.speed);
            }
        );
        Console.WriteLine($"top {before:0} km/h before the zone, {inside:0} km/h at slowest within it");
        Assert.Equal(Layers.IgnoreRaycast, zone.Layer);
        Assert.Same(brake, Assert.Single(ai.brakeZones));
        Assert.True(before > 30f, $"only {before:0} km/h before the zone");
        Assert.InRange(inside, 0f, 20f);
    }

    [Fact]
    public void With_nothing_to_chase_it_holds_still_on_its_handbrake_and_says_so()
    {
        ai.targetChase = null;
        int said = 0;
        // Listens before the car is switched on, so a warning from its very first frame is
        // counted. The text must match exactly.
        World.Log.Written += (_, message) => said += message == "No target to chase" ? 1 : 0;
        police.SetActive(true);
        Seconds(2f);
        Assert.Equal(1f, car.handbrakeInput);
        Assert.True(car.speed < 1f);
        Assert.True(said > 0, "the warning is logged");
    }

    [Fact]
    public void Its_light_bar_flashes_red_and_blue_while_it_has_a_target_and_goes_dark_without()
    {
        // The car is still switched off here, so the search has to include inactive objects.
        var bar = police.GetInChildren<Kvr_PoliceSiren>(includeInactive: true)!;
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 40f);
        ai.targetChase = target.Transform;
        police.SetActive(true);
        float red = 0f,
            blue = 0f;
        Seconds(
            2.5f,
            () =>
            {
                // Each colour's peak is kept separately, since the two need not be bright in the
                // same frame.
                red = MathF.Max(red, bar.Brightness(true));
                blue = MathF.Max(blue, bar.Brightness(false));
            }
        );
        Assert.True(red > 0.8f && blue > 0.8f, $"red {red:0.00}, blue {blue:0.00}");
        // The target is taken away while the car is running, and the lamps have half a second to
        // go dark.
        ai.targetChase = null;
        Seconds(0.5f);
        Assert.True(bar.Brightness(true) < 0.01f && bar.Brightness(false) < 0.01f);
    }

    [Fact]
    public void On_grounds_it_knows_it_leaves_the_game_s_step_frame_cap_and_cursor_alone()
    {
        float step = Time.FixedDeltaTime;
        int frameCap = Time.TargetFrameRate;
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 40f);
        ai.targetChase = target.Transform;
        police.SetActive(true);
        Seconds(3f);
        // Shows that the car was really driving; unchanged settings would prove little about a car
        // that stood still.
        Assert.True(car.speed > 10f);
        Assert.Null(World.FindFirst<Kvr_SceneManager>());
        Assert.Equal(step, Time.FixedDeltaTime);
        Assert.Equal(frameCap, Time.TargetFrameRate);
        Assert.False(Cursor.Locked);
    }

    /// <summary>
    /// Distance over the ground between the two objects' positions, not between their nearest
    /// edges; height is left out.
    /// </summary>
    private float Gap(SceneObject target) => (target.Transform.Position - police.Transform.Position).Flat().Length();
}
