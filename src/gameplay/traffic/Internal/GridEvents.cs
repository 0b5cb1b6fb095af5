using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem.Internal;

/// <summary>Tells the intersections which grid cells are active around the anchors.</summary>
public static partial class GridEvents
{
    /// <summary>The new active cells; a cell shared by two anchors appears twice.</summary>
    public static event Action<List<CellData>>? OnActiveGridCellsChanged;

    public static void TriggerActiveGridCellsChangedEvent(List<CellData> activeCells) =>
        OnActiveGridCellsChanged?.Invoke(activeCells);

    public static void Clear() => OnActiveGridCellsChanged = null;
}
