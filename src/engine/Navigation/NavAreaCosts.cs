namespace Kerbside.Engine.Navigation;

/// <summary>
/// Path costs per metre of some areas for the paths of one agent, in place of the mesh's: a car wants the road
/// cheapest where people, who share the mesh, want it dearest. Areas not set cost what the mesh says.
/// </summary>
public sealed class NavAreaCosts
{
    private readonly float[] costs = new float[NavAreas.MaxArea + 1];

    public NavAreaCosts() => Array.Fill(costs, float.NaN);

    /// <summary>Sets the cost of one area, at least 0.01 as on the mesh.</summary>
    public NavAreaCosts With(int area, float cost)
    {
        costs[area] = MathF.Max(0.01f, cost);
        return this;
    }

    /// <summary>The cost of an area, or NaN when the mesh's holds.</summary>
    internal float this[int area] => costs[area];
}
