namespace Kerbside.Engine.Input;

/// <summary>The keys, pointer button and gamepad button that make up a named button.</summary>
public sealed record ButtonDefinition(string Name)
{
    public Key[] Keys { get; init; } = [];
    public PointerButton? Pointer { get; init; }
    public GamepadButton? Gamepad { get; init; }
}
