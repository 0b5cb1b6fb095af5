namespace Trell.UrbanSystem.Internal;

/// <summary>One square of the traffic grid: its waypoints and the intersections that touch it.</summary>
public sealed class CellData
{
    public CellProperties _cellProperties = new();
    public CellWaypointsData _trafficWaypointsData = new();

    /// <summary>Pedestrian data; the traffic never reads it.</summary>
    public CellWaypointsData _pedestrianWaypointsData = new();

    /// <summary>Indexes into the intersection list.</summary>
    public List<int> _intersectionsInCell = [];

    /// <summary>Kept with the baked data; not used while playing.</summary>
    public bool _inView;

    /// <summary>(row, column).</summary>
    public (int row, int column) Index => (_cellProperties._row, _cellProperties._column);
}
