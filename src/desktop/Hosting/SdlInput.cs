/*
 * Translates each SDL event passed to Handle into calls on InputFeed. Quit, close and focus events
 * are dealt with first, in every run; the rest go on to HandlePlayerInput, which is skipped when a
 * script is driving. Gamepads are opened and closed as their events arrive, while accelerometers
 * are opened once in the constructor, and both sets of native handles belong to this object until
 * Dispose. The owner has to keep WindowSize current, since finger positions are scaled by it, and
 * reads QuitRequested to learn that the window wants to close.
 */
using SDL;
using static SDL.SDL3;

namespace Kerbside.Desktop.Hosting;

/// <summary>
/// Turns the window's events into the engine's input: keys, typed text, mouse, wheel, fingers, gamepads,
/// the accelerometer and focus. During a script only the window's own events pass, so runs repeat.
/// </summary>
internal sealed unsafe class SdlInput : IDisposable
{
    /// <summary>
    /// SDL reports acceleration in metres per second squared; dividing by this gives multiples of
    /// g, so a device at rest reads a vector of length about 1.
    /// </summary>
    private const float StandardGravity = 9.80665f;

    /// <summary>
    /// Open pads by joystick id. The pointers are held as nint because C# does not allow a pointer
    /// type as a generic argument.
    /// </summary>
    private readonly Dictionary<SDL_JoystickID, nint> gamepads = [];
    private readonly List<nint> sensors = [];
    private readonly bool scripted;

    public SdlInput(bool scripted)
    {
        this.scripted = scripted;
        // Without these the game still runs: it just has no gamepad or tilt.
        SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD | SDL_InitFlags.SDL_INIT_SENSOR);
        if (!scripted)
            OpenAccelerometers();
    }

    /// <summary>
    /// Stays true once set; nothing here clears it.
    /// </summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Window size in window pixels, for turning finger positions (0..1) into pixels.</summary>
    public (int W, int H) WindowSize { get; set; } = (1280, 720);

    public void Handle(in SDL_Event e)
    {
        var type = (SDL_EventType)e.type;
        switch (type)
        {
            case SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                QuitRequested = true;
                return;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                InputFeed.Focus(true);
                return;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                InputFeed.Focus(false);
                return;
        }
        if (!scripted)
            HandlePlayerInput(type, e);
    }

    private void HandlePlayerInput(SDL_EventType type, in SDL_Event e)
    {
        switch (type)
        {
            // The guard covers both patterns, so the repeats of a held key match no case and are
            // dropped: one press gives one KeyDown and one KeyUp.
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP when !e.key.repeat:
                var key = ScancodeMap.ToKey(e.key.scancode);
                if (key == Key.None)
                    break;
                if (e.key.down)
                    InputFeed.KeyDown(key);
                else
                    InputFeed.KeyUp(key);
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                InputFeed.Text(e.text.GetText() ?? "");
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                if (!FromFinger(e.motion.which))
                    InputFeed.PointerMove(new Vector2(e.motion.x, e.motion.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                if (!FromFinger(e.button.which) && PointerButtonOf(e.button.button) is { } button)
                {
                    // The move goes first so that the button changes at the event's own position,
                    // even if no motion event led there.
                    InputFeed.PointerMove(new Vector2(e.button.x, e.button.y));
                    InputFeed.PointerButtonChanged(button, e.button.down);
                }
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                InputFeed.Scroll(new Vector2(e.wheel.x, e.wheel.y));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                InputFeed.FingerDown((long)e.tfinger.fingerID, FingerPosition(e.tfinger));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                InputFeed.FingerMove((long)e.tfinger.fingerID, FingerPosition(e.tfinger));
                break;
            // A cancelled finger counts as lifted; otherwise it would stay down in the engine.
            case SDL_EventType.SDL_EVENT_FINGER_UP or SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                InputFeed.FingerUp((long)e.tfinger.fingerID, FingerPosition(e.tfinger));
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                AddGamepad(e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                RemoveGamepad(e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN or SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP:
                // The engine lists the buttons in the platform's order, up to the pad's right.
                if (e.gbutton.button <= (byte)GamepadButton.DpadRight)
                    InputFeed.GamepadButtonChanged((GamepadButton)e.gbutton.button, e.gbutton.down);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                HandleAxis(e.gaxis);
                break;
            case SDL_EventType.SDL_EVENT_SENSOR_UPDATE:
                HandleSensor(e.sensor);
                break;
        }
    }

    /// <summary>
    /// Null for any other button, such as 4 or 5, which makes the caller drop the whole event, its
    /// position included.
    /// </summary>
    private static PointerButton? PointerButtonOf(byte button) =>
        button switch
        {
            1 => PointerButton.Left,
            2 => PointerButton.Middle,
            3 => PointerButton.Right,
            _ => null,
        };

    /// <summary>
    /// A mouse event the platform made up from a finger. As a handheld the fingers reach the game themselves, so
    /// these would count each finger twice.
    /// </summary>
    private static bool FromFinger(SDL_MouseID mouse) => Controls.Handheld && mouse == SDL_TOUCH_MOUSEID;

    /// <summary>
    /// SDL gives fingers as fractions of the window: (0.5, 0.25) in a 1280 by 720 window becomes
    /// (640, 180).
    /// </summary>
    private Vector2 FingerPosition(in SDL_TouchFingerEvent finger) =>
        new(finger.x * WindowSize.W, finger.y * WindowSize.H);

    private static void HandleAxis(in SDL_GamepadAxisEvent e)
    {
        // Scales the signed 16-bit reading so that 32767 becomes 1. A left stick pushed halfway up
        // reads about -16384, so -0.5 here and 0.5 after the sign flip below.
        float value = e.value / 32767f;
        var (axis, signed) = (SDL_GamepadAxis)e.axis switch
        {
            SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX => (GamepadAxis.LeftX, value),
            // The platform measures sticks downward; the engine upward.
            SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY => (GamepadAxis.LeftY, -value),
            SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHTX => (GamepadAxis.RightX, value),
            SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHTY => (GamepadAxis.RightY, -value),
            SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFT_TRIGGER => (GamepadAxis.LeftTrigger, value),
            _ => (GamepadAxis.RightTrigger, value),
        };
        InputFeed.GamepadAxisMoved(axis, signed);
    }

    /// <summary>
    /// The sensor's kind needs no check, as OpenAccelerometers keeps only accelerometers open. The
    /// reading is a fixed run of floats inside the event, pinned to be indexed by pointer; the
    /// first three are x, y and z.
    /// </summary>
    private static void HandleSensor(in SDL_SensorEvent e)
    {
        fixed (float* data = &e.data.e0)
            InputFeed.Accelerometer(new Vector3(data[0], data[1], data[2]) / StandardGravity);
    }

    private void AddGamepad(SDL_JoystickID id)
    {
        // SDL counts opens of the same pad, so a second one would need a second close, and
        // RemoveGamepad closes just once.
        if (gamepads.ContainsKey(id))
            return;
        var pad = SDL_OpenGamepad(id);
        if (pad == null)
            return;
        gamepads[id] = (nint)pad;
        InputFeed.GamepadConnected(true);
    }

    private void RemoveGamepad(SDL_JoystickID id)
    {
        // An id that is not in the table was never opened, so there is nothing to close or report.
        if (!gamepads.Remove(id, out var pad))
            return;
        SDL_CloseGamepad((SDL_Gamepad*)pad);
        // With two pads, unplugging one still reports true; removing the last reports false.
        InputFeed.GamepadConnected(gamepads.Count > 0);
    }

    /// <summary>
    /// A sensor has to be open to send updates, so each is opened, asked for its kind, and closed
    /// again unless it is an accelerometer.
    /// </summary>
    private void OpenAccelerometers()
    {
        int count;
        var ids = SDL_GetSensors(&count);
        if (ids == null)
            return;
        for (int i = 0; i < count; i++)
        {
            var sensor = SDL_OpenSensor(ids[i]);
            if (sensor == null)
                continue;
            if (SDL_GetSensorType(sensor) == SDL_SensorType.SDL_SENSOR_ACCEL)
                sensors.Add((nint)sensor);
            else
                SDL_CloseSensor(sensor);
        }
        // The id array was allocated by SDL and is the caller's to free; the opened sensors do not
        // depend on it.
        SDL_free(ids);
    }

    /// <summary>
    /// Closes the handles still open. Clearing both collections means a second call finds nothing
    /// to close twice.
    /// </summary>
    public void Dispose()
    {
        foreach (var pad in gamepads.Values)
            SDL_CloseGamepad((SDL_Gamepad*)pad);
        gamepads.Clear();
        foreach (var sensor in sensors)
            SDL_CloseSensor((SDL_Sensor*)sensor);
        sensors.Clear();
    }
}
