namespace Kerbside.Engine.UI;

/// <summary>
/// A button read while it is held, such as a pedal: pressed and released events, and enter and leave events for
/// controls that work while a finger rests on them. Its shortcut key holds it too, as a key of the game: a panel
/// that holds the game's input lets it go. Switched off while held or hovered, it raises the release and leave
/// events, so a control never sticks.
/// </summary>
public sealed class HoldButton : Selectable
{
    public readonly EventList onPressed = new();
    public readonly EventList onReleased = new();
    public readonly EventList onEntered = new();
    public readonly EventList onExited = new();

    public Key shortcut = Key.None;

    private bool pointerHeld;
    private bool keyHeld;

    /// <summary>Held by the pointer or by the shortcut key.</summary>
    public bool IsHeld => pointerHeld || keyHeld;

    public override void OnPointerEnter(PointerEvent pointer)
    {
        base.OnPointerEnter(pointer);
        if (IsInteractable)
            onEntered.Invoke();
    }

    public override void OnPointerExit(PointerEvent pointer)
    {
        bool was = IsHovered;
        base.OnPointerExit(pointer);
        if (was)
            onExited.Invoke();
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        if (IsInteractable)
            Hold(ref pointerHeld, true);
    }

    public override void OnPointerUp(PointerEvent pointer)
    {
        base.OnPointerUp(pointer);
        Hold(ref pointerHeld, false);
    }

    protected override void OnFrame()
    {
        if (shortcut == Key.None)
            return;
        if (ShortcutDown(shortcut))
            Hold(ref keyHeld, true);
        else if (keyHeld && !Controls.GetKey(shortcut))
            Hold(ref keyHeld, false);
    }

    protected override void OnDisable()
    {
        bool wasHeld = IsHeld,
            wasHovered = IsHovered;
        pointerHeld = keyHeld = false;
        base.OnDisable();
        if (wasHeld)
            onReleased.Invoke();
        if (wasHovered)
            onExited.Invoke();
    }

    private void Hold(ref bool source, bool down)
    {
        bool before = IsHeld;
        source = down;
        if (!before && IsHeld)
            onPressed.Invoke();
        else if (before && !IsHeld)
            onReleased.Invoke();
    }
}
