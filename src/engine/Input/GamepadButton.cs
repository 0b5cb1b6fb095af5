namespace Kerbside.Engine.Input;

/// <summary>Gamepad buttons by position: the face buttons are named for the compass point they sit at.</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    Back,
    Guide,
    Start,
    LeftStick,
    RightStick,
    LeftShoulder,
    RightShoulder,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
