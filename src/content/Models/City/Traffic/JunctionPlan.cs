namespace Kerbside.Content.Models.City.Traffic;

/// <summary>
/// A junction or crossing of the lane graph: its kind, its roads in, and the waypoints by which every car leaves
/// it again (a car counts as inside from passing a stop waypoint until it passes one of these).
/// </summary>
public sealed record JunctionPlan(string Name, JunctionKind Kind, Vector3 Centre, JunctionRoad[] Roads, int[] Exits)
{
    /// <summary>Index among the junctions of the same kind.</summary>
    public int KindIndex { get; init; }
}
