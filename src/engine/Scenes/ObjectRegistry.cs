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

    public void Register(SceneObject o)
    {
        // Switched off and on again within a frame, an object is still in the list until it is compacted: listing
        // it twice would make every search find it twice.
        if (members.Add(o) && !o.Listed)
        {
            active.Add(o);
            o.Listed = true;
        }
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
            else
                active[i].Listed = false;
        active.RemoveRange(kept, active.Count - kept);
        holes = false;
    }

    public void Clear()
    {
        foreach (var o in active)
            o.Listed = false;
        active.Clear();
        members.Clear();
        holes = false;
    }
}
