namespace Kerbside.Engine.Input.Actions;

/// <summary>How an action turns its controls' values into notifications.</summary>
public enum InputActionType
{
    /// <summary>Started when its value leaves zero, performed whenever it changes, cancelled back at zero.</summary>
    Value,

    /// <summary>Started and performed on a press, cancelled on the release.</summary>
    Button,

    /// <summary>Performed on every change of value, without a start or a cancel.</summary>
    PassThrough,
}
