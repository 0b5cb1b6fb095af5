using System.Diagnostics;
using Kerbside.Desktop.Scripting;

namespace Kerbside.Desktop.Hosting;

/// <summary>Runs the game with no window and no platform layer at all: a script at a fixed step, or real time.</summary>
internal sealed class HeadlessRunner(FrameLoop loop)
{
    private bool screenshotNoted;

    public RunOutcome Run(InputScript? script)
    {
        int missed = 0;
        if (script is not null)
        {
            var player = new ScriptPlayer(script, new InputDriver(RunFrames), NoteScreenshot, loop.Stats.Restart);
            player.Play();
            missed = player.MissedClicks;
        }
        else
            RunInRealTime();
        return new RunOutcome(World.ExceptionCount, missed);
    }

    private void RunFrames(int count)
    {
        for (int i = 0; i < count && !World.QuitRequested; i++)
        {
            loop.Tick(InputDriver.FrameSeconds);
            loop.FrameShown();
        }
    }

    /// <summary>Without a script the world runs at its target frame rate until something asks it to quit.</summary>
    private void RunInRealTime()
    {
        long last = Stopwatch.GetTimestamp();
        while (!World.QuitRequested)
        {
            long now = Stopwatch.GetTimestamp();
            loop.Tick((float)Stopwatch.GetElapsedTime(last, now).TotalSeconds);
            loop.FrameShown();
            last = now;
            FramePacer.WaitForNextFrame(now);
        }
    }

    private void NoteScreenshot(string path)
    {
        if (screenshotNoted)
            return;
        screenshotNoted = true;
        World.Log.Info($"Headless run: screenshots such as {path} are not taken.");
    }
}
