using Kerbside.Engine.UI;

namespace Nuvo;

/// <summary>
/// A button that also tells whether a finger rests on it and whether it is held, with an event for each change,
/// for the on-screen pedals and steering. Switched off while held or rested on, it lets go and is left, so a
/// control never sticks.
/// </summary>
public sealed class ButtonCustom : UiButton
{
    public readonly EventList OnPointerEnterAction = new();
    public readonly EventList OnPointerExitAction = new();
    public readonly EventList OnPointerDownAction = new();
    public readonly EventList OnPointerUpAction = new();

    /// <summary>A finger or the pointer is over the button.</summary>
    public bool PointerEnter { get; private set; }

    /// <summary>The button is held down.</summary>
    public bool Pressed { get; private set; }

    public override void OnPointerEnter(PointerEvent pointer)
    {
        base.OnPointerEnter(pointer);
        PointerEnter = true;
        OnPointerEnterAction.Invoke();
    }

    public override void OnPointerExit(PointerEvent pointer)
    {
        base.OnPointerExit(pointer);
        PointerEnter = false;
        OnPointerExitAction.Invoke();
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        Pressed = true;
        OnPointerDownAction.Invoke();
    }

    public override void OnPointerUp(PointerEvent pointer)
    {
        base.OnPointerUp(pointer);
        Pressed = false;
        OnPointerUpAction.Invoke();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Pressed)
        {
            Pressed = false;
            OnPointerUpAction.Invoke();
        }
        if (PointerEnter)
        {
            PointerEnter = false;
            OnPointerExitAction.Invoke();
        }
    }
}
