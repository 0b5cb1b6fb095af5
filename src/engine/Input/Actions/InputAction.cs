namespace Kerbside.Engine.Input.Actions;

/// <summary>
/// A named thing a player does (attack, jump, move), bound to any number of controls. While its map is enabled it
/// reads them once a frame and tells its listeners when it starts, is performed and is cancelled.
/// </summary>
public sealed class InputAction
{
    /// <summary>How far a control must be pushed to count as pressed.</summary>
    public const float PressPoint = 0.5f;

    private readonly List<Func<Vector2>> sources = [];
    private Vector2 value;
    private bool actuated;
    private int pressedFrame = -1;
    private int releasedFrame = -1;

    internal InputAction(
        InputActionMap map,
        string name,
        InputActionType type,
        string id,
        string expectedControlType,
        string processors,
        string interactions,
        bool initialStateCheck
    )
    {
        ActionMap = map;
        Name = name;
        Type = type;
        Id = id;
        ExpectedControlType = expectedControlType;
        Processors = processors;
        Interactions = interactions;
        InitialStateCheck = initialStateCheck;
    }

    public InputActionMap ActionMap { get; }
    public string Name { get; }
    public InputActionType Type { get; }
    public string Id { get; }
    public string ExpectedControlType { get; }
    public string Processors { get; }
    public string Interactions { get; }

    /// <summary>A control already held when the action is enabled counts at once; otherwise it must move first.</summary>
    public bool InitialStateCheck { get; }

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    public bool Enabled => ActionMap.Enabled;

    public event Action<CallbackContext>? Started;
    public event Action<CallbackContext>? Performed;
    public event Action<CallbackContext>? Canceled;

    /// <summary>The value as a number (a button's or trigger's travel, a stick's length), a 2D value, or pressed.</summary>
    public T ReadValue<T>()
        where T : struct => Convert<T>(value);

    public bool IsPressed() => Enabled && value.Length() >= PressPoint;

    public bool WasPressedThisFrame() => Enabled && pressedFrame == Time.FrameCount;

    public bool WasReleasedThisFrame() => Enabled && releasedFrame == Time.FrameCount;

    public override string ToString() => ActionMap.Name + "/" + Name;

    // ---- driven by the map

    internal void Bind(IEnumerable<Func<Vector2>> readers)
    {
        sources.Clear();
        sources.AddRange(readers);
    }

    internal void Enable()
    {
        value = Read();
        // Without the initial check a control held at this moment is taken as the resting state.
        actuated = !InitialStateCheck && Actuated(value);
        if (InitialStateCheck)
            value = Vector2.Zero;
        Phase = InputActionPhase.Waiting;
    }

    internal void Disable()
    {
        if (actuated && Type != InputActionType.PassThrough)
            Raise(InputActionPhase.Canceled, Canceled);
        actuated = false;
        value = Vector2.Zero;
        Phase = InputActionPhase.Disabled;
    }

    internal void Update()
    {
        var now = Read();
        bool was = actuated;
        bool changed = now != value;
        value = now;
        switch (Type)
        {
            case InputActionType.Button:
                actuated = now.Length() >= PressPoint;
                if (actuated && !was)
                {
                    pressedFrame = Time.FrameCount;
                    Raise(InputActionPhase.Started, Started);
                    Raise(InputActionPhase.Performed, Performed);
                }
                else if (!actuated && was)
                {
                    releasedFrame = Time.FrameCount;
                    Raise(InputActionPhase.Canceled, Canceled);
                    Phase = InputActionPhase.Waiting;
                }
                break;
            case InputActionType.Value:
                actuated = Actuated(now);
                if (actuated && !was)
                {
                    Raise(InputActionPhase.Started, Started);
                    Raise(InputActionPhase.Performed, Performed);
                }
                else if (actuated && changed)
                    Raise(InputActionPhase.Performed, Performed);
                else if (!actuated && was)
                {
                    Raise(InputActionPhase.Canceled, Canceled);
                    Phase = InputActionPhase.Waiting;
                }
                break;
            default:
                if (changed)
                    Raise(InputActionPhase.Performed, Performed);
                break;
        }
    }

    // ---- steps

    /// <summary>The strongest of the bound controls.</summary>
    private Vector2 Read()
    {
        Vector2 best = Vector2.Zero;
        for (int i = 0; i < sources.Count; i++)
        {
            var v = sources[i]();
            if (v.LengthSquared() > best.LengthSquared())
                best = v;
        }
        return best;
    }

    private static bool Actuated(Vector2 v) => v != Vector2.Zero;

    private void Raise(InputActionPhase phase, Action<CallbackContext>? listeners)
    {
        Phase = phase;
        listeners?.Invoke(new CallbackContext(this, phase, value));
    }

    private static T Convert<T>(Vector2 v)
        where T : struct
    {
        if (typeof(T) == typeof(Vector2))
            return (T)(object)v;
        if (typeof(T) == typeof(float))
            return (T)(object)(v.Y == 0f ? v.X : v.Length());
        if (typeof(T) == typeof(bool))
            return (T)(object)(v.Length() >= PressPoint);
        throw new InvalidOperationException($"An action's value cannot be read as {typeof(T).Name}.");
    }

    /// <summary>What a listener is told: which action, in which phase, with what value.</summary>
    public readonly struct CallbackContext(InputAction action, InputActionPhase phase, Vector2 value)
    {
        public InputAction Action => action;
        public InputActionPhase Phase => phase;

        public T ReadValue<T>()
            where T : struct => Convert<T>(value);

        public bool ReadValueAsButton() => value.Length() >= PressPoint;
    }
}
