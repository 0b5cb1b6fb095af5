namespace Tovrik;

/// <summary>Where the racing input comes from: the keyboard, or the handheld's screen and tilt.</summary>
public enum InputType
{
    Keyboard = 0,
    Mobile = 1,
}
