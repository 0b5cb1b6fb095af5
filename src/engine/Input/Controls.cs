namespace Kerbside.Engine.Input;

/// <summary>
/// What the player is pressing this frame. The host feeds raw events through <see cref="InputFeed"/>;
/// game code only reads. Pointer positions are window pixels with the origin at the top-left.
/// </summary>
public static class Controls
{
    internal static readonly HashSet<Key> Held = [];
    internal static readonly HashSet<Key> Pressed = [];
    internal static readonly HashSet<Key> Released = [];
    internal static readonly bool[] PointerHeld = new bool[3];
    internal static readonly bool[] PointerPressed = new bool[3];
    internal static readonly bool[] PointerReleased = new bool[3];

    public static Vector2 PointerPosition { get; internal set; }

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public static Vector2 PointerDelta { get; internal set; }

    public static Vector2 ScrollDelta { get; internal set; }

    /// <summary>Characters typed this frame.</summary>
    public static string TypedText { get; internal set; } = "";

    public static bool HasFocus { get; internal set; } = true;

    /// <summary>Set by the interface while a text field has the keyboard: game key queries then read nothing.</summary>
    public static bool KeyboardCaptured { get; set; }

    /// <summary>Set by the interface while the pointer is over an interface element: the world ignores the pointer.</summary>
    public static bool PointerOverInterface { get; set; }

    public static bool GetKey(Key key) => !KeyboardCaptured && Held.Contains(key);

    public static bool GetKeyDown(Key key) => !KeyboardCaptured && Pressed.Contains(key);

    public static bool GetKeyUp(Key key) => !KeyboardCaptured && Released.Contains(key);

    /// <summary>Key state for the interface itself, which still needs keys while it holds the keyboard.</summary>
    public static bool GetKeyDownRaw(Key key) => Pressed.Contains(key);

    public static bool GetPointer(PointerButton button) => PointerHeld[(int)button];

    public static bool GetPointerDown(PointerButton button) => PointerPressed[(int)button];

    public static bool GetPointerUp(PointerButton button) => PointerReleased[(int)button];

    internal static void Reset()
    {
        Held.Clear();
        Pressed.Clear();
        Released.Clear();
        Array.Clear(PointerHeld);
        Array.Clear(PointerPressed);
        Array.Clear(PointerReleased);
        PointerPosition = Vector2.Zero;
        PointerDelta = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
        TypedText = "";
        HasFocus = true;
        KeyboardCaptured = false;
        PointerOverInterface = false;
    }
}
