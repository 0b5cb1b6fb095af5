namespace Trell.TrafficSystem;

/// <summary>A node of the baked path-finding graph, with the search state the A* search keeps on it.</summary>
public sealed class PathFindingWaypoint
{
    public int _listIndex;
    public Vector3 _worldPosition;
    public int[] _neighbours = [];

    /// <summary>Extra cost of each link, one per neighbour.</summary>
    public int[] _movementPenalty = [];

    /// <summary>Vehicle types that may use the node.</summary>
    public int[] _allowedAgents = [];

    public int Parent { get; set; } = -1;
    public int GCost { get; set; }
    public int HCost { get; set; }
    public int FCost => GCost + HCost;
    public int HeapIndex { get; set; }

    public bool Allows(int agentType) => Array.IndexOf(_allowedAgents, agentType) >= 0;
}
