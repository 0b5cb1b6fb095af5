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
        long started = Stopwatch.GetTimestamp();
        InputFeed.BeginFrame(realDelta);
        World.Tick(realDelta);
        double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Stats.AddFrame(ms, allocated);
        Preferences.SaveIfDue();
    }
}
