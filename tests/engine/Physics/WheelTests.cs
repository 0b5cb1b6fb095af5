/*
 * Puts a test car through set manoeuvres on box-shaped ground and checks the wheel model by what
 * the car does: creep, stopping distance, grip, slip, and recovery from kerbs and jumps. Each test
 * builds its scene, usually with CarOnFlat, lets the car settle, gives it a speed with Launch,
 * then advances the world through Run. The callback handed to Run sets the pedals again and
 * records peaks while the manoeuvre lasts, since a brief wobble would not show in the final state.
 * The measured figures go to the test output before the assertions, so a failing run still reports
 * them.
 */
using Kerbside.Engine.Physics;
using Xunit.Abstractions;
using static Kerbside.Tests.Engine.Physics.PhysicsScene;

namespace Kerbside.Tests.Engine.Physics;

/// <summary>The test car against the figures a driving game needs.</summary>
public sealed class WheelTests(ITestOutputHelper output) : TestWorld
{
    /// <summary>
    /// Turns an acceleration in m/s² into multiples of g for the cornering test.
    /// </summary>
    private static readonly float G = 9.81f;

    /// <summary>
    /// Lays a flat strip and sets the car near its rear end. The offset of half the length less 100
    /// keeps 100 m of ground behind the start and the rest ahead: for 2000 m the middle lies at z
    /// 900, so the strip runs from -100 to 1900.
    /// </summary>
    private static TestCar CarOnFlat(float length = 2000f)
    {
        Ground(new Vector3(200f, 1f, length), new Vector3(0f, 0f, length * 0.5f - 100f));
        return new TestCar(new Vector3(0f, 0.49f, 0f));
    }

    [Fact]
    public void Parked_on_the_flat_it_creeps_less_than_a_centimetre_in_ten_seconds()
    {
        var car = CarOnFlat();
        Vector3 start = car.Position;
        Run(10f);
        // Height is left out because the suspension settles during the run. The start is taken
        // before any step, so sideways movement while settling counts as creep too.
        Vector2 drift = new(car.Position.X - start.X, car.Position.Z - start.Z);
        output.WriteLine($"creep over 10 s: {drift.Length() * 1000f:F2} mm; ride height {car.Position.Y:F3} m");
        Assert.True(drift.Length() < 0.01f);
        Assert.True(car.AllGrounded);
        foreach (var w in car.Wheels)
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.InRange(MathF.Abs(hit.ForwardSlip), 0f, 0.05f);
            Assert.InRange(MathF.Abs(hit.SidewaysSlip), 0f, 0.05f);
            Assert.InRange(w.SuspensionTravel, 0.4f, 0.6f);
        }
    }

    [Fact]
    public void Its_brakes_hold_it_on_a_twenty_degree_slope()
    {
        var slope = Ground(new Vector3(40f, 1f, 200f));
        slope.Transform.Rotation = Rotation.Euler(new Vector3(-20f, 0f, 0f));
        slope.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The slope rises along +z, so 10 m forward its surface is tan 20° × 10 ≈ 3.64 m up. The
        // car starts a further 0.55 m above that, pitched to match, so that it settles on all its
        // wheels at once.
        float height = MathF.Tan(20f * Mathx.Deg2Rad) * 10f;
        var car = new TestCar(new Vector3(0f, height + 0.55f, 10f), pitchDegrees: -20f);
        car.Drive(brake: 1f);
        Run(1.5f);
        // The reference point is taken after 1.5 s of braking, so the drop onto the springs does
        // not count as drift.
        Vector3 settled = car.Position;
        Run(5f);
        float drift = Vector3.Distance(settled, car.Position);
        output.WriteLine($"drift on 20° over 5 s with brakes: {drift * 1000f:F2} mm");
        Assert.True(drift < 0.02f);
        Assert.True(car.AllGrounded);
    }

    [Fact]
    public void From_100_kmh_it_stops_in_35_to_55_metres()
    {
        var car = CarOnFlat();
        Run(0.5f);
        car.Launch(100f / 3.6f);
        Run(0.1f);
        float startZ = car.Position.Z;
        car.Drive(brake: 1f);
        float time = 0f;
        // Stepped by hand because the end depends on speed, not on a fixed time. The 10 s cap ends
        // the loop if the car never stops; unbraked it would cover about 278 m and fail the range
        // below.
        while (car.Speed > 0.05f && time < 10f)
        {
            World.Tick(Step);
            time += Step;
        }
        float distance = car.Position.Z - startZ;
        output.WriteLine($"stopping distance from 100 km/h: {distance:F1} m in {time:F2} s");
        // From 27.8 m/s, v²/2d makes 35 m a mean deceleration of about 11 m/s² and 55 m about 7
        // m/s², so the range rejects brakes that are too strong as well as too weak.
        Assert.InRange(distance, 35f, 55f);
        Assert.True(MathF.Abs(car.Position.X) < 0.5f, "it stops straight");
    }

    [Fact]
    public void At_70_ms_it_runs_straight_and_stable()
    {
        var car = CarOnFlat(3000f);
        Run(0.5f);
        car.Launch(70f);
        float maxYaw = 0f;
        float maxRoll = 0f;
        Run(
            5f,
            () =>
            {
                // Full throttle below 70 m/s and none above holds the speed near its target
                // without a controller. The other tests that hold a speed do the same.
                car.Drive(throttle: car.ForwardSpeed < 70f ? 1f : 0f);
                maxYaw = MathF.Max(maxYaw, MathF.Abs(car.Body.AngularVelocity.Y));
                // The height of the unit right vector is the sine of the roll angle, zero when
                // level; the limit of 0.02 is a little over one degree.
                maxRoll = MathF.Max(maxRoll, MathF.Abs(car.Body.Transform.Right.Y));
            }
        );
        output.WriteLine(
            $"70 m/s: lateral drift {car.Position.X:F3} m, peak yaw rate {maxYaw:F4} rad/s, speed {car.Speed:F1}"
        );
        Assert.True(MathF.Abs(car.Position.X) < 0.2f);
        Assert.True(maxYaw < 0.02f);
        Assert.True(maxRoll < 0.02f);
        Assert.InRange(car.Speed, 65f, 75f);
        Assert.True(car.AllGrounded);
    }

    [Fact]
    public void It_corners_at_more_than_point_eight_g_without_rolling_over()
    {
        var car = CarOnFlat();
        Run(0.5f);
        car.Launch(14f);
        float lateral = 0f;
        int samples = 0;
        float lowestUp = 1f;
        float time = 0f;
        Run(
            6f,
            () =>
            {
                time += Step;
                car.Drive(throttle: car.ForwardSpeed < 14f ? 1f : 0f, steer: 0.45f);
                lowestUp = MathF.Min(lowestUp, car.Body.Transform.Up.Y);
                // The first 4 s let the turn become steady, so only the last 2 s are averaged.
                if (time > 4f)
                {
                    // In a steady turn lateral acceleration is yaw rate times speed. At 14 m/s,
                    // 0.8 g (7.85 m/s²) needs about 0.56 rad/s.
                    lateral += MathF.Abs(car.Body.AngularVelocity.Y) * car.Speed;
                    samples++;
                }
            }
        );
        float g = lateral / samples / G;
        output.WriteLine($"steady cornering: {g:F2} g at {car.Speed:F1} m/s, lowest up {lowestUp:F3}");
        Assert.True(g >= 0.8f);
        // Up.Y is the cosine of the tilt, so 0.9 allows about 26°.
        Assert.True(lowestUp > 0.9f, "it does not roll over");
        Assert.True(car.AllGrounded);
    }

    [Fact]
    public void The_hand_brake_locks_the_rear_and_slides_it()
    {
        var car = CarOnFlat();
        Run(0.5f);
        car.Launch(20f);
        Run(0.3f, () => car.Drive(steer: 0.3f));
        float rearForward = 0f;
        float rearSideways = 0f;
        float driftAngle = 0f;
        Run(
            0.8f,
            () =>
            {
                car.Drive(steer: 0.5f, handBrake: true);
                car.Rear[0].GetGroundHit(out var hit);
                // A wheel turning slower than the road passes beneath it has negative forward
                // slip, so the strongest lock is the minimum. Sideways slip can take either sign
                // and is compared by size.
                rearForward = MathF.Min(rearForward, hit.ForwardSlip);
                rearSideways = MathF.Max(rearSideways, MathF.Abs(hit.SidewaysSlip));
                var flat = new Vector3(car.Body.Velocity.X, 0f, car.Body.Velocity.Z);
                // Below 3 m/s the direction of travel means little, and normalising a zero
                // velocity would give NaN.
                if (flat.Length() > 3f)
                    driftAngle = MathF.Max(
                        driftAngle,
                        MathF.Acos(
                            Math.Clamp(Vector3.Dot(Vector3.Normalize(flat), car.Body.Transform.Forward), -1f, 1f)
                        ) / Mathx.Deg2Rad
                    );
            }
        );
        output.WriteLine(
            $"hand brake: rear forward slip {rearForward:F2}, rear sideways slip {rearSideways:F2}, drift angle {driftAngle:F1}°"
        );
        Assert.True(rearForward < -1.6f, "the locked rear passes the anti-lock threshold");
        Assert.True(rearSideways > FrictionCurve.DefaultSideways.AsymptoteSlip, "the rear slides sideways");
        Assert.True(driftAngle > 10f);
    }

    [Fact]
    public void It_climbs_a_fifteen_centimetre_kerb()
    {
        var car = CarOnFlat();
        // The kerb is 100 m long and centred on z 56, so its face stands at z 6, ahead of the
        // car's start at z 0.
        var kerb = Ground(new Vector3(20f, 0.15f, 100f), new Vector3(0f, 0.15f, 56f));
        Assert.NotNull(kerb);
        Run(0.5f);
        car.Launch(3f);
        float lowestUp = 1f;
        Run(
            8f,
            () =>
            {
                car.Drive(throttle: car.ForwardSpeed < 4f ? 0.6f : 0f);
                lowestUp = MathF.Min(lowestUp, car.Body.Transform.Up.Y);
            }
        );
        output.WriteLine($"kerb: reached z {car.Position.Z:F1}, height {car.Position.Y:F2}, lowest up {lowestUp:F3}");
        Assert.True(car.Position.Z > 12f, "both axles are up");
        // The car starts at 0.49 m on the flat; 0.15 m of kerb brings that to 0.64 m, near the
        // middle of this range.
        Assert.InRange(car.Position.Y, 0.55f, 0.75f);
        Assert.True(car.AllGrounded);
    }

    [Fact]
    public void It_lands_a_jump_upright_and_rolling()
    {
        var car = CarOnFlat();
        var ramp = Ground(new Vector3(6f, 0.5f, 8f));
        ramp.Transform.Rotation = Rotation.Euler(new Vector3(-12f, 0f, 0f));
        // Tilted by 12°, the 8 m ramp rises about 1.66 m. This centre height puts its near top
        // edge about 0.01 m up, so the car meets no step, and its far edge near 1.68 m.
        ramp.Transform.Position = new Vector3(0f, 0.6f, 20f);
        Run(0.5f);
        car.Launch(20f);
        float highest = 0f;
        float lowestUp = 1f;
        Run(
            5f,
            () =>
            {
                highest = MathF.Max(highest, car.Position.Y);
                lowestUp = MathF.Min(lowestUp, car.Body.Transform.Up.Y);
            }
        );
        output.WriteLine(
            $"jump: peak height {highest:F2} m, lowest up {lowestUp:F3}, landed at z {car.Position.Z:F1}, speed {car.Speed:F1}"
        );
        Assert.True(highest > 1.5f, "it flew");
        // In the air and on touchdown a tilt of up to about 45° is accepted; by the end it must be
        // within about 11° of upright.
        Assert.True(lowestUp > 0.7f);
        Assert.True(car.AllGrounded);
        Assert.True(car.Body.Transform.Up.Y > 0.98f);
        Assert.True(car.Speed > 5f);
    }

    [Fact]
    public void It_stays_stable_when_its_mass_is_cut_to_a_quarter_mid_run()
    {
        var car = CarOnFlat();
        Run(0.5f);
        car.Launch(20f);
        Run(1f, () => car.Drive(throttle: 0.5f, steer: 0.05f));
        // Changed between steps while the car is moving and steering. Only the body's mass is
        // assigned here, so the wheels must cope with a quarter of the load without throwing the
        // car about.
        car.Body.Mass = TestCar.Mass / 4f;
        float lowestUp = 1f;
        float peakSpin = 0f;
        Run(
            4f,
            () =>
            {
                car.Drive(throttle: 0.5f, steer: 0.05f);
                lowestUp = MathF.Min(lowestUp, car.Body.Transform.Up.Y);
                // The full angular velocity is used, so pitch and roll oscillation count along
                // with the gentle yaw of the steering; the limit is therefore not near zero.
                peakSpin = MathF.Max(peakSpin, car.Body.AngularVelocity.Length());
            }
        );
        output.WriteLine(
            $"quarter mass: lowest up {lowestUp:F3}, peak spin {peakSpin:F2} rad/s, ride height {car.Position.Y:F3}, speed {car.Speed:F1}"
        );
        Assert.True(lowestUp > 0.95f);
        Assert.True(peakSpin < 1f);
        Assert.True(car.AllGrounded);
        Assert.InRange(car.Position.Y, 0.4f, 0.65f);
    }

    [Fact]
    public void Slips_stay_in_scale_accelerating_spinning_and_at_rest()
    {
        var car = CarOnFlat();
        Run(0.5f);
        float ordinary = 0f;
        Run(
            3f,
            () =>
            {
                car.Drive(throttle: 1f);
                car.Rear[0].GetGroundHit(out var hit);
                ordinary = MathF.Max(ordinary, MathF.Abs(hit.ForwardSlip));
            }
        );
        float spinning = 0f;
        Run(
            1f,
            () =>
            {
                foreach (var w in car.Rear)
                    w.MotorTorque = 6000f;
                car.Rear[0].GetGroundHit(out var hit);
                spinning = MathF.Max(spinning, hit.ForwardSlip);
            }
        );
        car.Drive(brake: 1f);
        Run(6f);
        // The brakes come off for the last second, so the slip at rest is read from wheels that
        // nothing holds still.
        car.Drive();
        Run(1f);
        car.Rear[0].GetGroundHit(out var rest);
        output.WriteLine(
            $"forward slip: ordinary {ordinary:F2}, spinning {spinning:F2}, at rest {rest.ForwardSlip:F3}/{rest.SidewaysSlip:F3}; rpm at rest {car.Rear[0].Rpm:F2}"
        );
        Assert.True(ordinary < 0.9f);
        Assert.True(spinning > 1.6f);
        Assert.InRange(rest.ForwardSlip, -0.02f, 0.02f);
        Assert.InRange(rest.SidewaysSlip, -0.02f, 0.02f);
    }

    [Fact]
    public void A_wheel_in_the_air_keeps_its_spin_and_the_brake_stops_it()
    {
        var car = new TestCar(new Vector3(0f, 50f, 0f));
        // With no gravity and no ground in the scene, only motor torque, brake torque and the
        // wheel's own inertia can change its spin.
        car.Body.UseGravity = false;
        car.Rear[0].MotorTorque = 100f;
        Run(0.5f);
        float spun = car.Rear[0].Rpm;
        Assert.True(spun > 100f, $"torque on a free wheel spins it up: {spun}");
        car.Rear[0].MotorTorque = 0f;
        Run(0.5f);
        Assert.True(car.Rear[0].Rpm > spun * 0.8f, "it keeps turning by its own inertia");
        car.Rear[0].BrakeTorque = 500f;
        Run(0.5f);
        // Exactly zero: the brake has to stop at standstill, not push the wheel back and forth
        // across it.
        Assert.Equal(0f, car.Rear[0].Rpm);
        Assert.False(car.Rear[0].GetGroundHit(out _));
    }
}
