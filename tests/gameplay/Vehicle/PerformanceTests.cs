/*
 * Measures acceleration, top speed and braking of the player car on a test track. Each test lets
 * the car settle or brings it up to speed, sets the scripted driver's pedals and runs simulated
 * time. Gear changes are collected through OnChangeGearAction, so their order can be checked along
 * with the times.
 */
using Xunit.Abstractions;

namespace Kerbside.Gameplay.Tests.Vehicle;

/// <summary>The player car against the figures that make it a pleasure to drive on a keyboard.</summary>
public sealed class PerformanceTests(ITestOutputHelper output) : TestWorld
{
    /// <summary>The city switches both aids off whenever the player gets in; the tuning keeps them on.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void It_reaches_100_kmh_in_5_to_9_seconds_shifting_up_on_the_way(bool aids)
    {
        var track = new TestTrack();
        if (!aids)
            track.Car.Steer.TCS = track.Car.Steer.ABS = 0f;
        TestTrack.Run(1f);
        var gears = new List<int>();
        // Subscribed after the settling second, so the list starts with the shift into first that
        // the throttle brings about.
        track.Car.OnChangeGearAction += gears.Add;
        track.Driver.Acceleration = 1f;
        float time = TestTrack.RunUntil(() => track.Kmh >= 100f, 20f);
        output.WriteLine(
            $"0-100 km/h with aids {(aids ? "on" : "off")}: {time:F2} s, gears {string.Join(",", gears)}, rpm {track.Car.EngineRPM:F0}, at {track.Position.Z:F0} m"
        );
        Assert.InRange(time, 5f, 9f);
        // Only the first three shifts are fixed; a further one before 100 km/h is allowed.
        Assert.Equal([1, 2, 3], gears.Take(3));
        Assert.True(track.Car.Wheels.All(w => w.IsGrounded));
    }

    [Fact]
    public void Flat_out_it_passes_160_kmh()
    {
        var track = new TestTrack();
        TestTrack.Run(1f);
        track.Driver.Acceleration = 1f;
        float top = 0f;
        // The highest speed in 50 s is kept, since the speed at the end may be lower.
        TestTrack.Run(50f, () => top = MathF.Max(top, track.Kmh));
        output.WriteLine(
            $"top speed: {top:F1} km/h, {track.Kmh:F1} at the end in gear {track.Car.CurrentGear} at {track.Car.EngineRPM:F0} rpm, wheels {track.Car.DriveWheels[0].RPM:F0} rpm; drift {track.Position.X:F2} m"
        );
        Assert.True(top > 160f);
        Assert.True(MathF.Abs(track.Position.X) < 2f, "it runs straight");
    }

    [Fact]
    public void Braking_from_150_kmh_it_shifts_down_and_rests_in_neutral()
    {
        var track = new TestTrack();
        var gears = new List<int>();
        track.Car.OnChangeGearAction += gears.Add;
        track.LaunchTo(150f);
        int top = track.Car.CurrentGear;
        // Drops the upshifts of the launch, leaving only what happens under braking.
        gears.Clear();
        track.Driver.Acceleration = 0f;
        track.Driver.BrakeReverse = 1f;
        float time = TestTrack.RunUntil(() => track.Car.CurrentSpeed < 0.5f, 15f);
        // Released at once, since this pedal also selects reverse; the next half second lets the
        // gearbox reach neutral.
        track.Driver.BrakeReverse = 0f;
        TestTrack.Run(0.5f);
        output.WriteLine($"from 150 km/h in gear {top}: stopped in {time:F2} s, gears {string.Join(",", gears)}");
        Assert.True(top >= 4);
        // From fifth the expected list is 4, 3, 2, 1, with no gear skipped or repeated. TakeWhile
        // cuts the list at neutral, which is checked separately.
        Assert.Equal(Enumerable.Range(1, top - 1).Reverse(), gears.TakeWhile(g => g > 0));
        Assert.Equal(0, track.Car.CurrentGear);
        Assert.InRange(time, 2.5f, 7f);
    }
}
