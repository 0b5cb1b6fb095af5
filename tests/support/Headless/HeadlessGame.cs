using Kerbside.Desktop.Hosting;
using Kerbside.Desktop.Scripting;

namespace Kerbside.Tests;

/// <summary>
/// The game without a window, driven frame by frame at 1/60 s with a player's input, through the same frame
/// loop as the executable's headless mode. Each game starts from a clean world; disposing it fails the test
/// if any component threw.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const float FrameSeconds = InputDriver.FrameSeconds;

    private readonly FrameLoop loop = new();
    private readonly InputDriver input;
    private bool disposed;

    private HeadlessGame() => input = new InputDriver(Step);

    /// <summary>
    /// Empties the world, registers every scene, seeds the random source and loads <paramref name="scene"/>;
    /// with <paramref name="touch"/> the game runs as on a handheld, the pointer playing a finger. With
    /// <paramref name="dataFolder"/> the preferences are read from that folder's file first, as the game reads them.
    /// </summary>
    public static HeadlessGame Start(string scene, int seed = 1, bool touch = false, string? dataFolder = null)
    {
        GameSetup.Prepare(seed);
        if (dataFolder is not null)
            Preferences.Open(dataFolder);
        // The log outlives worlds; an earlier game's errors must not be reported as this one's.
        World.Log.Recent.Clear();
        InputFeed.SetHandheld(touch);
        // Frames here are stepped by the test, as a script steps them: loads must not hang on the wall clock.
        LaunchSettings.Scripted = true;
        // A window opened by an earlier test leaves its size behind; every game here plays on the default window.
        Camera.ScreenSize = new Vector2(1280f, 720f);
        var game = new HeadlessGame();
        World.LoadScene(scene);
        return game;
    }

    /// <summary>Component exceptions so far.</summary>
    public int Exceptions => World.ExceptionCount;

    public int Frames => loop.Stats.Frames;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Frame(FrameSeconds);
    }

    public void Run(float seconds) => input.Wait(seconds);

    /// <summary>One frame that took <paramref name="realDelta"/> seconds, for play under ragged frame times.</summary>
    public void StepOf(float realDelta) => Frame(realDelta);

    /// <summary>Holds the key for a frame, then releases it in the next.</summary>
    public void Press(Key key) => input.Press(key);

    public void Hold(Key key, float seconds) => input.Hold(key, seconds);

    public void Down(Key key) => input.Down(key);

    public void Up(Key key) => input.Up(key);

    /// <summary>Clicks the named widget or object where the player would see it; fails when nothing is visible.</summary>
    public void Click(string objectName)
    {
        if (!input.Click(objectName))
            throw new InvalidOperationException($"Nothing visible is called \"{objectName}\".");
    }

    /// <summary>Rests the pointer, or on a handheld a finger, on the named widget for a while; fails when nothing is visible.</summary>
    public void HoldOn(string objectName, float seconds)
    {
        if (!input.HoldOn(objectName, seconds))
            throw new InvalidOperationException($"Nothing visible is called \"{objectName}\".");
    }

    public void Drag(Vector2 offset) => input.Drag(offset);

    public void Type(string text) => input.Type(text);

    /// <summary>The window loses or regains the keyboard's focus, and a frame passes.</summary>
    public void Focus(bool focused)
    {
        InputFeed.Focus(focused);
        Step();
    }

    /// <summary>The active object of that name or path; fails when there is none.</summary>
    public SceneObject Find(string nameOrPath) =>
        World.Find(nameOrPath) ?? throw new InvalidOperationException($"No active object is called \"{nameOrPath}\".");

    /// <summary>A frame as the executable runs one: the tick, then the frame counted as shown.</summary>
    private void Frame(float realDelta)
    {
        loop.Tick(realDelta);
        loop.FrameShown();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        int exceptions = World.ExceptionCount;
        string firstError = World.Log.Recent.FirstOrDefault(l => l.Level == LogLevel.Error).Message ?? "";
        World.Reset();
        if (exceptions > 0)
            throw new InvalidOperationException($"{exceptions} component exception(s); the first: {firstError}");
    }
}
