/*
 * Runs an A* search that takes the cheapest open node from a PathFindingHeap, closes it and
 * relaxes its neighbours until the target comes out or the heap is empty. Costs, parents and heap
 * positions are written onto the shared graph nodes, so two searches must not run over the same
 * nodes at once. Each node's _listIndex has to equal its place in the array, as the closed flags
 * and the parent links rely on it.
 */
namespace Trell.TrafficSystem.Internal;

/// <summary>Shortest route over the path-finding graph for one vehicle type, height ignored.</summary>
public sealed class AStar
{
    private PathFindingHeap? heap;
    private bool[] closed = [];

    /// <summary>The nodes after the start up to the target, or null when the target cannot be reached.</summary>
    public List<int>? FindPath(
        int startNodeIndex,
        int targetNodeIndex,
        int pedestraianTypes,
        PathFindingWaypoint[] allPathFindingWaypoints
    )
    {
        int count = allPathFindingWaypoints.Length;
        // Buffers are kept between searches and replaced only when the graph size changes.
        if (heap is null || closed.Length != count)
        {
            heap = new PathFindingHeap(count);
            closed = new bool[count];
        }
        // A search that reached its target leaves nodes open, so the heap must be emptied first.
        heap.Clear();
        Array.Clear(closed);
        var start = allPathFindingWaypoints[startNodeIndex];
        var target = allPathFindingWaypoints[targetNodeIndex];
        start.GCost = 0;
        start.HCost = GetDistance(start, target);
        start.Parent = -1;
        heap.Add(start);
        while (heap.Count > 0)
        {
            var current = heap.RemoveFirst();
            closed[current._listIndex] = true;
            // When start and target are the same node this holds on the first pass, and the result
            // is an empty list, not null.
            if (current == target)
                return Retrace(start, target, allPathFindingWaypoints);
            for (int i = 0; i < current._neighbours.Length; i++)
            {
                var neighbour = allPathFindingWaypoints[current._neighbours[i]];
                if (!neighbour.Allows(pedestraianTypes) || closed[neighbour._listIndex])
                    continue;
                // A link without a penalty entry costs only its distance.
                int penalty = i < current._movementPenalty.Length ? current._movementPenalty[i] : 0;
                int cost = current.GCost + GetDistance(current, neighbour) + penalty;
                bool isOpen = heap.Contains(neighbour);
                // A node that is not open may carry a GCost from an earlier search, so isOpen
                // decides first whether that value counts. At 100 + 52 + 20 = 172, an open
                // neighbour at 180 is lowered and one at 172 is left.
                if (cost < neighbour.GCost || !isOpen)
                {
                    neighbour.GCost = cost;
                    neighbour.HCost = GetDistance(neighbour, target);
                    neighbour.Parent = current._listIndex;
                    if (isOpen)
                        heap.UpdateItem(neighbour);
                    else
                        heap.Add(neighbour);
                }
            }
        }
        return null;
    }

    /// <summary>14 per diagonal step and 10 per straight one, over x and z.</summary>
    public static int GetDistance(PathFindingWaypoint a, PathFindingWaypoint b)
    {
        float dx = MathF.Abs(a._worldPosition.X - b._worldPosition.X);
        float dz = MathF.Abs(a._worldPosition.Z - b._worldPosition.Z);
        float small = MathF.Min(dx, dz),
            large = MathF.Max(dx, dz);
        // For dx 3 and dz 4 this gives 14 * 3 + 10 * 1 = 52; fractions are cut off.
        return (int)(14f * small + 10f * (large - small));
    }

    private static List<int> Retrace(PathFindingWaypoint start, PathFindingWaypoint end, PathFindingWaypoint[] all)
    {
        var path = new List<int>();
        var current = end;
        // Follows the parents back from the target and stops before adding the start, hence the
        // reversal below.
        while (current != start)
        {
            path.Add(current._listIndex);
            current = all[current.Parent];
        }
        path.Reverse();
        return path;
    }
}
