/*
 * Keeps search nodes in an array-backed binary heap, with the cheapest at index 0. Each node
 * stores its own HeapIndex, which lets UpdateItem move it without a search, and a flag array
 * indexed by _listIndex answers Contains directly. Add and UpdateItem sift a node up, RemoveFirst
 * sifts the moved last node down, and Swap keeps slots and stored indexes in agreement.
 */
namespace Trell.TrafficSystem.Internal;

/// <summary>The open set of the A* search: a binary heap by total cost, ties by the smaller estimate.</summary>
public sealed class PathFindingHeap
{
    private readonly PathFindingWaypoint[] items;
    private readonly bool[] open;

    /// <summary>
    /// Capacity must cover the whole graph, since _listIndex is used as an index into open.
    /// </summary>
    public PathFindingHeap(int capacity)
    {
        items = new PathFindingWaypoint[capacity];
        open = new bool[capacity];
    }

    public int Count { get; private set; }

    public void Clear()
    {
        // Resets only the flags of nodes still held; removed ones were cleared in RemoveFirst.
        for (int i = 0; i < Count; i++)
            open[items[i]._listIndex] = false;
        Count = 0;
    }

    public bool Contains(PathFindingWaypoint node) => open[node._listIndex];

    /// <summary>
    /// The node must not be open already, or it would occupy two slots with one HeapIndex.
    /// </summary>
    public void Add(PathFindingWaypoint node)
    {
        node.HeapIndex = Count;
        items[Count] = node;
        open[node._listIndex] = true;
        Count++;
        SortUp(node);
    }

    /// <summary>
    /// Needs Count above zero, which the search loop checks before calling.
    /// </summary>
    public PathFindingWaypoint RemoveFirst()
    {
        var first = items[0];
        open[first._listIndex] = false;
        Count--;
        if (Count > 0)
        {
            items[0] = items[Count];
            items[0].HeapIndex = 0;
            SortDown(items[0]);
        }
        return first;
    }

    /// <summary>Moves a node whose cost dropped towards the top.</summary>
    public void UpdateItem(PathFindingWaypoint node) => SortUp(node);

    /// <summary>
    /// At equal FCost 100, a node with HCost 30 goes before one with 40, favouring the one
    /// estimated closer to the target.
    /// </summary>
    private static bool Before(PathFindingWaypoint a, PathFindingWaypoint b) =>
        a.FCost < b.FCost || (a.FCost == b.FCost && a.HCost < b.HCost);

    private void SortUp(PathFindingWaypoint node)
    {
        while (node.HeapIndex > 0)
        {
            var parent = items[(node.HeapIndex - 1) / 2];
            if (!Before(node, parent))
                break;
            Swap(node, parent);
        }
    }

    private void SortDown(PathFindingWaypoint node)
    {
        while (true)
        {
            // The children of slot 1 are 3 and 4, and (4 - 1) / 2 leads back to 1.
            int left = node.HeapIndex * 2 + 1,
                right = left + 1;
            if (left >= Count)
                return;
            int best = right < Count && Before(items[right], items[left]) ? right : left;
            if (!Before(items[best], node))
                return;
            Swap(node, items[best]);
        }
    }

    private void Swap(PathFindingWaypoint a, PathFindingWaypoint b)
    {
        // Both slots are written while the old indexes still hold; exchanging the indexes first
        // would put each node back where it was.
        items[a.HeapIndex] = b;
        items[b.HeapIndex] = a;
        (a.HeapIndex, b.HeapIndex) = (b.HeapIndex, a.HeapIndex);
    }
}
