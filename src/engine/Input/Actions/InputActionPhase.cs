namespace Kerbside.Engine.Input.Actions;

/// <summary>Where an action stands in its press or actuation.</summary>
public enum InputActionPhase
{
    Disabled,
    Waiting,
    Started,
    Performed,
    Canceled,
}
