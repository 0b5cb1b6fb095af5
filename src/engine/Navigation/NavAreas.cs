namespace Kerbside.Engine.Navigation;

/// <summary>
/// The built-in area types of the navigation mesh and helpers for area masks. An area is an index 0..31;
/// a mask has bit <c>1 &lt;&lt; area</c> set for every area a query may use.
/// </summary>
public static class NavAreas
{
    public const int Walkable = 0;
    public const int NotWalkable = 1;
    public const int Jump = 2;

    /// <summary>The highest area index.</summary>
    public const int MaxArea = 31;

    /// <summary>A mask that admits every area.</summary>
    public const int AllAreas = -1;

    /// <summary>A mask that admits only the walkable area.</summary>
    public const int WalkableOnly = 1 << Walkable;

    public static int MaskOf(int area) => 1 << area;

    public static bool Admits(int mask, int area) => (mask & (1 << area)) != 0;
}
