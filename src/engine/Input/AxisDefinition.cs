namespace Kerbside.Engine.Input;

/// <summary>Where a named axis reads from, and how its smoothed value follows the keys.</summary>
public sealed record AxisDefinition(string Name)
{
    public Key Negative { get; init; }
    public Key Positive { get; init; }
    public Key AltNegative { get; init; }
    public Key AltPositive { get; init; }

    /// <summary>A gamepad stick or trigger that also drives the axis.</summary>
    public GamepadAxis? Stick { get; init; }

    /// <summary>Reads pointer or wheel movement instead of keys, scaled by <see cref="Sensitivity"/>.</summary>
    public PointerAxis? Pointer { get; init; }

    /// <summary>Units per second at which the value falls back to 0 once the keys are released.</summary>
    public float Gravity { get; init; } = 3f;

    /// <summary>Units per second at which the value rises toward a held key; for pointer axes, units per pixel.</summary>
    public float Sensitivity { get; init; } = 3f;

    /// <summary>Stick travel, 0..1, that reads as 0.</summary>
    public float DeadZone { get; init; } = 0.19f;

    /// <summary>Jump to 0 when the opposite key is pressed, rather than gliding through it.</summary>
    public bool Snap { get; init; } = true;
}

public enum PointerAxis
{
    X,

    /// <summary>Up is positive, unlike window pixels.</summary>
    Y,
    Wheel,
}
