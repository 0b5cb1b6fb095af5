/*
 * Drives a test car's wheels and pedals through simulated time and checks the torques, angles,
 * gear and speed that result. Two tests switch the car off and command single wheels, reading what
 * reaches the wheel collider; the third leaves the car on and works through the driver's pedal
 * inputs, so gear choice and wheels are tested together. Each test builds its own track.
 */
namespace Kerbside.Gameplay.Tests.Vehicle;

/// <summary>How the wheels take the car's commands, and how the pedals work around a standstill.</summary>
public sealed class WheelAndPedalTests : TestWorld
{
    [Fact]
    public void A_pressed_brake_ramps_up_and_a_released_one_lets_go_at_once()
    {
        var track = new TestTrack();
        TestTrack.Run(1f);
        var wheel = track.Car.Wheels[0];
        var collider = wheel.WheelCollider!;
        track.Car.Enabled = false; // the tests command the wheel directly

        wheel.SetBrakeTorque(1f);
        World.Tick(0.02f);
        float first = collider.BrakeTorque;
        TestTrack.Run(1f);
        float later = collider.BrakeTorque;
        wheel.SetBrakeTorque(0f);
        // A single tick has to clear the torque completely, so any ramp on release would fail the
        // last check.
        World.Tick(0.02f);

        Assert.Equal(wheel.MaxBrakeTorque * 0.04f, first, 1f); // 2 per second of the gap, one 0.02 s step
        // Closing 4% of the gap per 0.02 s step leaves about 0.96^51 = 0.12 of it after 1.02 s, so
        // roughly 0.88 of the maximum is expected here.
        Assert.InRange(later, wheel.MaxBrakeTorque * 0.8f, wheel.MaxBrakeTorque);
        Assert.Equal(0f, collider.BrakeTorque);
    }

    [Fact]
    public void Wheels_take_only_the_commands_that_are_theirs()
    {
        var track = new TestTrack();
        track.Car.Enabled = false;
        var front = track.Car.Wheels[0];
        var rear = track.Car.Wheels[2];

        front.SetMotorTorque(300f);
        rear.SetSteerAngle(20f);
        // No tick runs in between: a refused command must leave the collider at zero straight
        // away.
        Assert.Equal(0f, front.WheelCollider!.MotorTorque);
        Assert.Equal(0f, rear.WheelCollider!.SteerAngle);

        front.SetMotorTorque(300f, force: true);
        front.SetSteerAngle(20f);
        rear.SetHandBrake(true);
        front.SetHandBrake(true);
        Assert.Equal(300f, front.WheelCollider.MotorTorque);
        Assert.Equal(20f, front.WheelCollider.SteerAngle);
        // Read without a tick, so the handbrake has to give full torque at once, unlike the ramped
        // pedal.
        Assert.Equal(rear.MaxBrakeTorque, rear.CurrentBrakeTorque);
        Assert.Equal(0f, front.CurrentBrakeTorque);
    }

    [Fact]
    public void At_rest_the_brake_pedal_selects_reverse_and_then_drives_backwards()
    {
        var track = new TestTrack();
        TestTrack.Run(1f);
        Assert.Equal(0, track.Car.CurrentGear);

        track.Driver.BrakeReverse = 1f;
        TestTrack.Run(3f);
        Assert.Equal(-1, track.Car.CurrentGear);
        Assert.Equal(-1, track.Car.VehicleDirection);
        float reversing = track.Car.CurrentSpeed;

        track.Driver.BrakeReverse = 0f;
        track.Driver.Acceleration = 1f; // in reverse the accelerator is the brake
        TestTrack.Run(1.5f);
        // Speed reads positive while reversing. The floor of 3 makes the halving below mean
        // something: from 4, the car must drop under 2 within 1.5 s.
        Assert.True(reversing > 3f);
        Assert.True(track.Car.CurrentSpeed < reversing * 0.5f);
    }
}
