/*
 * Feeds raw input events and checks the values that axes give when read by name. A test first
 * queues key, stick or pointer events on InputFeed, then calls BeginFrame to turn them into the
 * state of a new frame, and only then reads Controls. GetAxis returns the smoothed value for keys,
 * while GetAxisRaw jumps straight to the target. Values set through VirtualControls meet the
 * device values under the same axis names.
 */
namespace Kerbside.Engine.Tests.Input;

public sealed class NamedAxisTests : TestWorld
{
    /// <summary>
    /// The expected numbers depend on this step: keys move an axis by 3 per second, so one frame
    /// changes it by 0.3.
    /// </summary>
    private const float Dt = 0.1f;

    /// <summary>
    /// Reads after each new frame, so element 0 is already one step in. Callers that only need time
    /// to pass ignore the result.
    /// </summary>
    private static float[] Smoothed(int frames)
    {
        var values = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            InputFeed.BeginFrame(Dt);
            values[i] = Controls.GetAxis("Horizontal");
        }
        return values;
    }

    [Fact]
    public void Keys_glide_in_at_the_sensitivity_and_fall_back_at_the_gravity()
    {
        InputFeed.KeyDown(Key.D);
        var rising = Smoothed(5);
        // The fourth step would reach 1.2 and is held at 1; on release the fourth would reach -0.2
        // and is held at 0.
        Assert.Equal([0.3f, 0.6f, 0.9f, 1f, 1f], rising, new ToleranceComparer(1e-5f));
        Assert.Equal(1f, Controls.GetAxisRaw("Horizontal"));

        InputFeed.KeyUp(Key.D);
        var falling = Smoothed(4);
        Assert.Equal([0.7f, 0.4f, 0.1f, 0f], falling, new ToleranceComparer(1e-5f));
        Assert.Equal(0f, Controls.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Reversing_snaps_through_zero()
    {
        InputFeed.KeyDown(Key.Right);
        Smoothed(10);
        InputFeed.KeyUp(Key.Right);
        InputFeed.KeyDown(Key.Left);
        InputFeed.BeginFrame(Dt);
        // From +1 it restarts at 0 and takes one step toward -1 instead of gliding back through +0.7.
        Assert.Equal(-0.3f, Controls.GetAxis("Horizontal"), 1e-5f);
        Assert.Equal(-1f, Controls.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Opposite_keys_cancel()
    {
        InputFeed.KeyDown(Key.W);
        InputFeed.KeyDown(Key.S);
        InputFeed.BeginFrame(Dt);
        Assert.Equal(0f, Controls.GetAxisRaw("Vertical"));
    }

    /// <summary>
    /// Past a dead zone of 0.19 the rest is stretched back to the full range: (0.595 - 0.19) / 0.81
    /// = 0.5, with the sign kept.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.19f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.595f, -0.5f)]
    public void The_stick_reads_past_its_dead_zone_without_smoothing(float stick, float expected)
    {
        InputFeed.GamepadAxisMoved(GamepadAxis.LeftY, stick);
        InputFeed.BeginFrame(Dt);
        Assert.Equal(expected, Controls.GetAxis("Vertical"), 1e-4f);
        Assert.Equal(expected, Controls.GetAxisRaw("Vertical"), 1e-4f);
    }

    [Fact]
    public void An_on_screen_stick_merges_with_keys_and_the_furthest_push_wins()
    {
        VirtualControls.SetAxis("Horizontal", -0.5f);
        InputFeed.BeginFrame(Dt);
        Assert.Equal(-0.5f, Controls.GetAxis("Horizontal"));

        InputFeed.KeyDown(Key.D);
        // Four frames bring the key to 1, which outweighs the -0.5 still set on screen.
        Smoothed(4);
        Assert.Equal(1f, Controls.GetAxis("Horizontal"));

        VirtualControls.SetAxis("Steer", 2f);
        Assert.Equal(1f, Controls.GetAxis("Steer"));
    }

    [Fact]
    public void Pointer_axes_follow_the_pointer_with_up_positive()
    {
        // This first move only sets the starting point. The next one is +30 across and -20 down
        // the screen, read as 3 and, with the sign turned, 2.
        InputFeed.PointerMove(new Vector2(100f, 100f));
        InputFeed.BeginFrame(Dt);
        InputFeed.PointerMove(new Vector2(130f, 80f));
        InputFeed.BeginFrame(Dt);
        Assert.Equal(3f, Controls.GetAxis("Mouse X"), 1e-5f);
        Assert.Equal(2f, Controls.GetAxis("Mouse Y"), 1e-5f);
        InputFeed.BeginFrame(Dt);
        Assert.Equal(0f, Controls.GetAxis("Mouse X"));
    }

    [Fact]
    public void Typing_into_a_field_silences_key_axes_and_buttons()
    {
        InputFeed.KeyDown(Key.D);
        InputFeed.KeyDown(Key.Space);
        // Set after the keys went down but before the frame begins, so presses already queued are
        // silenced too.
        Controls.KeyboardCaptured = true;
        InputFeed.BeginFrame(Dt);
        Assert.Equal(0f, Controls.GetAxisRaw("Horizontal"));
        Assert.False(Controls.GetButtonDown("Jump"));
    }

    [Fact]
    public void An_unknown_axis_reads_zero_and_is_reported_once()
    {
        // Counted first so that earlier warnings don't matter; both getters together may add just
        // one.
        int warnings = World.Log.Count(LogLevel.Warning);
        Assert.Equal(0f, Controls.GetAxis("Nonsense"));
        Assert.Equal(0f, Controls.GetAxisRaw("Nonsense"));
        Assert.Equal(warnings + 1, World.Log.Count(LogLevel.Warning));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
