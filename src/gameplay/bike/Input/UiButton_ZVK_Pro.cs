using Kerbside.Engine.UI;

namespace Zorvik_Pro;

/// <summary>An on-screen button read while it is held: pressed on pointer down, released on pointer up.</summary>
public sealed class UiButton_ZVK_Pro : UiButton
{
    public bool isPressed;
    public readonly EventList onButtonDown = new();
    public readonly EventList onButtonUp = new();

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        isPressed = true;
        onButtonDown.Invoke();
    }

    public override void OnPointerUp(PointerEvent pointer)
    {
        base.OnPointerUp(pointer);
        isPressed = false;
        onButtonUp.Invoke();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Hidden while held, it lets go, so a control never sticks.
        if (isPressed)
        {
            isPressed = false;
            onButtonUp.Invoke();
        }
    }
}
