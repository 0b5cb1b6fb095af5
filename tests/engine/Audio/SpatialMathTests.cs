/*
 * Checks the two pure functions behind spatial sound, distance roll-off and Doppler shift,
 * directly with numbers and without a world. Roll-off is tested at its ends and along the curve
 * between them, Doppler for each mover, at its limits and where it must have no effect.
 */
using Kerbside.Engine.Audio;

namespace Kerbside.Tests.Engine.Audio;

public sealed class SpatialMathTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(100f, 0f)]
    [InlineData(1000f, 0f)]
    public void Roll_off_is_full_near_and_silent_from_the_far_end(float distance, float gain)
    {
        Assert.Equal(gain, SpatialMath.RollOff(distance, minDistance: 2f, maxDistance: 100f));
    }

    [Fact]
    public void Roll_off_falls_steadily_and_joins_both_ends_without_a_jump()
    {
        float last = 1f;
        for (float d = 2f; d <= 100f; d += 0.25f)
        {
            float gain = SpatialMath.RollOff(d, 2f, 100f);
            // Equal neighbours pass, so the curve may level out but must not rise.
            Assert.True(gain <= last, $"at {d} m: {gain} after {last}");
            last = gain;
        }
        Assert.True(SpatialMath.RollOff(2.01f, 2f, 100f) > 0.99f);
        // A plain 2 / d would still give 0.02 here, so the curve has to fade out further to meet
        // the silence at 100 m.
        Assert.True(SpatialMath.RollOff(99.9f, 2f, 100f) < 0.001f);
    }

    /// <summary>
    /// A moving source divides, 343 / (343 - 34.3) ≈ 1.111, while a moving listener multiplies,
    /// (343 + 34.3) / 343 = 1.1. At 1000 m/s towards the listener the divisor would turn negative,
    /// so the shift stops at MaxDopplerShift.
    /// </summary>
    [Theory]
    [InlineData(34.3f, 0f, 343f / (343f - 34.3f))]
    [InlineData(-34.3f, 0f, 343f / (343f + 34.3f))]
    [InlineData(0f, 34.3f, (343f + 34.3f) / 343f)]
    [InlineData(0f, -34.3f, (343f - 34.3f) / 343f)]
    [InlineData(1000f, 0f, SpatialMath.MaxDopplerShift)]
    [InlineData(-1000f, 0f, 1f / 1.9f)]
    public void Doppler_raises_the_pitch_of_what_approaches_and_lowers_what_recedes(
        float sourceSpeedTowards,
        float listenerSpeedTowards,
        float factor
    )
    {
        // The source sits 10 m in front of the listener: towards is along -z for it and +z for the listener;
        // a receding source is slowed to 0.9 of the speed of sound at most.
        var source = new Vector3(0f, 0f, 10f);
        float shift = SpatialMath.Doppler(
            source,
            new Vector3(0f, 0f, -sourceSpeedTowards),
            Vector3.Zero,
            new Vector3(0f, 0f, listenerSpeedTowards),
            level: 1f
        );
        Assert.Equal(factor, shift, 1e-3f);
    }

    [Fact]
    public void Doppler_level_zero_and_sideways_motion_leave_the_pitch_alone()
    {
        var source = new Vector3(0f, 0f, 10f);
        Assert.Equal(1f, SpatialMath.Doppler(source, new Vector3(0f, 0f, -50f), Vector3.Zero, Vector3.Zero, 0f));
        // Motion across the line to the listener has no part along it, so even at full level the
        // shift stays 1.
        Assert.Equal(1f, SpatialMath.Doppler(source, new Vector3(50f, 0f, 0f), Vector3.Zero, Vector3.Zero, 1f), 1e-5f);
    }
}
