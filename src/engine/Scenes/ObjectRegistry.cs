namespace Kerbside.Engine.Scenes;

/// <summary>The objects active in the hierarchy, for searches by name, tag and component type.</summary>
internal sealed class ObjectRegistry
{
    private readonly List<SceneObject> active = [];
    private readonly HashSet<SceneObject> members = [];
    private bool holes;

    public IEnumerable<SceneObject> Active
    {
        get
        {
            for (int i = 0; i < active.Count; i++)
                if (active[i] is { ActiveInHierarchy: true } o && members.Contains(o))
                    yield return o;
        }
    }

    public int Count => members.Count;

    public void Register(SceneObject o)
    {
        if (members.Add(o))
            active.Add(o);
    }

    public void Unregister(SceneObject o)
    {
        if (members.Remove(o))
            holes = true;
    }

    public void Compact()
    {
        if (!holes)
            return;
        // In place, keeping order, without a predicate to allocate.
        int kept = 0;
        for (int i = 0; i < active.Count; i++)
            if (members.Contains(active[i]))
                active[kept++] = active[i];
        active.RemoveRange(kept, active.Count - kept);
        holes = false;
    }

    public void Clear()
    {
        active.Clear();
        members.Clear();
        holes = false;
    }
}
