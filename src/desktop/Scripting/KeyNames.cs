namespace Kerbside.Desktop.Scripting;

/// <summary>Key names as a script writes them: the key's own name in any case, a digit, or a common short form.</summary>
internal static class KeyNames
{
    private static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Return"] = Key.Enter,
        ["Esc"] = Key.Escape,
        ["Shift"] = Key.LeftShift,
        ["Ctrl"] = Key.LeftControl,
        ["Control"] = Key.LeftControl,
        ["Alt"] = Key.LeftAlt,
    };

    public static bool TryParse(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.Alpha0 + (name[0] - '0');
            return true;
        }
        if (Aliases.TryGetValue(name, out key))
            return true;
        return Enum.TryParse(name, ignoreCase: true, out key)
            && key != Key.None
            && !char.IsAsciiDigit(name[0])
            && Enum.IsDefined(key);
    }

    /// <summary>Every valid name, compactly, for error messages.</summary>
    public static string Description =>
        "A…Z, 0…9, F1…F12, "
        + string.Join(
            ", ",
            Enum.GetValues<Key>().Where(k => k > Key.F12).Select(k => k.ToString()).Concat(Aliases.Keys)
        );
}
