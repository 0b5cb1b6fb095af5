namespace Kerbside.Engine.UI;

/// <summary>What the pointer is doing, handed to interface components. One instance is reused each frame.</summary>
public sealed class PointerEvent
{
    /// <summary>Window pixels, top-left origin.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began, in window pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame; positive y scrolls up.</summary>
    public Vector2 Scroll { get; internal set; }

    /// <summary>The component that took the press, if any.</summary>
    public Component? Pressed { get; internal set; }
}
