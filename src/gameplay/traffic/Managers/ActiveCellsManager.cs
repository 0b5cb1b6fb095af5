/*
 * Maps each anchor position to its grid cell and, when a cell differs from the last check,
 * rebuilds the active list and raises the grid event with the matching cell data. The constructor
 * makes the first pass; later ones come through UpdateGrid or UpdateActiveCells, which do the same
 * work with their arguments in a different order.
 */
using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem.Internal;

/// <summary>Keeps the set of grid cells around the anchors and tells the intersections when it changes.</summary>
public sealed class ActiveCellsManager
{
    private readonly GridData _gridData;
    /// <summary>
    /// Entry i is the cell of anchor i at the last check, so the list must be as long as the
    /// position array.
    /// </summary>
    private readonly List<(int row, int column)> _currentCells = [];
    private readonly List<(int row, int column)> _activeCells = [];
    private readonly List<(int row, int column)> scratch = [];
    private readonly List<CellData> _cells = [];

    public ActiveCellsManager(Vector3[] activeCameraPositions, GridData gridData, int level)
    {
        _gridData = gridData;
        for (int i = 0; i < activeCameraPositions.Length; i++)
            _currentCells.Add((0, 0));
        UpdateActiveCells(activeCameraPositions, level);
    }

    /// <summary>The cells active now; a cell near two anchors appears twice.</summary>
    public IReadOnlyList<(int row, int column)> ActiveCells => _activeCells;

    public void UpdateGrid(int level, Vector3[] activeCameraPositions) =>
        UpdateActiveCells(activeCameraPositions, level);

    public void UpdateActiveCells(Vector3[] activeCameraPositions, int level)
    {
        if (_currentCells.Count != activeCameraPositions.Length)
        {
            _currentCells.Clear();
            for (int i = 0; i < activeCameraPositions.Length; i++)
                _currentCells.Add((0, 0));
        }
        bool changed = false;
        for (int i = 0; i < activeCameraPositions.Length; i++)
        {
            var cell = _gridData.GetCellIndex(activeCameraPositions[i]);
            if (cell != _currentCells[i])
            {
                _currentCells[i] = cell;
                changed = true;
            }
        }
        if (!changed)
            return;
        // Rebuilt from all anchors even if one moved, because the list does not record which
        // anchor brought in a cell.
        _activeCells.Clear();
        foreach (var (row, column) in _currentCells)
        {
            _gridData.GetCellNeighbors(row, column, level, false, scratch);
            _activeCells.AddRange(scratch);
        }
        GridEvents.TriggerActiveGridCellsChangedEvent(_gridData.GetCells(_activeCells, _cells));
    }
}
