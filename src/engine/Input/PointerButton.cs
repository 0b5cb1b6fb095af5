/*
 * Three pointer buttons numbered from zero, so a default value means Left.
 */
namespace Kerbside.Engine.Input;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
