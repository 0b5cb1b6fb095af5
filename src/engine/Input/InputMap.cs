/*
 * Resolves axis and button names to values for the name queries in Controls. InputFeed.BeginFrame
 * calls Update once per frame, after keys, pointer, gamepad and on-screen controls have taken
 * their events, so each axis computes its value from that frame's input and stores it. Axis
 * queries then combine the stored value with the on-screen control of the same name. Buttons store
 * nothing and are worked out from their sources on each query.
 */
namespace Kerbside.Engine.Input;

/// <summary>
/// Named axes and buttons over keys, pointer, gamepad and on-screen controls. Key axes glide toward the held
/// direction at their sensitivity and fall back at their gravity; sticks and on-screen sticks read directly.
/// Where several sources drive one axis, the one pushed furthest wins.
/// </summary>
public static class InputMap
{
    /// <summary>
    /// Names match by exact case. Defining a name again replaces its whole state, so its glide
    /// starts over from 0.
    /// </summary>
    private static readonly Dictionary<string, AxisState> Axes = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, ButtonDefinition> Buttons = new(StringComparer.Ordinal);
    private static readonly HashSet<string> UnknownNamesReported = new(StringComparer.Ordinal);

    /// <summary>
    /// Runs after the field initialisers and before first use, so the tables exist and the default
    /// names resolve without any setup call.
    /// </summary>
    static InputMap() => DefineDefaults();

    /// <summary>Adds or replaces an axis.</summary>
    public static void DefineAxis(AxisDefinition definition) => Axes[definition.Name] = new AxisState(definition);

    /// <summary>Adds or replaces a button.</summary>
    public static void DefineButton(ButtonDefinition definition) => Buttons[definition.Name] = definition;

    public static bool HasAxis(string name) => Axes.ContainsKey(name) || VirtualControls.HasAxis(name);

    /// <summary>
    /// A name that only an on-screen control defines is valid: it returns that control's value
    /// without a warning.
    /// </summary>
    internal static float Smoothed(string name)
    {
        float onScreen = VirtualControls.GetAxis(name);
        if (!Axes.TryGetValue(name, out var axis))
            return ReportIfUnknown(name, onScreen, VirtualControls.HasAxis(name));
        return Furthest(axis.Smoothed, onScreen);
    }

    internal static float Raw(string name)
    {
        float onScreen = VirtualControls.GetAxis(name);
        if (!Axes.TryGetValue(name, out var axis))
            return ReportIfUnknown(name, onScreen, VirtualControls.HasAxis(name));
        return Furthest(axis.Raw, onScreen);
    }

    /// <summary>
    /// An unknown button name reads false without a warning, unlike an unknown axis.
    /// </summary>
    internal static bool Held(string name) =>
        VirtualControls.GetButton(name) || (Buttons.TryGetValue(name, out var b) && AnySource(b, Source.Held));

    /// <summary>
    /// Sources are tested separately, so a second source going down while the first is held counts
    /// as a new press: with Enter held, Space presses "Submit" again. Releases work the same way.
    /// </summary>
    internal static bool Pressed(string name) =>
        VirtualControls.GetButtonDown(name) || (Buttons.TryGetValue(name, out var b) && AnySource(b, Source.Pressed));

    internal static bool Released(string name) =>
        VirtualControls.GetButtonUp(name) || (Buttons.TryGetValue(name, out var b) && AnySource(b, Source.Released));

    /// <summary>Advances every axis by one frame of <paramref name="dt"/> real seconds.</summary>
    internal static void Update(float dt)
    {
        foreach (var axis in Axes.Values)
            axis.Update(dt);
    }

    /// <summary>
    /// Drops the game's own definitions and every axis's glide, and lets unknown names be reported
    /// again.
    /// </summary>
    internal static void Reset()
    {
        Axes.Clear();
        Buttons.Clear();
        UnknownNamesReported.Clear();
        DefineDefaults();
    }

    private static void DefineDefaults()
    {
        DefineAxis(
            new AxisDefinition("Horizontal")
            {
                Negative = Key.A,
                Positive = Key.D,
                AltNegative = Key.Left,
                AltPositive = Key.Right,
                Stick = GamepadAxis.LeftX,
            }
        );
        DefineAxis(
            new AxisDefinition("Vertical")
            {
                Negative = Key.S,
                Positive = Key.W,
                AltNegative = Key.Down,
                AltPositive = Key.Up,
                Stick = GamepadAxis.LeftY,
            }
        );
        // Pointer axes are not clamped: at 0.1 per pixel, a move of 10 pixels reads 1 and one of
        // 25 reads 2.5.
        DefineAxis(new AxisDefinition("Mouse X") { Pointer = PointerAxis.X, Sensitivity = 0.1f });
        DefineAxis(new AxisDefinition("Mouse Y") { Pointer = PointerAxis.Y, Sensitivity = 0.1f });
        DefineAxis(new AxisDefinition("Mouse ScrollWheel") { Pointer = PointerAxis.Wheel, Sensitivity = 0.1f });
        DefineButton(
            new ButtonDefinition("Fire1")
            {
                Keys = [Key.LeftControl],
                Pointer = PointerButton.Left,
                Gamepad = GamepadButton.West,
            }
        );
        DefineButton(
            new ButtonDefinition("Fire2")
            {
                Keys = [Key.LeftAlt],
                Pointer = PointerButton.Right,
                Gamepad = GamepadButton.East,
            }
        );
        DefineButton(
            new ButtonDefinition("Fire3")
            {
                Keys = [Key.LeftShift],
                Pointer = PointerButton.Middle,
                Gamepad = GamepadButton.North,
            }
        );
        DefineButton(new ButtonDefinition("Jump") { Keys = [Key.Space], Gamepad = GamepadButton.South });
        DefineButton(new ButtonDefinition("Submit") { Keys = [Key.Enter, Key.Space], Gamepad = GamepadButton.South });
        DefineButton(new ButtonDefinition("Cancel") { Keys = [Key.Escape], Gamepad = GamepadButton.East });
    }

    private enum Source
    {
        Held,
        Pressed,
        Released,
    }

    private static bool AnySource(ButtonDefinition button, Source source)
    {
        foreach (var key in button.Keys)
        {
            // Asking through Controls, not the raw sets, keeps keys idle while a text field has
            // the keyboard or a panel holds the game's input.
            bool hit = source switch
            {
                Source.Held => Controls.GetKey(key),
                Source.Pressed => Controls.GetKeyDown(key),
                _ => Controls.GetKeyUp(key),
            };
            if (hit)
                return true;
        }
        // Over an interface element only the pointer is skipped; the button's keys and gamepad
        // button still count.
        if (button.Pointer is { } pointer && !Controls.PointerOverInterface)
        {
            bool hit = source switch
            {
                Source.Held => Controls.GetPointer(pointer),
                Source.Pressed => Controls.GetPointerDown(pointer),
                _ => Controls.GetPointerUp(pointer),
            };
            if (hit)
                return true;
        }
        if (button.Gamepad is { } pad)
        {
            return source switch
            {
                Source.Held => Controls.GetGamepadButton(pad),
                Source.Pressed => Controls.GetGamepadButtonDown(pad),
                _ => Controls.GetGamepadButtonUp(pad),
            };
        }
        return false;
    }

    /// <summary>
    /// Keeps the sign of the winner: 0.5 against -0.8 gives -0.8. On a tie the first argument wins,
    /// so keys beat the stick.
    /// </summary>
    private static float Furthest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private static float ReportIfUnknown(string name, float onScreen, bool known)
    {
        // Known names must be ruled out first, since Add also records the name. Add returns true
        // only the first time, so a name queried every frame is logged once.
        if (!known && UnknownNamesReported.Add(name))
            World.Log.Warning($"No input axis is called \"{name}\"; it reads 0.");
        return onScreen;
    }

    /// <summary>One axis's definition and this frame's values.</summary>
    private sealed class AxisState(AxisDefinition definition)
    {
        public readonly AxisDefinition Definition = definition;
        public float Smoothed;
        public float Raw;
        /// <summary>
        /// Kept apart from Smoothed so that a stick's push never becomes the starting point of the
        /// key glide.
        /// </summary>
        private float keyValue;

        public void Update(float dt)
        {
            var d = Definition;
            if (d.Pointer is { } pointer)
            {
                // Not multiplied by dt, because the movement is already the whole amount for this
                // frame.
                Raw = Smoothed = d.Sensitivity * PointerMovement(pointer);
                return;
            }
            // Keys read as idle while input is captured or held, so the value falls back during
            // that time instead of freezing.
            float keys = KeyDirection(d);
            keyValue = Glide(keyValue, keys, dt);
            float stick = d.Stick is { } axis ? ApplyDeadZone(Controls.GetGamepadAxis(axis), d.DeadZone) : 0f;
            Raw = Furthest(keys, stick);
            Smoothed = Furthest(keyValue, stick);
        }

        /// <summary>
        /// With sensitivity 3 and a frame of 1/60 s, a held key moves the value 0.05 per frame and
        /// reaches 1 after 20 frames.
        /// </summary>
        private float Glide(float value, float target, float dt)
        {
            // Also the case when opposite keys are held together, as they cancel to 0.
            if (target == 0f)
                return Mathx.MoveTowards(value, 0f, Definition.Gravity * dt);
            // Opposite signs give a negative product: at 0.6 with target -1, the value restarts
            // from 0 and ends this frame at -0.05 rather than 0.55.
            if (Definition.Snap && value * target < 0f)
                value = 0f;
            return Mathx.MoveTowards(value, target, Definition.Sensitivity * dt);
        }

        private static float KeyDirection(AxisDefinition d)
        {
            float positive = Controls.GetKey(d.Positive) || Controls.GetKey(d.AltPositive) ? 1f : 0f;
            float negative = Controls.GetKey(d.Negative) || Controls.GetKey(d.AltNegative) ? 1f : 0f;
            return positive - negative;
        }

        /// <summary>
        /// Window pixels grow downward, so Y is negated to make upward movement positive.
        /// </summary>
        private static float PointerMovement(PointerAxis axis) =>
            axis switch
            {
                PointerAxis.X => Controls.PointerDelta.X,
                PointerAxis.Y => -Controls.PointerDelta.Y,
                _ => Controls.ScrollDelta.Y,
            };

        /// <summary>Rescales stick travel beyond the dead zone to 0..1, so small drift reads as rest.</summary>
        private static float ApplyDeadZone(float value, float deadZone)
        {
            float magnitude = MathF.Abs(value);
            // With a dead zone of 1 this returns before the division by zero below, since stick
            // values stay within -1..1.
            if (magnitude <= deadZone)
                return 0f;
            // Starts from 0 at the edge of the zone instead of jumping to 0.19: with the default
            // zone, -0.595 gives 0.405 / 0.81, so -0.5.
            return MathF.Sign(value) * Mathx.Clamp01((magnitude - deadZone) / (1f - deadZone));
        }
    }
}
