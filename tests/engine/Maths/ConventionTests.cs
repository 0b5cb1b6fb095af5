namespace Kerbside.Engine.Tests.Maths;

/// <summary>The conventions that the game's components rely on, pinned.</summary>
public sealed class ConventionTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_yaw_turns_right_and_positive_pitch_dips_the_nose()
    {
        Near(Vectors.Right, Rotation.Euler(0f, 90f, 0f).Rotate(Vectors.Forward));
        Near(Vectors.Left, Rotation.Euler(0f, -90f, 0f).Rotate(Vectors.Forward));
        var dipped = Rotation.Euler(30f, 0f, 0f).Rotate(Vectors.Forward);
        Assert.True(dipped.Y < -0.4f, $"nose at {dipped}");
    }

    [Theory]
    [InlineData(-10f, -90f, 0f, 350f, 270f, 0f)]
    [InlineData(0f, 450f, 0f, 0f, 90f, 0f)]
    [InlineData(20f, 30f, -40f, 20f, 30f, 320f)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        Near(new Vector3(ex, ey, ez), Rotation.Euler(x, y, z).ToEuler(), 1e-2f);
    }

    [Fact]
    public void Multiplying_rotations_applies_the_right_hand_one_first()
    {
        var yaw = Rotation.Euler(0f, 90f, 0f);
        var pitch = Rotation.Euler(30f, 0f, 0f);
        Near(yaw.Rotate(pitch.Rotate(Vectors.Forward)), Quaternion.Multiply(yaw, pitch).Rotate(Vectors.Forward));
    }

    [Fact]
    public void Blends_clamp_their_factor()
    {
        Assert.Equal(10f, Mathx.Lerp(0f, 10f, 2f));
        Assert.Equal(0f, Mathx.Lerp(0f, 10f, -1f));
        Assert.Equal(Vectors.Forward, Vectors.Lerp(Vector3.Zero, Vectors.Forward, 5f));
    }

    [Fact]
    public void A_zero_vector_normalises_to_zero_and_is_safe_to_look_along()
    {
        Assert.Equal(Vector3.Zero, Vector3.Zero.Normalized());
        var look = Rotation.LookRotation(Vector3.Zero);
        Assert.True(float.IsFinite(look.X + look.Y + look.Z + look.W));
    }

    [Fact]
    public void Smooth_damping_is_safe_at_dt_zero()
    {
        float velocity = 3f;
        Assert.Equal(1f, Mathx.SmoothDamp(1f, 5f, ref velocity, 0.3f, 0f));
        Assert.False(float.IsNaN(velocity));
    }

    [Fact]
    public void Curves_are_hermite_with_clamped_ends()
    {
        var curve = new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 1f));
        // Zero tangents ease in and out rather than run straight.
        Assert.Equal(0.15625f, curve.Evaluate(0.25f), 1e-5f);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 1e-5f);
        Assert.Equal(0f, curve.Evaluate(-3f));
        Assert.Equal(1f, curve.Evaluate(7f));
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(0.5f, 0)]
    [InlineData(2.51f, 3)]
    public void Rounding_is_half_to_even(float value, int expected) => Assert.Equal(expected, Mathx.RoundToInt(value));

    [Fact]
    public void Infinity_is_an_ordinary_value()
    {
        Assert.Equal(1f, Mathx.Clamp(float.PositiveInfinity, 0f, 1f));
        Assert.Equal(float.PositiveInfinity, MathF.Max(3f, float.PositiveInfinity));
        Assert.Equal("Infinity", float.PositiveInfinity.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("1.5", 1.5f.ToString());
    }
}
