/*
 * Drives the car into states that could leave stale forces or non-finite numbers behind, and
 * checks the wrapping and rounding helpers at their edges. The car tests set up a scene, let
 * simulated time pass with TestTrack.Run and then read the controller's public state. The helper
 * tests call MathExtentions directly and need no scene objects.
 */
using Kerbside.Content.Models.Vehicles;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Gameplay.Tests.Vehicle;

/// <summary>The faults a careless set-up or a switched-off car would otherwise cause.</summary>
public sealed class GuardTests : TestWorld
{
    [Fact]
    public void Switching_the_car_off_under_throttle_lets_go_of_torque_pedals_and_boost()
    {
        var track = new TestTrack();
        track.Car.Engine.EnableBoost = true;
        track.LaunchTo(50f);
        track.Driver.Boost = true;
        TestTrack.Run(0.1f);
        // Confirms that boost was really on; without this the later check that it is off would
        // prove nothing.
        Assert.True(track.Car.InBoost);

        track.Car.Enabled = false;
        // Read right after switching off, as the figure the coasting car must fall below.
        float speed = track.Car.CurrentSpeed;
        TestTrack.Run(3f);

        Assert.Equal(0f, track.Car.CurrentAcceleration);
        Assert.Equal(0f, track.Car.CurrentBrake);
        Assert.False(track.Car.InBoost);
        Assert.All(track.Car.DriveWheels, w => Assert.Equal(0f, w.WheelCollider!.MotorTorque));
        Assert.True(track.Body.Velocity.Length() < speed, "it coasts down instead of driving on");
    }

    [Fact]
    public void A_car_without_drive_wheels_or_steering_lock_stays_finite()
    {
        var root = CarTemplates.PlayerCar.Build(null);
        var car = root.Get<CarController>()!;
        // Drive wheels, steering lock and ground are all settled before the root is activated.
        // With no drive wheel and a lock of 0, any division by the wheel count or by the lock
        // would show up as NaN or infinity.
        foreach (var wheel in car.Wheels)
            wheel.DriveWheel = false;
        car.Steer.MaxSteerAngle = 0f;
        car.SteerWheel = new SceneObject("Steering Wheel", root.Transform).Transform;
        new SceneObject("Ground").Add<BoxCollider>(b => b.Size = new Vector3(100f, 1f, 100f)).Transform.Position =
            new Vector3(0f, -0.5f, 0f);
        root.SetActive(true);
        var driver = new ScriptedDriver { Acceleration = 1f, Horizontal = 1f };
        car.CarControl = driver;

        TestTrack.Run(2f);

        Assert.Equal(0f, car.MaxMotorTorque);
        Assert.True(float.IsFinite(car.EngineRPM));
        Assert.True(float.IsFinite(car.CurrentSteerAngle));
        Assert.True(Vectors.IsFinite(car.Transform.Position));
        var q = car.SteerWheel.LocalRotation;
        // One NaN or infinite component makes the whole sum non-finite, so a single check covers
        // all four.
        Assert.True(float.IsFinite(q.X + q.Y + q.Z + q.W));
        Assert.True(car.CurrentSpeed < 0.5f, "nothing drives it");
    }

    /// <summary>
    /// The range 0 to 9 holds ten values, so -25 moves up by 30 to 5. A max below min, as in (5, 3,
    /// 1), gives min.
    /// </summary>
    [Theory]
    // value, min, max → wrapped (integers wrap inclusive of max)
    [InlineData(12, 0, 9, 2)]
    [InlineData(-1, 0, 9, 9)]
    [InlineData(-25, 0, 9, 5)]
    [InlineData(7, 3, 7, 7)]
    [InlineData(5, 3, 1, 3)]
    public void Whole_numbers_wrap_into_their_range(int value, int min, int max, int expected) =>
        Assert.Equal(expected, MathExtentions.Repeat(value, min, max));

    /// <summary>
    /// Floats near 1e9 lie 64 apart, so 1e9 + 1 rounds back to 1e9, a multiple of the span 2, and
    /// min is expected. The 4 in the assertion is the number of decimal places compared.
    /// </summary>
    [Theory]
    // value, min, max → wrapped (floats exclude max); an empty range returns at once
    [InlineData(10f, 0f, 10f, 0f)]
    [InlineData(-0.5f, 0f, 2f, 1.5f)]
    [InlineData(1e9f, -1f, 1f, -1f)]
    [InlineData(3f, 2f, 2f, 2f)]
    [InlineData(3f, 2f, 1f, 2f)]
    public void Floats_wrap_into_their_range(float value, float min, float max, float expected) =>
        Assert.Equal(expected, MathExtentions.Repeat(value, min, max), 4);

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    public void Rounding_takes_halves_to_the_even_neighbour(float value, int expected) =>
        Assert.Equal(expected, MathExtentions.ToInt(value));
}
