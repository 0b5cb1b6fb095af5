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

    /// <summary>Drops what went with its scene, leaving the rest of the pointer's state as it was.</summary>
    public void ForgetDestroyed()
    {
        Hovered.RemoveAll(static c => c.IsDestroyed);
        if (Pressed is { IsDestroyed: true })
            Pressed = Event.Pressed = null;
        if (DragReceiver is Component { IsDestroyed: true })
        {
            DragReceiver = null;
            Dragging = false;
        }
    }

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
