using System.Reflection;

namespace Kerbside.Engine.Scenes;

/// <summary>
/// Remembers the first values of the static fields of the game's assemblies and puts them back on
/// <see cref="World.Reset"/>, so each test game starts from the same world however the last one ended.
/// Collections kept in such fields are emptied rather than replaced.
/// </summary>
public static class StaticState
{
    private static readonly List<(FieldInfo Field, object? Value)> Snapshot = [];
    private static readonly HashSet<Assembly> Captured = [];

    /// <summary>Records the static fields of an assembly; call before its code has run.</summary>
    public static void Capture(Assembly assembly)
    {
        if (!Captured.Add(assembly))
            return;
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsGenericTypeDefinition || type.IsEnum || type.IsInterface)
                continue;
            const BindingFlags Flags =
                BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var field in type.GetFields(Flags))
            {
                if (
                    field.IsLiteral
                    || field.IsInitOnly
                    || field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))
                )
                    continue;
                Snapshot.Add((field, field.GetValue(null)));
            }
        }
    }

    public static void Restore()
    {
        foreach (var (field, value) in Snapshot)
        {
            if (value is System.Collections.IList list && ReferenceEquals(field.GetValue(null), value))
                list.Clear();
            field.SetValue(null, value);
        }
    }
}
