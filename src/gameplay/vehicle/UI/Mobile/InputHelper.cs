namespace Nuvo;

/// <summary>Where the finger or the mouse is, in the same way on desktop and on touch screens.</summary>
public static class InputHelper
{
    /// <summary>On desktop the mouse; on a touch screen the touch nearest to <paramref name="point"/>, or zero.</summary>
    public static Vector2 GetNearestTouchPosition(Vector2 point)
    {
        if (!Controls.Handheld)
            return Controls.PointerPosition;
        Vector2 nearest = Vector2.Zero;
        float best = float.MaxValue;
        foreach (var touch in Controls.Touches)
        {
            float d = Vector2.DistanceSquared(touch.Position, point);
            if (d < best)
            {
                best = d;
                nearest = touch.Position;
            }
        }
        return nearest;
    }

    /// <summary>The device's sideways acceleration in g; 0 off handheld devices.</summary>
    public static float GetAccelerometerData() => Controls.Handheld ? Controls.Acceleration.X : 0f;

    /// <summary>The Escape key went down this frame.</summary>
    public static bool EscapeWasPresed => Controls.GetKeyDown(Key.Escape);

    /// <summary>Only one player drives at a time.</summary>
    public static bool InputSupportSplitScreen => false;

    /// <summary>The names of the connected gamepads, for the menu's choice of pad; none are listed.</summary>
    public static IReadOnlyList<string> GetGamepadNames() => [];
}
