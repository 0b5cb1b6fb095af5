namespace Kerbside.Engine.Input;

/// <summary>One finger on the screen this frame. Positions are window pixels with the origin at the top-left.</summary>
/// <param name="Id">Small and stable while the finger stays down; freed ids are reused.</param>
/// <param name="Delta">Movement since the last frame, in pixels.</param>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);
