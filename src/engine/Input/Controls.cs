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
    internal static readonly bool[] PadHeld = new bool[Enum.GetValues<GamepadButton>().Length];
    internal static readonly bool[] PadPressed = new bool[PadHeld.Length];
    internal static readonly bool[] PadReleased = new bool[PadHeld.Length];
    internal static readonly float[] PadAxes = new float[Enum.GetValues<GamepadAxis>().Length];
    internal static readonly TouchTracker Fingers = new();

    public static Vector2 PointerPosition { get; internal set; }

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public static Vector2 PointerDelta { get; internal set; }

    public static Vector2 ScrollDelta { get; internal set; }

    /// <summary>Characters typed this frame.</summary>
    public static string TypedText { get; internal set; } = "";

    public static bool HasFocus { get; internal set; } = true;

    /// <summary>Raised at the start of the frame in which the window gained (true) or lost (false) focus.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Set by the interface while a text field has the keyboard: game key queries then read nothing.</summary>
    public static bool KeyboardCaptured { get; set; }

    /// <summary>Set by the interface while the pointer is over an interface element: the world ignores the pointer.</summary>
    public static bool PointerOverInterface { get; set; }

    /// <summary>
    /// The game runs as on a handheld: it shows on-screen sticks and pedals, the mouse acts as a finger and,
    /// without a real sensor, the left and right arrow keys tilt the device.
    /// </summary>
    public static bool Handheld { get; internal set; }

    /// <summary>The device's acceleration in units of standard gravity; lying flat, face up, it reads (0, 0, -1).</summary>
    public static Vector3 Acceleration { get; internal set; } = new(0f, 0f, -1f);

    public static bool GamepadConnected { get; internal set; }

    public static IReadOnlyList<Touch> Touches => Fingers.Touches;

    public static int TouchCount => Fingers.Touches.Count;

    public static Touch GetTouch(int index) => Fingers.Touches[index];

    public static bool GetKey(Key key) => !KeyboardCaptured && Held.Contains(key);

    public static bool GetKeyDown(Key key) => !KeyboardCaptured && Pressed.Contains(key);

    public static bool GetKeyUp(Key key) => !KeyboardCaptured && Released.Contains(key);

    /// <summary>Key state for the interface itself, which still needs keys while it holds the keyboard.</summary>
    public static bool GetKeyDownRaw(Key key) => Pressed.Contains(key);

    public static bool GetPointer(PointerButton button) => PointerHeld[(int)button];

    public static bool GetPointerDown(PointerButton button) => PointerPressed[(int)button];

    public static bool GetPointerUp(PointerButton button) => PointerReleased[(int)button];

    public static bool GetGamepadButton(GamepadButton button) => PadHeld[(int)button];

    public static bool GetGamepadButtonDown(GamepadButton button) => PadPressed[(int)button];

    public static bool GetGamepadButtonUp(GamepadButton button) => PadReleased[(int)button];

    public static float GetGamepadAxis(GamepadAxis axis) => PadAxes[(int)axis];

    /// <summary>A named axis, -1..1, smoothed: keys glide in and fall back; sticks read as they are.</summary>
    public static float GetAxis(string name) => InputMap.Smoothed(name);

    /// <summary>A named axis without smoothing: -1, 0 or 1 from keys, the stick's travel past its dead zone.</summary>
    public static float GetAxisRaw(string name) => InputMap.Raw(name);

    /// <summary>A named button from its keys, pointer button, gamepad button or on-screen button.</summary>
    public static bool GetButton(string name) => InputMap.Held(name);

    public static bool GetButtonDown(string name) => InputMap.Pressed(name);

    public static bool GetButtonUp(string name) => InputMap.Released(name);

    internal static void RaiseFocusChanged(bool focused) => FocusChanged?.Invoke(focused);

    internal static void Reset()
    {
        Held.Clear();
        Pressed.Clear();
        Released.Clear();
        Array.Clear(PointerHeld);
        Array.Clear(PointerPressed);
        Array.Clear(PointerReleased);
        Array.Clear(PadHeld);
        Array.Clear(PadPressed);
        Array.Clear(PadReleased);
        Array.Clear(PadAxes);
        Fingers.Reset();
        PointerPosition = Vector2.Zero;
        PointerDelta = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
        TypedText = "";
        HasFocus = true;
        FocusChanged = null;
        KeyboardCaptured = false;
        PointerOverInterface = false;
        Handheld = false;
        Acceleration = new Vector3(0f, 0f, -1f);
        GamepadConnected = false;
    }
}
