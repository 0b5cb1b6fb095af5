namespace Kerbside.Engine.Input;

/// <summary>
/// The host's side of input: raw events go in here, between frames. <see cref="BeginFrame"/> turns the events
/// since the last frame into this frame's presses and releases; a press and release within one frame both count.
/// </summary>
public static class InputFeed
{
    private static readonly List<(Key Key, bool Down)> KeyEvents = [];
    private static readonly List<(PointerButton Button, bool Down)> PointerEvents = [];
    private static Vector2 pointer;
    private static Vector2 lastPointer;
    private static Vector2 scroll;
    private static string typed = "";

    public static void KeyDown(Key key) => KeyEvents.Add((key, true));

    public static void KeyUp(Key key) => KeyEvents.Add((key, false));

    public static void PointerMove(Vector2 position) => pointer = position;

    public static void PointerButtonChanged(PointerButton button, bool down) => PointerEvents.Add((button, down));

    public static void Scroll(Vector2 delta) => scroll += delta;

    public static void Text(string text) => typed += text;

    public static void Focus(bool focused) => Controls.HasFocus = focused;

    /// <summary>Applies the queued events as this frame's input.</summary>
    public static void BeginFrame()
    {
        Controls.Pressed.Clear();
        Controls.Released.Clear();
        Array.Clear(Controls.PointerPressed);
        Array.Clear(Controls.PointerReleased);
        foreach (var (key, down) in KeyEvents)
        {
            if (down && Controls.Held.Add(key))
                Controls.Pressed.Add(key);
            else if (!down && Controls.Held.Remove(key))
                Controls.Released.Add(key);
        }
        KeyEvents.Clear();
        foreach (var (button, down) in PointerEvents)
        {
            int i = (int)button;
            if (down && !Controls.PointerHeld[i])
                Controls.PointerPressed[i] = true;
            else if (!down && Controls.PointerHeld[i])
                Controls.PointerReleased[i] = true;
            Controls.PointerHeld[i] = down;
        }
        PointerEvents.Clear();
        Controls.PointerDelta = pointer - lastPointer;
        lastPointer = pointer;
        Controls.PointerPosition = pointer;
        Controls.ScrollDelta = scroll;
        scroll = Vector2.Zero;
        Controls.TypedText = typed;
        typed = "";
    }

    /// <summary>Forgets every key, button and queued event.</summary>
    public static void Reset()
    {
        KeyEvents.Clear();
        PointerEvents.Clear();
        pointer = lastPointer = scroll = Vector2.Zero;
        typed = "";
        Controls.Reset();
    }
}
