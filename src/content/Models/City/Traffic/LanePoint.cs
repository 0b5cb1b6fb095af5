namespace Kerbside.Content.Models.City.Traffic;

/// <summary>
/// One waypoint of the city's lane graph as the bake lays it out: where it is, where a car may go on to and come
/// from, the lanes beside it and the rules that hold there. Indexes are places in <see cref="LaneGraph.Points"/>.
/// </summary>
public sealed class LanePoint(int index, string name, Vector3 position)
{
    public int Index { get; } = index;
    public string Name { get; } = name;
    public Vector3 Position { get; } = position;

    public List<int> Next { get; } = [];
    public List<int> Previous { get; } = [];

    /// <summary>Degrees turned on the way to each of <see cref="Next"/>, positive to the right.</summary>
    public List<int> Angles { get; } = [];

    /// <summary>Waypoints of the lanes beside this one a car may change to.</summary>
    public List<int> OtherLanes { get; } = [];

    /// <summary>Waypoints that must be clear before a car here may go on (the complex give-way).</summary>
    public List<int> GiveWayList { get; } = [];

    public int SpeedKmh { get; set; }
    public float LaneWidth { get; set; }

    /// <summary>Unit, level, to the left of the direction of travel.</summary>
    public Vector3 Left { get; set; }

    /// <summary>The turn a car takes here, for its indicator; straight for none.</summary>
    public Turn Signal { get; set; } = Turn.Straight;

    /// <summary>True on the waypoints of a path through a junction or a bend.</summary>
    public bool Connecting { get; set; }

    public bool GiveWay { get; set; }
    public bool Zipper { get; set; }
    public bool Complex { get; set; }

    /// <summary>Text raised when a car reaches this waypoint; none for most.</summary>
    public string? EventData { get; set; }

    /// <summary>Cars may be placed here; 0 means not, higher values are chosen more often.</summary>
    public int SpawnPriority { get; set; }
}
