namespace Kerbside.Engine.UI;

/// <summary>
/// What one pointer is doing to the interface: the mouse, or one finger on a touch screen. Each keeps its own
/// hovered widgets, its press and its drag, so two fingers work two controls at once.
/// </summary>
internal sealed class PointerTrack
{
    public readonly PointerEvent Event = new();
    public readonly List<Component> Hovered = [];
    public Component? Pressed;
    public IDrag? DragReceiver;
    public bool Dragging;
    public bool PressOnInterface;

    /// <summary>Seen in this frame's touches; a finger no longer listed is let go.</summary>
    public bool Seen;

    public void Clear()
    {
        Hovered.Clear();
        Pressed = null;
        Event.Pressed = null;
        DragReceiver = null;
        Dragging = false;
        PressOnInterface = false;
        Seen = false;
    }
}
