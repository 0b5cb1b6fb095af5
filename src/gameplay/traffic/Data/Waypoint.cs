namespace Trell.UrbanSystem.Internal;

/// <summary>A node of a baked road graph: where it is and which nodes lead to and from it.</summary>
public partial class Waypoint
{
    /// <summary>Waypoints a car may drive to next.</summary>
    public int[] _neighbors = [];

    /// <summary>Waypoints that lead here.</summary>
    public int[] _prev = [];

    public Vector3 _position;
    public string _name = "";

    /// <summary>This waypoint's own index in the waypoint array.</summary>
    public int _listIndex;

    /// <summary>Set while the waypoint lies in a disabled area: never chosen as a next waypoint or spawn place.</summary>
    public bool _temporaryDisabled;

    public bool HasNeighbors => _neighbors.Length > 0;

    public bool HasPrevs => _prev.Length > 0;

    public void AddNeighbor(int index) => _neighbors = Appended(_neighbors, index);

    public void AddPrev(int index) => _prev = Appended(_prev, index);

    /// <summary>The array with the index appended, or the same array when it already holds it.</summary>
    protected static int[] Appended(int[] array, int index) =>
        Array.IndexOf(array, index) >= 0 ? array : [.. array, index];
}
