namespace Kerbside.Engine.Scenes;

/// <summary>Scene and code handlers, in that order, with a snapshot rebuilt only after a change.</summary>
internal sealed class HandlerSet<TDelegate>
    where TDelegate : Delegate
{
    private readonly List<TDelegate> scene = [];
    private readonly List<TDelegate> code = [];
    private TDelegate[] snapshot = [];
    private bool changed;

    public int SceneCount => scene.Count;

    public int CodeCount => code.Count;

    public void AddScene(TDelegate handler)
    {
        scene.Add(handler);
        changed = true;
    }

    public void AddCode(TDelegate handler)
    {
        code.Add(handler);
        changed = true;
    }

    public void RemoveCode(TDelegate handler) => changed |= code.Remove(handler);

    public void ClearCode()
    {
        changed |= code.Count > 0;
        code.Clear();
    }

    /// <summary>
    /// The handlers to call now. A fresh array is made after each change, so a handler that edits the list
    /// does not disturb the pass already running.
    /// </summary>
    public TDelegate[] Snapshot(out int count)
    {
        if (changed)
        {
            snapshot = [.. scene, .. code];
            changed = false;
        }
        count = snapshot.Length;
        return snapshot;
    }
}
