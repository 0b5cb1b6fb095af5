namespace Kerbside.Engine.Scenes;

/// <summary>A stopwatch that reads a <see cref="Clock"/>: it runs, stops, resets and tells the milliseconds it ran.</summary>
public sealed class StopClock(Clock clock)
{
    private double banked;
    private double startedAt;

    public StopClock()
        : this(Clock.Real) { }

    public Clock Clock { get; set; } = clock;

    public bool IsRunning { get; private set; }

    public double ElapsedMilliseconds => (banked + (IsRunning ? Clock.Seconds - startedAt : 0.0)) * 1000.0;

    public void Start()
    {
        if (IsRunning)
            return;
        startedAt = Clock.Seconds;
        IsRunning = true;
    }

    public void Stop()
    {
        if (!IsRunning)
            return;
        banked += Clock.Seconds - startedAt;
        IsRunning = false;
    }

    /// <summary>Stops and clears the time run so far.</summary>
    public void Reset()
    {
        banked = 0.0;
        IsRunning = false;
    }

    /// <summary>Clears the time run so far and runs on from now.</summary>
    public void Restart()
    {
        Reset();
        Start();
    }
}
