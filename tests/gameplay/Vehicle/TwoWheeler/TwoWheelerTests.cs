/*
 * Rides a bike on flat ground and checks that it balances, leans, reverses and recovers from a
 * crash. Yard builds the ground and the bike, puts a ScriptedDriver in control and counts crashes;
 * TestTrack supplies the frame loop. The tests set the driver's controls, run for a while and read
 * lean, speed and heading. HoldSpeed sets the throttle once per call, so it has to be passed as
 * the callback for each frame.
 */
using Kerbside.Content;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Gameplay.Tests.Vehicle.TwoWheeler;

/// <summary>The two-wheeler on flat ground: balance, leaning into turns, reversing, crashing and getting up again.</summary>
public sealed class TwoWheelerTests : TestWorld
{
    private sealed class Yard
    {
        public Yard()
        {
            var ground = new SceneObject("Ground") { Layer = Layers.Ground };
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.Add<BoxCollider>(b => b.Size = new Vector3(2000f, 1f, 2000f));
            CarTemplates.GroundDetector.Spawn();
            Bike = TwoWheelerTemplates
                .TwoWheeler.Spawn(new Vector3(0f, 0.02f, 0f), Quaternion.Identity)
                .Get<BikeController>()!;
            Bike.CarControl = Driver;
            Bike.OnCrashAction += () => Crashes++;
        }

        public BikeController Bike { get; }
        public ScriptedDriver Driver { get; } = new();
        public int Crashes { get; private set; }

        /// <summary>Degrees the bike leans, negative to the right.</summary>
        public float Lean => Vectors.SignedAngle(Vectors.Up, Bike.Transform.Up, Bike.Transform.Forward);

        public float Kmh => Bike.CurrentSpeed * 3.6f;

        /// <summary>
        /// For a target of 40 it gives full throttle below 40 km/h, a light 0.3 up to 43, and none
        /// above that. It does not brake, so a bike that is too fast just coasts down.
        /// </summary>
        public void HoldSpeed(float kmh) =>
            Driver.Acceleration =
                Kmh < kmh ? 1f
                : Kmh < kmh + 3f ? 0.3f
                : 0f;
    }

    [Fact]
    public void It_stands_rides_straight_and_leans_into_a_turn_to_the_side_it_steers()
    {
        var yard = new Yard();
        TestTrack.Run(2f);
        // Nothing has touched the controls yet, so the bike must hold itself upright while
        // standing.
        Assert.InRange(MathF.Abs(yard.Lean), 0f, 2f);
        TestTrack.Run(6f, () => yard.HoldSpeed(40f));
        Console.WriteLine(
            $"straight: {yard.Kmh:F0} km/h lean {yard.Lean:F1}° heading {yard.Bike.Transform.EulerAngles.Y:F0}"
        );
        Assert.InRange(yard.Kmh, 30f, 50f);
        Assert.InRange(MathF.Abs(yard.Lean), 0f, 3f);
        float startYaw = yard.Bike.Transform.EulerAngles.Y;
        float deepest = 0f;
        yard.Driver.Horizontal = 1f;
        TestTrack.Run(
            2.5f,
            () =>
            {
                yard.HoldSpeed(40f);
                // A lean to the right is negative, so the smallest value is the deepest lean.
                deepest = MathF.Min(deepest, yard.Lean);
            }
        );
        float turned = Mathx.DeltaAngle(startYaw, yard.Bike.Transform.EulerAngles.Y);
        Console.WriteLine($"right turn: {yard.Kmh:F0} km/h, deepest lean {deepest:F0}°, turned {turned:F0}°");
        // Has to lean at least 20° to count as leaning into the turn, yet no more than 50°, short
        // of falling over.
        Assert.InRange(deepest, -50f, -20f);
        Assert.True(turned > 30f, $"turned {turned:F0}° right");
        yard.Driver.Horizontal = 0f;
        TestTrack.Run(2.5f, () => yard.HoldSpeed(40f));
        Assert.InRange(MathF.Abs(yard.Lean), 0f, 5f);
        Assert.Equal(0, yard.Crashes);
    }

    [Fact]
    public void Half_reverse_rolls_it_back_at_a_steady_walking_pace()
    {
        var yard = new Yard();
        TestTrack.Run(1f);
        yard.Driver.BrakeReverse = 0.5f;
        TestTrack.Run(3f);
        // Turned into the bike's own space, where negative Z is backwards whatever its heading.
        // Half reverse should settle within 0.1 of 1.5 m/s.
        Vector3 v = yard.Bike.Transform.InverseTransformDirection(yard.Bike.RB!.Velocity);
        Console.WriteLine($"reverse: gear {yard.Bike.CurrentGear}, {v.Z:F2} m/s");
        Assert.Equal(-1, yard.Bike.CurrentGear);
        Assert.InRange(v.Z, -1.6f, -1.4f);
        Assert.Equal(0, yard.Crashes);
    }

    [Fact]
    public void Reverse_gear_without_a_rider_leaves_it_be()
    {
        var yard = new Yard();
        TestTrack.Run(1f);
        // With the rider gone nothing asks for reverse, and the gear is then forced by hand. The
        // gear alone must neither fail on the missing control nor drive the bike off.
        yard.Bike.CarControl = null;
        yard.Bike.CurrentGear = -1;
        TestTrack.Run(1f);
        Assert.InRange(yard.Bike.CurrentSpeed, 0f, 0.3f);
    }

    [Fact]
    public void Hitting_a_wall_is_a_crash_once_and_a_reset_puts_it_back_on_its_wheels()
    {
        var yard = new Yard();
        var wall = new SceneObject("Wall") { Layer = Layers.Buildings };
        // The near face stands at z = 29.5, which leaves the bike room to get up speed.
        wall.Transform.Position = new Vector3(0f, 1f, 30f);
        wall.Add<BoxCollider>(b => b.Size = new Vector3(20f, 2f, 1f));
        TestTrack.Run(1f);
        // The throttle is renewed in each frame until the crash or the 12 s limit. RunUntil does
        // not tell the two apart, so InCrash is checked again afterwards.
        float t = TestTrack.RunUntil(() => yard.Bike.InCrash, 12f, () => yard.HoldSpeed(45f));
        Console.WriteLine($"crash after {t:F1} s at z {yard.Bike.Transform.Position.Z:F1}, {yard.Kmh:F0} km/h");
        Assert.True(yard.Bike.InCrash);
        Assert.Equal(1, yard.Crashes);
        Assert.True(yard.Bike.BlockControl);
        Assert.Equal(0f, yard.Bike.HorizontalControl);
        // The throttle keeps its last value during these two seconds, and further contact with the
        // wall or ground must not count as another crash.
        TestTrack.Run(2f);
        Assert.Equal(1, yard.Crashes);
        yard.Bike.ResetVehicle();
        // Time to settle after the reset, so the lean is judged on a bike that balances again and
        // not at the moment it was put upright.
        TestTrack.Run(2f);
        Assert.False(yard.Bike.InCrash);
        Assert.False(yard.Bike.BlockControl);
        Assert.InRange(MathF.Abs(yard.Lean), 0f, 5f);
    }
}
