namespace Kerbside.Engine.Input;

/// <summary>
/// On-screen sticks and buttons, by name. Widgets write them; <see cref="Controls.GetAxis"/> and
/// <see cref="Controls.GetButton"/> read them merged with the keys and the gamepad. A press and release
/// between two frames still counts as a press, as with keys.
/// </summary>
public static class VirtualControls
{
    private static readonly Dictionary<string, float> AxisValues = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, ButtonState> ButtonStates = new(StringComparer.Ordinal);

    /// <summary>Sets an on-screen stick's value, clamped to -1..1; it stays until set again.</summary>
    public static void SetAxis(string name, float value) =>
        AxisValues[name] = float.IsNaN(value) ? 0f : Mathx.Clamp(value, -1f, 1f);

    public static void SetButton(string name, bool down)
    {
        if (!ButtonStates.TryGetValue(name, out var state))
            ButtonStates[name] = state = new ButtonState();
        if (down == state.Down)
            return;
        state.Down = down;
        if (down)
            state.PressQueued = true;
        else
            state.ReleaseQueued = true;
    }

    /// <summary>An on-screen button that stands for a keyboard key: game code sees the key itself.</summary>
    public static void SetKey(Key key, bool down)
    {
        if (down)
            InputFeed.KeyDown(key);
        else
            InputFeed.KeyUp(key);
    }

    public static bool HasAxis(string name) => AxisValues.ContainsKey(name);

    public static float GetAxis(string name) => AxisValues.GetValueOrDefault(name);

    public static bool GetButton(string name) =>
        ButtonStates.TryGetValue(name, out var s) && (s.Down || s.PressedThisFrame);

    public static bool GetButtonDown(string name) => ButtonStates.TryGetValue(name, out var s) && s.PressedThisFrame;

    public static bool GetButtonUp(string name) => ButtonStates.TryGetValue(name, out var s) && s.ReleasedThisFrame;

    /// <summary>Turns the changes since the last frame into this frame's presses and releases.</summary>
    internal static void BeginFrame()
    {
        foreach (var state in ButtonStates.Values)
        {
            state.PressedThisFrame = state.PressQueued;
            state.ReleasedThisFrame = state.ReleaseQueued;
            state.PressQueued = state.ReleaseQueued = false;
        }
    }

    internal static void Reset()
    {
        AxisValues.Clear();
        ButtonStates.Clear();
    }

    private sealed class ButtonState
    {
        public bool Down;
        public bool PressQueued;
        public bool ReleaseQueued;
        public bool PressedThisFrame;
        public bool ReleasedThisFrame;
    }
}
