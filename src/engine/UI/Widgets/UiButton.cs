namespace Kerbside.Engine.UI;

/// <summary>
/// A button: a click over it, or its shortcut key while a click could reach it, raises <see cref="onClick"/>. Kinds
/// of button that also answer to the finger resting on them or holding them derive from it.
/// </summary>
public class UiButton : Selectable, IPointerClick
{
    public readonly EventList onClick = new();

    /// <summary>The key that clicks the button while a click could reach it; play's buttons each have one.</summary>
    public Key shortcut = Key.None;

    public void OnPointerClick(PointerEvent pointer) => Click();

    /// <summary>Clicks the button as the pointer would, if it is interactable.</summary>
    public void Click()
    {
        if (IsInteractable)
            onClick.Invoke();
    }

    protected override void OnFrame()
    {
        if (ShortcutDown(shortcut))
            Click();
    }
}
