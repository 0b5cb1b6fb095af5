using System.Diagnostics;

namespace Kerbside.Desktop.Hosting;

/// <summary>Holds the loop to <see cref="Time.TargetFrameRate"/> frames a second, sleeping rather than spinning.</summary>
internal static class FramePacer
{
    /// <summary>Waits until one frame's time has passed since <paramref name="frameStart"/>.</summary>
    public static void WaitForNextFrame(long frameStart)
    {
        if (Time.TargetFrameRate <= 0)
            return;
        double frameMs = 1000.0 / Time.TargetFrameRate;
        double left = frameMs - Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        if (left >= 1.0)
            Thread.Sleep(TimeSpan.FromMilliseconds(left));
    }
}
