namespace Kerbside.Content.Models.City.Traffic;

/// <summary>
/// The traffic's view of the city's streets, baked from its layout: every lane and every path through a junction
/// sampled into waypoints a few metres apart and linked in driving order, with the junctions and crossings that
/// govern them.
/// </summary>
public sealed class LaneGraph
{
    /// <summary>Metres between neighbouring waypoints along a lane or a path, at most and at least.</summary>
    public const float MinSpacing = 4f;
    public const float MaxSpacing = 8f;

    /// <summary>The speed cars take turns at, in km/h.</summary>
    public const int TurnSpeedKmh = 20;

    public List<LanePoint> Points { get; } = [];
    public List<JunctionPlan> Junctions { get; } = [];

    /// <summary>The waypoint that raises an event when a car passes it.</summary>
    public int EventPoint { get; internal set; } = -1;

    /// <summary>Bakes the graph of <paramref name="layout"/>; the same layout always gives the same graph.</summary>
    public static LaneGraph Bake(CityLayout layout) => new LaneGraphBuilder(layout).Build();

    public int CountOf(JunctionKind kind) => Junctions.Count(j => j.Kind == kind);
}
