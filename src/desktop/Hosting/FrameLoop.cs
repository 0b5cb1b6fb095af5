using System.Diagnostics;

namespace Kerbside.Desktop.Hosting;

/// <summary>
/// One frame of the game, the same with a window, headless, and in tests: this frame's input, the world's
/// tick, and a save of changed preferences once due. It measures the frame for <see cref="FrameStats"/>.
/// </summary>
internal sealed class FrameLoop
{
    public FrameStats Stats { get; } = new();

    public void Tick(float realDelta)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        bool first = LoadTimings.AwaitingFirstFrame;
        long started = Stopwatch.GetTimestamp();
        InputFeed.BeginFrame(realDelta);
        World.Tick(realDelta);
        double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (first)
            LoadTimings.Add("first frame's tick", ms);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Stats.AddFrame(ms, allocated);
        Preferences.SaveIfDue();
    }

    /// <summary>The host calls this after each frame it shows, so a scene's load is timed up to its first frame.</summary>
    public void FrameShown()
    {
        if (LoadTimings.FrameShown() is { } seconds)
            Stats.MarkLoaded(seconds);
    }
}
