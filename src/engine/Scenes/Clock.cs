namespace Kerbside.Engine.Scenes;

/// <summary>
/// A source of seconds that code can be handed instead of reading the world's clocks itself, so that a test can
/// drive time by hand. <see cref="Real"/> ignores the time scale.
/// </summary>
public sealed class Clock(Func<double> read)
{
    /// <summary>The world's unscaled seconds: real time in play, exactly 1/60 s a frame under a script.</summary>
    public static Clock Real { get; } = new(() => Time.UnscaledTime);

    public double Seconds => read();
}
