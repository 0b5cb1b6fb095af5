namespace Kerbside.Engine.Input.Actions;

/// <summary>
/// One control bound to an action, by path (<c>keyboard/f</c>, <c>mouse/left</c>, <c>gamepad/leftStick</c>), or the
/// head or a part of a composite that builds one value from several controls. As a mask, every field that is set
/// must match; <see cref="Groups"/> matches when the binding belongs to each group named.
/// </summary>
public sealed record InputBinding
{
    public string Name { get; init; } = "";
    public string Id { get; init; } = "";
    public string Path { get; init; } = "";
    public string Interactions { get; init; } = "";
    public string Processors { get; init; } = "";

    /// <summary>Binding groups (control schemes) this binding belongs to, separated by ';'.</summary>
    public string Groups { get; init; } = "";

    /// <summary>Name of the action within its map.</summary>
    public string Action { get; init; } = "";
    public bool IsComposite { get; init; }
    public bool IsPartOfComposite { get; init; }

    /// <summary>The device the path starts with, lower case; empty for a composite's head.</summary>
    public string Device => IsComposite ? "" : Path.Split('/')[0].ToLowerInvariant();

    public bool Matches(InputBinding mask)
    {
        if (mask.Name.Length > 0 && !string.Equals(mask.Name, Name, StringComparison.OrdinalIgnoreCase))
            return false;
        if (mask.Id.Length > 0 && mask.Id != Id)
            return false;
        if (mask.Path.Length > 0 && !string.Equals(mask.Path, Path, StringComparison.OrdinalIgnoreCase))
            return false;
        if (mask.Action.Length > 0 && !string.Equals(mask.Action, Action, StringComparison.OrdinalIgnoreCase))
            return false;
        if (mask.Groups.Length == 0)
            return true;
        var own = Groups.Split(';', StringSplitOptions.RemoveEmptyEntries);
        foreach (var group in mask.Groups.Split(';', StringSplitOptions.RemoveEmptyEntries))
            if (!own.Contains(group, StringComparer.OrdinalIgnoreCase))
                return false;
        return true;
    }
}
