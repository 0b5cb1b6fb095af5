/*
 * Decides when enabled components get their start, frame, physics and late hooks, and in what
 * order. HookLists files a component under each hook it has and queues it for starting; RunStarts
 * has to reach it before the other passes will call it, since they skip components not yet
 * started. During a pass an OrderedHookList keeps its entries in place: additions wait in a second
 * list, removals leave nulls, and Merge settles both afterwards.
 */
namespace Kerbside.Engine.Scenes;

/// <summary>
/// The enabled components that override each per-frame hook, kept in run order without allocating per frame.
/// Components enabled during a pass join at the next pass.
/// </summary>
internal sealed class HookLists
{
    private readonly List<Component> pendingStart = [];
    private readonly List<Component> starting = [];
    private readonly OrderedHookList frame = new();
    private readonly OrderedHookList physics = new();
    private readonly OrderedHookList late = new();

    public void Add(Component c)
    {
        if (!c.Started)
            pendingStart.Add(c);
        if (c.Hooks.Frame)
            frame.Add(c);
        if (c.Hooks.PhysicsStep)
            physics.Add(c);
        if (c.Hooks.LateFrame)
            late.Add(c);
    }

    /// <summary>
    /// The start queue is left alone: RunStarts drops entries that are no longer active and
    /// enabled, and Add queues them again on their return.
    /// </summary>
    public void Remove(Component c)
    {
        frame.Remove(c);
        physics.Remove(c);
        late.Remove(c);
    }

    /// <summary>Runs start hooks, again and again, until no component made by a start hook is left waiting.</summary>
    public void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            // The batch is copied out first because a start hook may enable components, and adding
            // to a list under foreach throws.
            starting.Clear();
            starting.AddRange(pendingStart);
            pendingStart.Clear();
            starting.Sort(OrderedHookList.Compare);
            foreach (var c in starting)
            {
                if (c.Started || !c.IsActiveAndEnabled)
                    continue;
                // Set before the hook, and even where there is none, because the other passes skip
                // components that have not started. It also filters out a component queued twice.
                c.Started = true;
                if (!c.Hooks.Start)
                    continue;
                long bytes = Profiler.BeginBytes();
                long mark = Profiler.Begin();
                c.InvokeStart();
                Profiler.End("start hook ", c.GetType(), mark);
                Profiler.EndBytes("start hook ", c.GetType(), bytes);
            }
        }
        starting.Clear();
    }

    public void RunFrame() => frame.Run(static c => c.InvokeFrame(), "frame ");

    public void RunPhysicsStep() => physics.Run(static c => c.InvokePhysicsStep(), "physics hook ");

    public void RunLateFrame() => late.Run(static c => c.InvokeLateFrame(), "late ");

    public void Clear()
    {
        pendingStart.Clear();
        frame.Clear();
        physics.Clear();
        late.Clear();
    }
}

/// <summary>One hook's components in run order; removal leaves a hole that is closed after the pass.</summary>
internal sealed class OrderedHookList
{
    private static readonly Comparer<Component?> Order = Comparer<Component?>.Create(Compare);
    private readonly List<Component?> items = [];
    private readonly List<Component> joining = [];
    private bool running;
    private bool holes;

    /// <summary>
    /// Lower RunOrder goes first and Sequence breaks ties. A hole compares equal to everything, so
    /// a binary search can stop on one; Remove therefore checks the entry it found and falls back
    /// to a linear scan.
    /// </summary>
    public static int Compare(Component? a, Component? b)
    {
        if (a is null || b is null)
            return 0;
        int order = a.RunOrder.CompareTo(b.RunOrder);
        return order != 0 ? order : a.Sequence.CompareTo(b.Sequence);
    }

    public void Add(Component c)
    {
        if (running)
            joining.Add(c);
        else
            Insert(c);
    }

    public void Remove(Component c)
    {
        int joiningIndex = joining.IndexOf(c);
        if (joiningIndex >= 0)
        {
            joining.RemoveAt(joiningIndex);
            return;
        }
        int index = items.BinarySearch(c, Order);
        if (index < 0 || items[index] != c)
            index = items.IndexOf(c);
        if (index < 0)
            return;
        if (running)
        {
            // Taking the entry out would shift later ones down, and the running loop would miss
            // one.
            items[index] = null;
            holes = true;
        }
        else
            items.RemoveAt(index);
    }

    public void Run(Action<Component> invoke, string profileName)
    {
        // Settles what a pass cut short by an exception left behind, since that skips the closing
        // Merge.
        Merge();
        running = true;
        try
        {
            for (int i = 0; i < items.Count; i++)
            {
                var c = items[i];
                if (c is null || !c.Started)
                    continue;
                long bytes = Profiler.BeginBytes();
                long mark = Profiler.Begin();
                invoke(c);
                Profiler.End(profileName, c.GetType(), mark);
                Profiler.EndBytes(profileName, c.GetType(), bytes);
            }
        }
        finally
        {
            running = false;
        }
        Merge();
    }

    public void Clear()
    {
        items.Clear();
        joining.Clear();
        holes = false;
    }

    private void Merge()
    {
        if (holes)
        {
            // Holes must go before anything is inserted, as they would mislead the binary search.
            items.RemoveAll(static c => c is null);
            holes = false;
        }
        if (joining.Count == 0)
            return;
        foreach (var c in joining)
            Insert(c);
        joining.Clear();
    }

    private void Insert(Component c)
    {
        // Most components arrive in creation order with the default run order: append is the common case.
        if (items.Count == 0 || Compare(items[^1], c) <= 0)
        {
            items.Add(c);
            return;
        }
        // A miss returns the complement of the insertion point: with run orders 0, 0, 5, a newer
        // component of order 0 gives ~2 and goes in at index 2.
        int index = items.BinarySearch(c, Order);
        items.Insert(index < 0 ? ~index : index, c);
    }
}
