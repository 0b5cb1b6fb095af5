namespace Ztl_ThirdPerson;

/// <summary>Turns a renderer's material name into the plain, lower-case name that footstep overrides match.</summary>
public static class MaterialNames
{
    /// <summary>What a copied material's name ends with, when a renderer made its own copy.</summary>
    public const string InstanceSuffix = " (Instance)";

    /// <summary>
    /// <paramref name="name"/> without a trailing <see cref="InstanceSuffix"/> (only when it is there), in lower case.
    /// </summary>
    public static string Plain(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return "";
        if (name.EndsWith(InstanceSuffix, StringComparison.Ordinal))
            name = name[..^InstanceSuffix.Length];
        return name.ToLowerInvariant();
    }
}
