using System.Diagnostics;
using Kerbside.Desktop.Launch;
using Kerbside.Desktop.Platform;
using Kerbside.Desktop.Rendering;
using Kerbside.Desktop.Scripting;
using Kerbside.Engine.Audio;

namespace Kerbside.Desktop.Hosting;

/// <summary>
/// Runs the game in a window: events in, a frame of the world, drawing, at the target frame rate. A script
/// instead advances a fixed 1/60 s a frame whatever the clock says, and may draw only every Nth frame.
/// A minimised window keeps running but draws nothing.
/// </summary>
internal sealed class WindowRunner(LaunchOptions options, FrameLoop loop) : IDisposable
{
    private readonly Window window = Window.Open(options.Width, options.Height, options.Fullscreen, "Kerbside");
    private GlRenderer? renderer;
    private AudioOutput? audio;
    private SdlInput? input;
    private long frameIndex;

    /// <summary>Opens the drawing and sound sides; call once the first scene is loaded.</summary>
    public void Start()
    {
        renderer = LoadTimings.Measure("renderer", () => new GlRenderer(window.Gl, window.ComputeSupported));
        World.AddSystem(new GlRelease(renderer));
        input = new SdlInput(scripted: options.ScriptPath is not null);
        // Sound: the mixer goes to the device; with no device the game plays silent.
        audio = AudioOutput.Open(World.GetSystem<AudioSystem>()!);
        if (audio is null)
            World.Log.Info("No sound device: playing silent.");
        UpdateScreenSize();
    }

    public RunOutcome Run(InputScript? script)
    {
        int missed = 0;
        if (script is not null)
        {
            var player = new ScriptPlayer(
                script,
                new InputDriver(RunScriptedFrames),
                TakeScreenshot,
                loop.Stats.Restart
            );
            player.Play();
            missed = player.MissedClicks;
        }
        else
            RunInRealTime();
        return new RunOutcome(World.ExceptionCount, missed);
    }

    public void Dispose()
    {
        audio?.Dispose();
        input?.Dispose();
        renderer?.Dispose();
        window.Dispose();
    }

    private void RunInRealTime()
    {
        long last = Stopwatch.GetTimestamp();
        while (!World.QuitRequested && !PumpEvents())
        {
            long now = Stopwatch.GetTimestamp();
            loop.Tick((float)Stopwatch.GetElapsedTime(last, now).TotalSeconds);
            last = now;
            Draw();
            FramePacer.WaitForNextFrame(now);
        }
    }

    private void RunScriptedFrames(int count)
    {
        for (int i = 0; i < count && !World.QuitRequested; i++)
        {
            if (PumpEvents())
            {
                World.Quit();
                return;
            }
            loop.Tick(InputDriver.FrameSeconds);
            if (frameIndex++ % options.DrawEvery == 0)
                Draw();
        }
    }

    /// <summary>Feeds the window's events to the engine; true when the player closed the window.</summary>
    private bool PumpEvents()
    {
        while (window.PollEvent(out var e))
            input!.Handle(e);
        UpdateScreenSize();
        window.ApplyCursor(Cursor.Visible, Cursor.Locked);
        return input!.QuitRequested;
    }

    private void UpdateScreenSize()
    {
        var size = window.Size;
        if (size.W <= 0 || size.H <= 0)
            return;
        Camera.ScreenSize = new Vector2(size.W, size.H);
        input!.WindowSize = size;
    }

    private void Draw()
    {
        if (window.Minimized)
            return;
        var drawable = window.DrawableSize;
        if (drawable.W <= 0 || drawable.H <= 0)
            return;
        long started = Stopwatch.GetTimestamp();
        renderer!.Render(drawable.W, drawable.H);
        window.Swap();
        double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        loop.Stats.AddDraw(ms);
        if (LoadTimings.AwaitingFirstFrame)
            LoadTimings.Add("first frame's drawing", ms);
        loop.FrameShown();
    }

    /// <summary>Draws the current frame afresh and saves it before it is shown.</summary>
    private void TakeScreenshot(string path)
    {
        var drawable = window.DrawableSize;
        if (window.Minimized || drawable.W <= 0 || drawable.H <= 0)
        {
            World.Log.Warning($"Screenshot {path} skipped: the window is minimised.");
            return;
        }
        renderer!.Render(drawable.W, drawable.H);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            renderer.SaveScreenshot(path);
            World.Log.Info($"Screenshot saved to {path}.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"Screenshot {path} could not be saved: {error.Message}");
        }
        window.Swap();
        loop.FrameShown();
    }

    /// <summary>
    /// Deletes the GL side of the old scene's meshes and textures as soon as a load has collected them, before the
    /// new scene is built and uploaded, rather than at the renderer's next periodic sweep.
    /// </summary>
    private sealed class GlRelease(GlRenderer renderer) : EngineSystem
    {
        public override void SceneReleased(Scene scene) => renderer.SweepNow();
    }
}
