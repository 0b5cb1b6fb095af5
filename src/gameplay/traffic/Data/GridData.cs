using Trell.TrafficSystem;

namespace Trell.UrbanSystem.Internal;

/// <summary>
/// The square grid laid over the map, so that every traffic query looks only at the few cells around a
/// position. Rows run along z from the corner, columns along x.
/// </summary>
public partial class GridData : Component
{
    /// <summary>Metres.</summary>
    public int _gridCellSize = 50;
    public Vector3 _gridCorner;
    public RowData[] _grid = [];

    private readonly List<(int row, int column)> scratchCells = [];

    /// <summary>The cell under a position; outside the grid the nearest edge cell, with a warning.</summary>
    public CellData GetCell(Vector3 position)
    {
        int row = (int)MathF.Abs((_gridCorner.Z - position.Z) / _gridCellSize);
        if (row < 0 || row >= _grid.Length)
        {
            World.Log.Warning($"Row index out of range: {row}. Clamping.");
            row = Math.Clamp(row, 0, _grid.Length - 1);
        }
        int column = (int)MathF.Abs((_gridCorner.X - position.X) / _gridCellSize);
        int rowLength = _grid[row]._row.Length;
        if (column < 0 || column >= rowLength)
        {
            World.Log.Warning($"Column index out of range: {column}. Clamping.");
            column = Math.Clamp(column, 0, rowLength - 1);
        }
        return _grid[row]._row[column];
    }

    /// <summary>
    /// The (row, column) of the cell under a position. A position beyond the grid answers the nearest edge
    /// cell without a warning: anchors ask every frame and may well leave the mapped area.
    /// </summary>
    public (int row, int column) GetCellIndex(Vector3 position)
    {
        float rowValue = MathF.Abs((_gridCorner.Z - position.Z) / _gridCellSize);
        float columnValue = MathF.Abs((_gridCorner.X - position.X) / _gridCellSize);
        int row = float.IsFinite(rowValue) ? (int)MathF.Min(rowValue, _grid.Length - 1) : 0;
        int rowLength = _grid[row]._row.Length;
        int column = float.IsFinite(columnValue) ? (int)MathF.Min(columnValue, rowLength - 1) : 0;
        return _grid[row]._row[column].Index;
    }

    public CellData GetCell((int row, int column) index) => _grid[index.row]._row[index.column];

    public List<CellData> GetCells(List<(int row, int column)> indexes) =>
        GetCells(indexes, new List<CellData>(indexes.Count));

    /// <summary>The cells at <paramref name="indexes"/>, in order, put in <paramref name="cells"/> after emptying it.</summary>
    public List<CellData> GetCells(List<(int row, int column)> indexes, List<CellData> cells)
    {
        cells.Clear();
        foreach (var index in indexes)
            cells.Add(GetCell(index));
        return cells;
    }

    public Vector3 GetCellPosition((int row, int column) index) => GetCell(index)._cellProperties._center;

    public int GetGridLength() => _grid.Length;

    public int GetRowLength(int row) => _grid[row]._row.Length;

    public List<(int row, int column)> GetCellNeighbors(int row, int column, int depth, bool justEdgeCells)
    {
        var cells = new List<(int row, int column)>();
        GetCellNeighbors(row, column, depth, justEdgeCells, cells);
        return cells;
    }

    /// <summary>
    /// The cells of the square of half-size <paramref name="depth"/> around a cell, cut to the grid, row by row,
    /// written into <paramref name="results"/> after clearing it. With <paramref name="justEdgeCells"/> only
    /// its outer ring.
    /// </summary>
    public void GetCellNeighbors(
        int row,
        int column,
        int depth,
        bool justEdgeCells,
        List<(int row, int column)> results
    )
    {
        results.Clear();
        int firstRow = row - depth,
            lastRow = row + depth,
            firstColumn = column - depth,
            lastColumn = column + depth;
        for (int r = Math.Max(0, firstRow); r <= Math.Min(_grid.Length - 1, lastRow); r++)
        {
            int rowLength = _grid[r]._row.Length;
            for (int c = Math.Max(0, firstColumn); c <= Math.Min(rowLength - 1, lastColumn); c++)
            {
                if (justEdgeCells && r != firstRow && r != lastRow && c != firstColumn && c != lastColumn)
                    continue;
                results.Add((r, c));
            }
        }
    }

    public bool HasTrafficSpawnWaypoints((int row, int column) index) =>
        GetCell(index)._trafficWaypointsData._hasSpawnWaypoints;

    public List<int> GetAllTrafficWaypointsInCell((int row, int column) index) =>
        GetCell(index)._trafficWaypointsData._waypoints;

    /// <summary>The cell's spawn waypoints that allow the vehicle type.</summary>
    public List<SpawnWaypoint> GetTrafficSpawnWaypointsForCell((int row, int column) index, int agentType)
    {
        var result = new List<SpawnWaypoint>();
        AddSpawnWaypoints(GetCell(index), agentType, result);
        return result;
    }

    /// <summary>Spawn waypoints of the position's cell, then of the ring around it, that allow the type.</summary>
    public List<SpawnWaypoint> GetTrafficSpawnWaypoipointsAroundPosition(Vector3 position, int agentType)
    {
        var result = new List<SpawnWaypoint>();
        var (row, column) = GetCellIndex(position);
        AddSpawnWaypoints(GetCell((row, column)), agentType, result);
        GetCellNeighbors(row, column, 1, true, scratchCells);
        foreach (var cell in scratchCells)
            AddSpawnWaypoints(GetCell(cell), agentType, result);
        return result;
    }

    /// <summary>Waypoints of the position's cell and of the ring around it.</summary>
    public List<int> GetTrafficWaypointsAroundPosition(Vector3 position)
    {
        var result = new List<int>();
        var (row, column) = GetCellIndex(position);
        result.AddRange(GetCell((row, column))._trafficWaypointsData._waypoints);
        GetCellNeighbors(row, column, 1, true, scratchCells);
        foreach (var cell in scratchCells)
            result.AddRange(GetCell(cell)._trafficWaypointsData._waypoints);
        return result;
    }

    private static void AddSpawnWaypoints(CellData cell, int agentType, List<SpawnWaypoint> result)
    {
        foreach (var spawn in cell._trafficWaypointsData._spawnWaypoints)
            if (spawn.Allows(agentType))
                result.Add(spawn);
    }

    /// <summary>Builds an empty grid of rows × columns cells from a corner, each cell knowing its centre.</summary>
    public void Build(Vector3 corner, int cellSize, int rows, int columns)
    {
        _gridCorner = corner;
        _gridCellSize = cellSize;
        _grid = new RowData[rows];
        for (int r = 0; r < rows; r++)
        {
            _grid[r] = new RowData { _row = new CellData[columns] };
            for (int c = 0; c < columns; c++)
            {
                var center = corner + new Vector3((c + 0.5f) * cellSize, 0f, (r + 0.5f) * cellSize);
                _grid[r]._row[c] = new CellData
                {
                    _cellProperties = new CellProperties
                    {
                        _center = center,
                        _row = r,
                        _column = c,
                    },
                };
            }
        }
    }

    /// <summary>Vehicle type as the grid stores it.</summary>
    public static int AgentType(VehicleTypes type) => (int)type;
}
