using System.Reflection;

namespace Ztl_ThirdPerson;

/// <summary>Finds types by their short name across the loaded assemblies, and remembers what it found.</summary>
public static class TypeCache
{
    private static readonly Dictionary<string, Type> Found = [];

    public static Type? FindTypeByName(string className)
    {
        if (Found.TryGetValue(className, out var cached))
            return cached;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var type = FirstNamed(assembly, className) ?? assembly.GetType(className);
            if (type is null)
                continue;
            Found[className] = type;
            return type;
        }
        // Not remembered: an assembly loaded later may still bring it.
        World.Log.Warning("Type '" + className + "' not found in any loaded assembly.");
        return null;
    }

    private static Type? FirstNamed(Assembly assembly, string className)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            types = partial.Types;
        }
        foreach (var type in types)
            if (type is not null && type.Name == className)
                return type;
        return null;
    }
}
