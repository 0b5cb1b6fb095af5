namespace Kerbside.Engine.Rendering.Effects;

/// <summary>Numbers for shader property names, so that a frame's commands compare integers, not strings.</summary>
public static class ShaderProperty
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = [""];
    private static readonly Lock Gate = new();

    /// <summary>The id of a name, the same for the whole run; never 0.</summary>
    public static int Id(string name)
    {
        lock (Gate)
        {
            if (Ids.TryGetValue(name, out int id))
                return id;
            id = Names.Count;
            Names.Add(name);
            Ids[name] = id;
            return id;
        }
    }

    public static string Name(int id)
    {
        lock (Gate)
            return id > 0 && id < Names.Count ? Names[id] : "";
    }
}
