namespace Trell.UrbanSystem.Internal;

/// <summary>One row of the traffic grid.</summary>
public sealed class RowData
{
    public CellData[] _row = [];
}
