namespace Kerbside.Engine.Input;

/// <summary>
/// The host's side of input: raw events go in here, between frames. <see cref="BeginFrame"/> turns the events
/// since the last frame into this frame's presses and releases; a press and release within one frame both count.
/// </summary>
public static class InputFeed
{
    /// <summary>Tilt, in g, that a held arrow key reaches on a handheld without a sensor.</summary>
    private const float KeyTilt = 1f;

    /// <summary>g per second at which key tilt follows the keys.</summary>
    private const float KeyTiltRate = 4f;

    /// <summary>Finger number that the mouse plays on a handheld.</summary>
    private const long MouseFinger = -1;

    private static readonly List<(Key Key, bool Down)> KeyEvents = [];
    private static readonly List<(PointerButton Button, bool Down)> PointerEvents = [];
    private static readonly List<(GamepadButton Button, bool Down)> PadEvents = [];
    private static Vector2 pointer;
    private static Vector2 lastPointer;
    private static Vector2 scroll;
    private static string typed = "";
    private static bool? focusChange;
    private static Vector3? sensed;
    private static bool mouseFingerDown;

    public static void KeyDown(Key key) => KeyEvents.Add((key, true));

    public static void KeyUp(Key key) => KeyEvents.Add((key, false));

    public static void PointerMove(Vector2 position)
    {
        pointer = position;
        if (mouseFingerDown)
            Controls.Fingers.Move(MouseFinger, position);
    }

    public static void PointerButtonChanged(PointerButton button, bool down)
    {
        PointerEvents.Add((button, down));
        if (!Controls.Handheld || button != PointerButton.Left)
            return;
        if (down == mouseFingerDown)
            return;
        mouseFingerDown = down;
        if (down)
            Controls.Fingers.Down(MouseFinger, pointer);
        else
            Controls.Fingers.Up(MouseFinger, pointer);
    }

    public static void Scroll(Vector2 delta) => scroll += delta;

    public static void Text(string text) => typed += text;

    public static void Focus(bool focused) => focusChange = focused;

    /// <summary>Finger events from a touch screen; <paramref name="finger"/> is the platform's id for it.</summary>
    public static void FingerDown(long finger, Vector2 position) => Controls.Fingers.Down(finger, position);

    public static void FingerMove(long finger, Vector2 position) => Controls.Fingers.Move(finger, position);

    public static void FingerUp(long finger, Vector2 position) => Controls.Fingers.Up(finger, position);

    public static void GamepadConnected(bool connected)
    {
        Controls.GamepadConnected = connected;
        if (!connected)
            Array.Clear(Controls.PadAxes);
    }

    public static void GamepadButtonChanged(GamepadButton button, bool down) => PadEvents.Add((button, down));

    /// <summary>Sticks -1..1 with up and right positive, triggers 0..1.</summary>
    public static void GamepadAxisMoved(GamepadAxis axis, float value) =>
        Controls.PadAxes[(int)axis] = Mathx.Clamp(value, -1f, 1f);

    /// <summary>A real accelerometer reading in g; once one arrives, keys no longer tilt.</summary>
    public static void Accelerometer(Vector3 acceleration) => sensed = acceleration;

    /// <summary>Switches handheld behaviour on or off; see <see cref="Controls.Handheld"/>.</summary>
    public static void SetHandheld(bool handheld) => Controls.Handheld = handheld;

    /// <summary>Applies the queued events as this frame's input; <paramref name="realDelta"/> paces smoothing.</summary>
    public static void BeginFrame(float realDelta = 1f / 60f)
    {
        ApplyKeys();
        ApplyPointer();
        ApplyGamepad();
        Controls.Fingers.BeginFrame();
        VirtualControls.BeginFrame();
        if (focusChange is { } focused)
            ApplyFocus(focused);
        ApplyTilt(realDelta);
        InputMap.Update(MathF.Max(0f, realDelta));
    }

    /// <summary>Forgets every key, button and queued event, and every on-screen control and named axis.</summary>
    public static void Reset()
    {
        KeyEvents.Clear();
        PointerEvents.Clear();
        PadEvents.Clear();
        pointer = lastPointer = scroll = Vector2.Zero;
        typed = "";
        focusChange = null;
        sensed = null;
        mouseFingerDown = false;
        Controls.Reset();
        VirtualControls.Reset();
        Cursor.Reset();
        InputMap.Reset();
    }

    private static void ApplyKeys()
    {
        Controls.Pressed.Clear();
        Controls.Released.Clear();
        foreach (var (key, down) in KeyEvents)
        {
            if (down && Controls.Held.Add(key))
                Controls.Pressed.Add(key);
            else if (!down && Controls.Held.Remove(key))
                Controls.Released.Add(key);
        }
        KeyEvents.Clear();
    }

    private static void ApplyPointer()
    {
        Array.Clear(Controls.PointerPressed);
        Array.Clear(Controls.PointerReleased);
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

    private static void ApplyGamepad()
    {
        Array.Clear(Controls.PadPressed);
        Array.Clear(Controls.PadReleased);
        foreach (var (button, down) in PadEvents)
        {
            int i = (int)button;
            if (down && !Controls.PadHeld[i])
                Controls.PadPressed[i] = true;
            else if (!down && Controls.PadHeld[i])
                Controls.PadReleased[i] = true;
            Controls.PadHeld[i] = down;
        }
        PadEvents.Clear();
    }

    /// <summary>Losing focus releases everything held, so no key stays stuck down while the player is away.</summary>
    private static void ApplyFocus(bool focused)
    {
        focusChange = null;
        if (focused == Controls.HasFocus)
            return;
        Controls.HasFocus = focused;
        if (!focused)
        {
            foreach (var key in Controls.Held)
                Controls.Released.Add(key);
            Controls.Held.Clear();
            ReleaseAll(Controls.PointerHeld, Controls.PointerReleased);
            ReleaseAll(Controls.PadHeld, Controls.PadReleased);
            Array.Clear(Controls.PadAxes);
            Controls.Fingers.CancelAll();
            mouseFingerDown = false;
        }
        Controls.RaiseFocusChanged(focused);
    }

    private static void ReleaseAll(bool[] held, bool[] released)
    {
        for (int i = 0; i < held.Length; i++)
        {
            released[i] |= held[i];
            held[i] = false;
        }
    }

    private static void ApplyTilt(float dt)
    {
        if (sensed is { } reading)
        {
            Controls.Acceleration = reading;
            return;
        }
        if (!Controls.Handheld)
            return;
        float target =
            KeyTilt * ((Controls.Held.Contains(Key.Right) ? 1f : 0f) - (Controls.Held.Contains(Key.Left) ? 1f : 0f));
        float x = Mathx.MoveTowards(Controls.Acceleration.X, target, KeyTiltRate * dt);
        Controls.Acceleration = new Vector3(x, 0f, -1f);
    }
}
