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
    private static readonly List<object> Holders = [];
    private static readonly IReadOnlyList<Touch> NoTouches = [];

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

    /// <summary>
    /// Whether a panel that stops play shows (the pause panel, a game-over panel): the game's queries then read
    /// every key, named button and axis, pointer button, gamepad control and finger as idle, so nothing under the
    /// panel acts. The interface's own keys (<see cref="GetInterfaceKeyDown"/>) and pointer still work.
    /// </summary>
    public static bool GameInputHeld => Holders.Count > 0;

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

    /// <summary>The fingers on the glass, for the game: none while a panel holds the game's input.</summary>
    public static IReadOnlyList<Touch> Touches => GameInputHeld ? NoTouches : Fingers.Touches;

    public static int TouchCount => Touches.Count;

    public static Touch GetTouch(int index) => Touches[index];

    public static bool GetKey(Key key) => ReadsGameKeys && Held.Contains(key);

    public static bool GetKeyDown(Key key) => ReadsGameKeys && Pressed.Contains(key);

    public static bool GetKeyUp(Key key) => ReadsGameKeys && Released.Contains(key);

    /// <summary>
    /// A key of the interface itself went down, such as an on-screen button's shortcut or the key that closes a
    /// panel: it still acts while a panel holds the game's input, though not while a text field has the keyboard.
    /// </summary>
    public static bool GetInterfaceKeyDown(Key key) => !KeyboardCaptured && Pressed.Contains(key);

    /// <summary>Key state for the interface itself, which still needs keys while it holds the keyboard.</summary>
    public static bool GetKeyDownRaw(Key key) => Pressed.Contains(key);

    public static bool GetPointer(PointerButton button) => !GameInputHeld && PointerHeld[(int)button];

    public static bool GetPointerDown(PointerButton button) => !GameInputHeld && PointerPressed[(int)button];

    public static bool GetPointerUp(PointerButton button) => !GameInputHeld && PointerReleased[(int)button];

    public static bool GetGamepadButton(GamepadButton button) => !GameInputHeld && PadHeld[(int)button];

    public static bool GetGamepadButtonDown(GamepadButton button) => !GameInputHeld && PadPressed[(int)button];

    public static bool GetGamepadButtonUp(GamepadButton button) => !GameInputHeld && PadReleased[(int)button];

    public static float GetGamepadAxis(GamepadAxis axis) => GameInputHeld ? 0f : PadAxes[(int)axis];

    /// <summary>A named axis, -1..1, smoothed: keys glide in and fall back; sticks read as they are.</summary>
    public static float GetAxis(string name) => GameInputHeld ? 0f : InputMap.Smoothed(name);

    /// <summary>A named axis without smoothing: -1, 0 or 1 from keys, the stick's travel past its dead zone.</summary>
    public static float GetAxisRaw(string name) => GameInputHeld ? 0f : InputMap.Raw(name);

    /// <summary>A named button from its keys, pointer button, gamepad button or on-screen button.</summary>
    public static bool GetButton(string name) => !GameInputHeld && InputMap.Held(name);

    public static bool GetButtonDown(string name) => !GameInputHeld && InputMap.Pressed(name);

    public static bool GetButtonUp(string name) => !GameInputHeld && InputMap.Released(name);

    /// <summary>Pointer movement for the game's looking and dragging: none while a panel holds the game's input.</summary>
    internal static Vector2 GamePointerDelta => GameInputHeld ? Vector2.Zero : PointerDelta;

    internal static Vector2 GameScrollDelta => GameInputHeld ? Vector2.Zero : ScrollDelta;

    /// <summary>Starts holding the game's input on behalf of <paramref name="holder"/>, until <see cref="ReleaseGameInput"/>.</summary>
    internal static void HoldGameInput(object holder)
    {
        if (!Holders.Contains(holder))
            Holders.Add(holder);
    }

    internal static void ReleaseGameInput(object holder) => Holders.Remove(holder);

    private static bool ReadsGameKeys => !KeyboardCaptured && !GameInputHeld;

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
        Holders.Clear();
        KeyboardCaptured = false;
        PointerOverInterface = false;
        Handheld = false;
        Acceleration = new Vector3(0f, 0f, -1f);
        GamepadConnected = false;
    }
}
