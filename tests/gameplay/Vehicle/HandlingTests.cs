/*
 * Puts the car through three manoeuvres and judges each by extremes gathered frame by frame in a
 * callback. The corner test follows a fixed course of a straight, a quarter circle and another
 * straight. PathParameter turns a position into a distance along that course, PathPoint turns a
 * distance back into a point, and SteerToward aims the car at a point further on. The drift and
 * swerve tests use scripted steering instead. Measured figures go to the test output before the
 * assertions, so they can be read after a failure too.
 */
using Xunit.Abstractions;

namespace Kerbside.Gameplay.Tests.Vehicle;

/// <summary>The player car in the manoeuvres of street driving: a corner, a hand-brake drift, a swerve.</summary>
public sealed class HandlingTests(ITestOutputHelper output) : TestWorld
{
    private const float CornerStart = 60f;
    private const float Radius = 15f;

    [Fact]
    public void It_takes_a_15_metre_street_corner_at_40_kmh_inside_its_lane()
    {
        var track = new TestTrack();
        track.LaunchTo(40f);
        float worst = 0f,
            slowest = float.MaxValue;
        // The run ends at x = 40, well into the second straight, or when the time limit is
        // reached; the first assertion below tells the two apart.
        float time = TestTrack.RunUntil(
            () => track.Position.X > Radius + 25f,
            20f,
            () =>
            {
                track.HoldSpeed(40f);
                // The target lies 7 m further along the course than the car. Aiming at the nearest
                // point instead would give no useful direction once the car is on the line.
                track.Driver.Horizontal = SteerToward(track, PathPoint(PathParameter(track.Position) + 7f));
                worst = MathF.Max(worst, LaneError(track.Position));
                // Only the arc counts, from 0 to about 23.56 m, so speed on the straights cannot
                // hide or cause a failure.
                if (PathParameter(track.Position) is > 0f and < Radius * MathF.PI * 0.5f)
                    slowest = MathF.Min(slowest, track.Kmh);
            }
        );
        output.WriteLine(
            $"corner: worst lane error {worst:F2} m, slowest in the arc {slowest:F1} km/h, through in {time:F1} s"
        );
        Assert.True(track.Position.X > Radius + 25f, "it came out of the corner");
        Assert.True(worst < 3.5f, "it stays inside a 7 m lane");
        Assert.True(slowest > 36f, "it keeps 40 km/h through the arc");
    }

    [Fact]
    public void It_holds_a_hand_brake_drift_for_a_second_while_still_moving()
    {
        var track = new TestTrack();
        track.LaunchTo(70f);
        track.Driver.Acceleration = 0f;
        float held = 0f,
            longest = 0f,
            peak = 0f;
        TestTrack.Run(
            4f,
            () =>
            {
                track.Driver.Horizontal = 1f;
                track.Driver.HandBrake = true;
                // Speed is part of the condition so that a car standing still at an angle is not
                // counted as drifting.
                bool drifting = track.SlideAngle > 15f && track.Car.CurrentSpeed > 3f;
                // Any frame without a drift sets the count back to zero, so the longest value is
                // one unbroken stretch and not a sum of short slides.
                held = drifting ? held + TestTrack.Frame : 0f;
                longest = MathF.Max(longest, held);
                peak = MathF.Max(peak, track.SlideAngle);
            }
        );
        output.WriteLine(
            $"drift: longest above 15° while moving {longest:F2} s, peak slide {peak:F0}°, speed left {track.Kmh:F0} km/h, up {track.Car.Transform.Up.Y:F2}"
        );
        Assert.True(longest >= 1f);
        Assert.True(track.Car.Transform.Up.Y > 0.9f, "it stays on its wheels");
    }

    [Fact]
    public void A_swerve_at_80_kmh_does_not_roll_it()
    {
        var track = new TestTrack();
        track.LaunchTo(80f);
        float lowestUp = 1f,
            time = 0f,
            peakYaw = 0f;
        TestTrack.Run(
            3f,
            () =>
            {
                time += TestTrack.Frame;
                track.HoldSpeed(80f);
                // Right for 0.5 s, left for 1 s, right for 0.5 s, then straight: equal time on
                // each side.
                track.Driver.Horizontal =
                    time < 0.5f ? 1f
                    : time < 1.5f ? -1f
                    : time < 2f ? 1f
                    : 0f;
                lowestUp = MathF.Min(lowestUp, track.Car.Transform.Up.Y);
                peakYaw = MathF.Max(peakYaw, MathF.Abs(track.Body.AngularVelocity.Y));
            }
        );
        output.WriteLine(
            $"swerve at 80 km/h: lowest up {lowestUp:F4}, peak yaw rate {peakYaw:F2} rad/s, sideways {track.Position.X:F1} m, speed after {track.Kmh:F0} km/h"
        );
        Assert.True(peakYaw > 0.3f, "it really swerved");
        // An up component of 0.7 corresponds to a tilt of about 45°.
        Assert.True(lowestUp > 0.7f);
        Assert.True(track.Car.Wheels.Count(w => w.IsGrounded) >= 3);
    }

    /// <summary>Distance along the course: the straight north up to the corner, the arc, the straight east.</summary>
    private static float PathParameter(Vector3 p)
    {
        // Negative before the corner: z = 50 gives -10.
        if (p.Z < CornerStart)
            return p.Z - CornerStart;
        var fromCentre = new Vector2(p.X - Radius, p.Z - CornerStart);
        // Measured from the arc's centre at (15, 60). The entry (0, 60) has the offset (-15, 0)
        // and gives 0; the exit (15, 75) has the offset (0, 15) and gives a quarter turn.
        float angle = MathF.Atan2(fromCentre.Y, -fromCentre.X);
        if (angle <= MathF.PI * 0.5f)
            return MathF.Max(0f, angle) * Radius;
        // Past the arc, x takes over: x = 20 gives 23.56 + 5 = 28.56.
        return Radius * MathF.PI * 0.5f + p.X - Radius;
    }

    /// <summary>
    /// The point on the centre line at distance s, using the same three ranges as PathParameter;
    /// the two must change together. Halfway round, s = 11.78 gives a = 45° and the point (4.39, 0,
    /// 70.61).
    /// </summary>
    private static Vector3 PathPoint(float s)
    {
        if (s < 0f)
            return new Vector3(0f, 0f, CornerStart + s);
        float arc = Radius * MathF.PI * 0.5f;
        if (s <= arc)
        {
            float a = s / Radius;
            return new Vector3(Radius - MathF.Cos(a) * Radius, 0f, CornerStart + MathF.Sin(a) * Radius);
        }
        return new Vector3(Radius + s - arc, 0f, CornerStart + Radius);
    }

    /// <summary>
    /// Height is left out, so the suspension's movement does not count as leaving the lane.
    /// </summary>
    private static float LaneError(Vector3 p)
    {
        Vector3 nearest = PathPoint(PathParameter(p));
        return new Vector2(p.X - nearest.X, p.Z - nearest.Z).Length();
    }

    /// <summary>Steering a driver would give: full lock once the target is 12° off the nose.</summary>
    private static float SteerToward(TestTrack track, Vector3 target)
    {
        // In the car's own frame x is to the right and z ahead, so a target on the right gives a
        // positive angle. At 6° the result is half lock.
        Vector3 local = track.Car.Transform.InverseTransformDirection(target - track.Position);
        float angle = MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg;
        return Mathx.Clamp(angle / 12f, -1f, 1f);
    }
}
