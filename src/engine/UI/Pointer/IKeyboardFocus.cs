namespace Kerbside.Engine.UI;

/// <summary>A component that takes the keyboard while focused, such as a text field.</summary>
public interface IKeyboardFocus
{
    /// <summary>Another press or code has moved the focus away.</summary>
    void OnFocusLost();
}
