/*
 * Keeps the cheapest entry at index 0 for the planner's searches, the children of slot i being at
 * 2i + 1 and 2i + 2; a node may be in it several times, and the caller skips the stale copies.
 */
namespace Kerbside.Engine.Navigation;

/// <summary>A binary min-heap of (cost, node) pairs in arrays that grow only when full.</summary>
internal sealed class NodeHeap
{
    private float[] costs = new float[256];
    private int[] nodes = new int[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(float cost, int node)
    {
        if (Count == costs.Length)
        {
            Array.Resize(ref costs, Count * 2);
            Array.Resize(ref nodes, Count * 2);
        }
        // Dearer parents slide down one level each, and the new entry is stored once, where the
        // climb stops.
        int i = Count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (costs[parent] <= cost)
                break;
            costs[i] = costs[parent];
            nodes[i] = nodes[parent];
            i = parent;
        }
        costs[i] = cost;
        nodes[i] = node;
    }

    /// <summary>
    /// Needs a Count above zero, which callers test first; the last entry fills the gap left at the
    /// root.
    /// </summary>
    public int Pop(out float cost)
    {
        cost = costs[0];
        int top = nodes[0];
        float lastCost = costs[--Count];
        int lastNode = nodes[Count];
        int i = 0;
        while (true)
        {
            int child = i * 2 + 1;
            if (child >= Count)
                break;
            if (child + 1 < Count && costs[child + 1] < costs[child])
                child++;
            if (costs[child] >= lastCost)
                break;
            costs[i] = costs[child];
            nodes[i] = nodes[child];
            i = child;
        }
        if (Count > 0)
        {
            costs[i] = lastCost;
            nodes[i] = lastNode;
        }
        return top;
    }
}
