namespace Kerbside.Engine.UI;

/// <summary>An on/off switch: a click flips it, its check mark shows while it is on.</summary>
public sealed class UiToggle : Selectable, IPointerClick
{
    public readonly EventList<bool> onValueChanged = new();

    /// <summary>Shown exactly while the toggle is on.</summary>
    public Graphic? checkmark;

    public Key shortcut = Key.None;

    private bool isOn;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (value == isOn)
                return;
            SetWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state and its check mark without raising the changed event, as loading settings does.</summary>
    public void SetWithoutNotify(bool value)
    {
        isOn = value;
        ShowCheckmark();
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (IsInteractable)
            IsOn = !IsOn;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        ShowCheckmark();
    }

    protected override void OnFrame()
    {
        if (ShortcutDown(shortcut))
            IsOn = !IsOn;
    }

    private void ShowCheckmark()
    {
        if (checkmark is not null)
            checkmark.Enabled = isOn;
    }
}
