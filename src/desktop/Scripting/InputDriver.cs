namespace Kerbside.Desktop.Scripting;

/// <summary>
/// Plays input the way a player would, a frame at a time: presses, holds, clicks, drags and typing. Scripts
/// and tests both drive the game through it; <paramref name="runFrames"/> runs that many frames of 1/60 s.
/// </summary>
internal sealed class InputDriver(Action<int> runFrames)
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Frames a drag is spread over, so that widgets see it move.</summary>
    private const int DragFrames = 10;

    public static int FramesFor(float seconds) => Math.Max(0, (int)MathF.Round(seconds / FrameSeconds));

    public void Wait(float seconds) => runFrames(FramesFor(seconds));

    public void Down(Key key) => InputFeed.KeyDown(key);

    public void Up(Key key) => InputFeed.KeyUp(key);

    /// <summary>Holds the key for one frame and lets it go in the next.</summary>
    public void Press(Key key) => Hold(key, FrameSeconds);

    public void Hold(Key key, float seconds)
    {
        InputFeed.KeyDown(key);
        runFrames(Math.Max(1, FramesFor(seconds)));
        InputFeed.KeyUp(key);
        runFrames(1);
    }

    /// <summary>Moves the pointer onto the named thing, then presses and releases; false when nothing is found.</summary>
    public bool Click(string name)
    {
        if (ClickTargets.Find(name) is not { } target)
            return false;
        InputFeed.PointerMove(target);
        runFrames(1);
        InputFeed.PointerButtonChanged(PointerButton.Left, true);
        runFrames(1);
        InputFeed.PointerButtonChanged(PointerButton.Left, false);
        runFrames(1);
        return true;
    }

    /// <summary>
    /// Moves the pointer onto the named thing and holds it pressed there for <paramref name="seconds"/>, as a
    /// finger resting on a pedal; false when nothing is found.
    /// </summary>
    public bool HoldOn(string name, float seconds)
    {
        if (ClickTargets.Find(name) is not { } target)
            return false;
        InputFeed.PointerMove(target);
        runFrames(1);
        InputFeed.PointerButtonChanged(PointerButton.Left, true);
        runFrames(Math.Max(1, FramesFor(seconds)));
        InputFeed.PointerButtonChanged(PointerButton.Left, false);
        runFrames(1);
        return true;
    }

    /// <summary>Presses at the pointer, moves it by <paramref name="offset"/> pixels over a few frames, releases.</summary>
    public void Drag(Vector2 offset)
    {
        var start = Controls.PointerPosition;
        InputFeed.PointerButtonChanged(PointerButton.Left, true);
        runFrames(1);
        for (int i = 1; i <= DragFrames; i++)
        {
            InputFeed.PointerMove(start + offset * (i / (float)DragFrames));
            runFrames(1);
        }
        InputFeed.PointerButtonChanged(PointerButton.Left, false);
        runFrames(1);
    }

    public void Type(string text)
    {
        InputFeed.Text(text);
        runFrames(1);
    }
}
