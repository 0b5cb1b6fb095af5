namespace Kerbside.Content.Models.City;

/// <summary>
/// Everything traffic needs from the streets: the roads, their lanes, where lanes meet and how they connect,
/// and the crossings. A lane-waypoint graph is made by sampling each lane and each connection path and linking
/// lane ends to connection starts.
/// </summary>
public sealed class RoadNetwork
{
    public List<Road> Roads { get; } = [];
    public List<Lane> Lanes { get; } = [];
    public List<Intersection> Intersections { get; } = [];
    public List<Crossing> Crossings { get; } = [];

    public Road Ring => Roads.First(r => r.Kind == RoadKind.Ring);
}
