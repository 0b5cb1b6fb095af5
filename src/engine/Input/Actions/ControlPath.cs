/*
 * Translates a binding path into a function that polls one control through Controls. Reader splits
 * the path and hands the control name to the method for its device, which picks the function once,
 * so no text is parsed when the control is read. Names match without regard to case, and an
 * unknown device or control gives null, which callers take as a binding to leave out.
 * InputActionMap uses these readers directly for plain bindings, and Composite uses them for its
 * parts.
 */
namespace Kerbside.Engine.Input.Actions;

/// <summary>
/// Reads the control a binding path names, as a 2D value (buttons and triggers in x). Paths are
/// <c>device/control</c>: <c>keyboard/</c> a key's name, or <c>shift</c>, <c>alt</c>, <c>ctrl</c> for either side;
/// <c>mouse/</c> <c>left</c>, <c>right</c>, <c>middle</c>, <c>delta</c>, <c>scroll</c>; <c>gamepad/</c> a button's
/// name, <c>leftTrigger</c>, <c>rightTrigger</c>, <c>leftStick</c>, <c>rightStick</c>; <c>touchscreen/</c>
/// <c>press</c>, <c>delta</c>.
/// </summary>
public static class ControlPath
{
    /// <summary>A reader for the path, or null when no such control exists.</summary>
    public static Func<Vector2>? Reader(string path)
    {
        // Exactly one slash is accepted: "keyboard/space" has two pieces, while "keyboard" or
        // "a/b/c" gives null.
        var parts = path.Split('/');
        if (parts.Length != 2)
            return null;
        string control = parts[1];
        return parts[0].ToLowerInvariant() switch
        {
            "keyboard" => Keyboard(control),
            "mouse" => Mouse(control),
            "gamepad" => Gamepad(control),
            "touchscreen" => Touchscreen(control),
            _ => null,
        };
    }

    private static Func<Vector2>? Keyboard(string control)
    {
        Key? first = null,
            second = null;
        // The name is lowered before matching, so the labels here must be lower case; the same
        // holds for the other devices.
        switch (control.ToLowerInvariant())
        {
            case "shift":
                (first, second) = (Key.LeftShift, Key.RightShift);
                break;
            case "alt":
                (first, second) = (Key.LeftAlt, Key.RightAlt);
                break;
            case "ctrl":
                (first, second) = (Key.LeftControl, Key.RightControl);
                break;
            default:
                // Key.None parses as a valid name but is refused, so that such a binding gives no
                // reader.
                if (Enum.TryParse<Key>(control, true, out var key) && key != Key.None)
                    first = key;
                break;
        }
        if (first is not { } a)
            return null;
        // A plain key is its own second key, which lets one closure serve both single keys and
        // left/right pairs.
        Key b = second ?? a;
        return () => Button(Controls.GetKey(a) || Controls.GetKey(b));
    }

    private static Func<Vector2>? Mouse(string control) =>
        control.ToLowerInvariant() switch
        {
            "left" => () => Button(Controls.GetPointer(PointerButton.Left)),
            "right" => () => Button(Controls.GetPointer(PointerButton.Right)),
            "middle" => () => Button(Controls.GetPointer(PointerButton.Middle)),
            "delta" => () => Controls.GamePointerDelta,
            "scroll" => () => Controls.GameScrollDelta,
            _ => null,
        };

    private static Func<Vector2>? Gamepad(string control)
    {
        switch (control.ToLowerInvariant())
        {
            case "lefttrigger":
                return () => new Vector2(Controls.GetGamepadAxis(GamepadAxis.LeftTrigger), 0f);
            case "righttrigger":
                return () => new Vector2(Controls.GetGamepadAxis(GamepadAxis.RightTrigger), 0f);
            case "leftstick":
                return () =>
                    new Vector2(Controls.GetGamepadAxis(GamepadAxis.LeftX), Controls.GetGamepadAxis(GamepadAxis.LeftY));
            case "rightstick":
                return () =>
                    new Vector2(
                        Controls.GetGamepadAxis(GamepadAxis.RightX),
                        Controls.GetGamepadAxis(GamepadAxis.RightY)
                    );
        }
        // Triggers and sticks have returned by now, since they are read as axes; what remains must
        // name a button.
        if (!Enum.TryParse<GamepadButton>(control, true, out var button))
            return null;
        return () => Button(Controls.GetGamepadButton(button));
    }

    /// <summary>
    /// The count is checked before touch 0 is fetched, so with no finger down delta reads as zero.
    /// </summary>
    private static Func<Vector2>? Touchscreen(string control) =>
        control.ToLowerInvariant() switch
        {
            "press" => () => Button(Controls.TouchCount > 0),
            "delta" => () => Controls.TouchCount > 0 ? Controls.GetTouch(0).Delta : Vector2.Zero,
            _ => null,
        };

    /// <summary>
    /// A held button has length 1, above InputAction.PressPoint, and lies in x, where Composite and
    /// float reads look for travel.
    /// </summary>
    private static Vector2 Button(bool down) => new(down ? 1f : 0f, 0f);
}
