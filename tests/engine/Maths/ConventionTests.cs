/*
 * Pins down the conventions that the maths helpers keep: axis directions, angle ranges, clamping,
 * rounding and the results for degenerate input. Each test calls the helpers directly and needs no
 * world or frame. Code that relies on these conventions can break quietly when one changes, so the
 * expected values act as a contract.
 */
namespace Kerbside.Engine.Tests.Maths;

public sealed class ConventionTests
{
    /// <summary>
    /// Passes only when the distance is below the tolerance, so a NaN in either vector fails as
    /// well.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void PositiveYawTurnsRightAndPositivePitchDipsTheNose()
    {
        // Euler takes degrees in the order pitch, yaw, roll.
        Near(Vectors.Right, Rotation.Euler(0f, 90f, 0f).Rotate(Vectors.Forward));
        Near(Vectors.Down, Rotation.Euler(90f, 0f, 0f).Rotate(Vectors.Forward));
    }

    /// <summary>
    /// Negative angles gain a full turn and 370 loses one. The first row points straight up, where
    /// yaw and roll turn about the same line, and both must still read as 0.
    /// </summary>
    [Theory]
    [InlineData(-90f, 0f, 0f, 270f, 0f, 0f)]
    [InlineData(0f, -30f, 0f, 0f, 330f, 0f)]
    [InlineData(10f, 370f, -5f, 10f, 10f, 355f)]
    public void EulerAnglesReadBackIn0To360(float px, float py, float pz, float ex, float ey, float ez)
    {
        Vector3 back = Rotation.Euler(px, py, pz).ToEuler();
        Near(new Vector3(ex, ey, ez), back, 1e-2f);
    }

    [Fact]
    public void BlendsClampTheirFactor()
    {
        Assert.Equal(10f, Mathx.Lerp(0f, 10f, 2f));
        Assert.Equal(0f, Mathx.Lerp(0f, 10f, -1f));
        Near(new Vector3(1f, 0f, 0f), Vectors.Lerp(Vector3.Zero, Vectors.Right, 5f));
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 3f));
    }

    [Fact]
    public void ZeroVectorsAreSafe()
    {
        Assert.Equal(Vector3.Zero, Vector3.Zero.Normalized());
        // A zero vector has no direction, so the result is no rotation. Looking straight up is the
        // other hard case, because the facing is then parallel to the up axis and their cross
        // product vanishes.
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero));
        Quaternion upright = Rotation.LookRotation(Vectors.Up);
        Assert.True(float.IsFinite(upright.W) && float.IsFinite(upright.X));
        Near(Vectors.Up, upright.Rotate(Vectors.Forward));
    }

    [Fact]
    public void SmoothDampHoldsStillAtZeroTimeStep()
    {
        // With no time passed, neither the value nor the velocity may change, and no division by
        // the step may leak a NaN.
        float velocity = 3f;
        Assert.Equal(1f, Mathx.SmoothDamp(1f, 5f, ref velocity, 0.3f, 0f));
        Assert.Equal(3f, velocity);
        Vector3 v = Vector3.One;
        Assert.Equal(Vector3.Zero, Vectors.SmoothDamp(Vector3.Zero, Vector3.One, ref v, 0.3f, 0f));
    }

    [Fact]
    public void SmoothDampConvergesWithoutOvershoot()
    {
        float value = 0f,
            velocity = 0f;
        // 600 steps of 1/60 s make 10 s, over thirty times the smoothing time, so the value has
        // settled; overshoot is checked at every step.
        for (int i = 0; i < 600; i++)
        {
            value = Mathx.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 60f);
            Assert.True(value <= 10f + 1e-4f);
        }
        Assert.Equal(10f, value, 3);
    }

    [Fact]
    public void CurvesEaseWithZeroTangentsAndClampTheirEnds()
    {
        // Keys without tangents ease as 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
        var curve = new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 1f));
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(1f, curve.Evaluate(2f));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
        // Flat tangents: a quarter of the way in, a Hermite ease is well below the straight line.
        Assert.Equal(0.15625f, curve.Evaluate(0.25f), 4);
        Assert.Equal(0.25f, Curve.Linear(0f, 0f, 1f, 1f).Evaluate(0.25f), 4);
    }

    /// <summary>
    /// Exact halves go to the even neighbour, so 1.5 and 2.5 both give 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    public void RoundingIsHalfToEven(float value, int expected) => Assert.Equal(expected, Mathx.RoundToInt(value));

    /// <summary>
    /// ToString is given no culture and uses the current one, so this holds only while that culture
    /// writes a decimal point.
    /// </summary>
    [Fact]
    public void NumberTextIsCultureInvariant() => Assert.Equal("1.5", 1.5f.ToString());

    [Fact]
    public void InfinityIsAnOrdinaryValue()
    {
        Assert.Equal(float.PositiveInfinity, Mathx.Clamp(float.PositiveInfinity, 0f, float.PositiveInfinity));
        // An unlimited step lands on the target instead of passing it or giving NaN.
        Assert.Equal(5f, Mathx.MoveTowards(0f, 5f, float.PositiveInfinity));
        Assert.True(Mathx.Approximately(1f, 1f + 1e-7f));
        Assert.False(Mathx.Approximately(1f, 1.0001f));
    }

    [Fact]
    public void RandomRangesExcludeTheTopForWholeNumbersAndIncludeItForFloats()
    {
        // The seed is fixed, so every run draws the same numbers. An empty whole-number range, 4
        // to 4, returns its lower bound.
        var random = new RandomSource(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
            seen.Add(random.Range(0, 3));
        Assert.Equal([0, 1, 2], seen.Order());
        Assert.Equal(4, random.Range(4, 4));
        float max = 0f;
        for (int i = 0; i < 100000; i++)
            max = MathF.Max(max, random.Range(0f, 1f));
        Assert.True(max > 0.9999f);
    }

    [Fact]
    public void TheSameSeedRepeats()
    {
        // Two separate sources are drawn from in turn, so state shared between them would break
        // the match.
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 100; i++)
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }

    [Fact]
    public void DeltaAngleTakesTheShortWay()
    {
        // 350 - 10 is 340, which is shorter as -20. A right turn about the up axis counts as
        // positive, matching yaw.
        Assert.Equal(-20f, Mathx.DeltaAngle(10f, 350f), 4);
        Assert.Equal(20f, Mathx.DeltaAngle(350f, 10f), 4);
        Assert.Equal(
            10f,
            Vectors.SignedAngle(Vectors.Forward, Rotation.Euler(0f, 10f, 0f).Rotate(Vectors.Forward), Vectors.Up),
            3
        );
    }
}
