namespace Trell.UrbanSystem.Internal;

/// <summary>Where a grid cell lies and its address.</summary>
public sealed class CellProperties
{
    public Vector3 _center;
    public int _row;
    public int _column;
}
