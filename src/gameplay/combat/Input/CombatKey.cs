/*
 * Polls a keyboard key or a mouse button through one type, asking Controls afresh on each read.
 */
namespace Ztl_CombatSystem;

/// <summary>A fighting input: a keyboard key or a mouse button.</summary>
public readonly record struct CombatKey(Key? Key, PointerButton? Pointer)
{
    public static CombatKey Of(Key key) => new(key, null);

    public static CombatKey Mouse(PointerButton button) => new(null, button);

    public static implicit operator CombatKey(Key key) => Of(key);

    /// <summary>
    /// A set Key wins and Pointer is then ignored; with neither set, as in a default value, this is
    /// false.
    /// </summary>
    public bool Down =>
        Key is { } key ? Controls.GetKeyDown(key) : Pointer is { } button && Controls.GetPointerDown(button);

    public bool Up => Key is { } key ? Controls.GetKeyUp(key) : Pointer is { } button && Controls.GetPointerUp(button);

    public bool Held => Key is { } key ? Controls.GetKey(key) : Pointer is { } button && Controls.GetPointer(button);
}
