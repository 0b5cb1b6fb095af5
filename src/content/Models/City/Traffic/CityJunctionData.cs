/*
 * Walks the lane graph's junctions once and fills one IntersectionsData with five collections: a
 * list of every junction, and one list of detailed records for each kind. An entry in the first
 * list finds its record by kind and index within that kind, so the graph must already have its
 * KindIndex values set. Kinds with lights pass each road through LitRoad, which also creates lamp
 * objects under one shared parent, while the others use GiveWayRoad, which only carries the stop
 * waypoints.
 */
using Trell.TrafficSystem;

namespace Kerbside.Content.Models.City.Traffic;

/// <summary>
/// The traffic's junction data for the city: every junction and crossing of the lane graph as a record of its
/// kind, and for the lit ones the lamp objects of their poles, which the lights switch.
/// </summary>
internal static class CityJunctionData
{
    /// <summary>Seconds of each phase at the junction lights and the crossing lights.</summary>
    public const float GreenSeconds = 12f;
    /// <summary>
    /// Shared by junctions and crossings, so a change here alters both.
    /// </summary>
    public const float YellowSeconds = 3f;
    /// <summary>
    /// Only crossings are given a red time; a junction's record carries just green and yellow.
    /// </summary>
    public const float CrossingRedSeconds = 8f;
    public const float CrossingGreenSeconds = 14f;

    public static IntersectionsData Add(SceneObject root, LaneGraph graph, CityLook look)
    {
        var lamps = new SceneObject("Signal Lamps", root.Transform);
        var signals = new SignalLamps(look);
        return root.Add<IntersectionsData>(d => Fill(d, graph, lamps.Transform, signals));
    }

    /// <summary>
    /// Keeps the graph's order throughout. Position i in the full list is junction i of the graph,
    /// the number the grid cells store, and KindIndex is the place in the kind's own list. For
    /// lights, priority, lights the indexes are 0, 0, 1, so the third junction is lights[1].
    /// Skipping or sorting entries would break both.
    /// </summary>
    private static void Fill(IntersectionsData data, LaneGraph graph, Transform lamps, SignalLamps signals)
    {
        var all = new List<IntersectionDataType>();
        var lights = new List<TrafficLightsIntersectionData>();
        var priorities = new List<PriorityIntersectionData>();
        var lightCrossings = new List<TrafficLightsCrossingData>();
        var priorityCrossings = new List<PriorityCrossingData>();
        foreach (var junction in graph.Junctions)
        {
            // The kind is cast by number, so JunctionKind must keep the same order as
            // IntersectionType.
            all.Add(
                new IntersectionDataType
                {
                    _type = (IntersectionType)(int)junction.Kind,
                    _index = junction.KindIndex,
                    _name = junction.Name,
                }
            );
            switch (junction.Kind)
            {
                case JunctionKind.TrafficLights:
                    // The spread runs the lazy Select just once, which matters because LitRoad
                    // creates scene objects; enumerating it again would build a second set of
                    // lamps.
                    lights.Add(
                        new TrafficLightsIntersectionData
                        {
                            Name = junction.Name,
                            StopWaypoints = [.. junction.Roads.Select(r => LitRoad(r, lamps, signals, GreenSeconds))],
                            GreenLightTime = GreenSeconds,
                            YellowLightTime = YellowSeconds,
                            ExitWaypoints = junction.Exits,
                        }
                    );
                    break;
                case JunctionKind.Priority:
                    priorities.Add(
                        new PriorityIntersectionData
                        {
                            Name = junction.Name,
                            StopWaypoints = [.. junction.Roads.Select(GiveWayRoad)],
                            ExitWaypoints = junction.Exits,
                        }
                    );
                    break;
                case JunctionKind.LightsCrossing:
                    // The roads get a green time of 0 because a crossing's times sit on its own
                    // record.
                    lightCrossings.Add(
                        new TrafficLightsCrossingData
                        {
                            Name = junction.Name,
                            StopWaypoints = [.. junction.Roads.Select(r => LitRoad(r, lamps, signals, 0f))],
                            ExitWaypoints = junction.Exits,
                            GreenLightTime = CrossingGreenSeconds,
                            YellowLightTime = YellowSeconds,
                            RedLightTime = CrossingRedSeconds,
                        }
                    );
                    break;
                // Takes PriorityCrossing; a kind added to the enum would also land here unless
                // given its own case.
                default:
                    priorityCrossings.Add(
                        new PriorityCrossingData
                        {
                            Name = junction.Name,
                            StopWaypoints = [.. junction.Roads.Select(GiveWayRoad)],
                            ExitWaypoints = junction.Exits,
                        }
                    );
                    break;
            }
        }
        // A kind without junctions ends up with an empty collection, not null.
        data._allIntersections = [.. all];
        data._allLightsIntersections = [.. lights];
        data._allPriorityIntersections = [.. priorities];
        data._allLightsCrossings = [.. lightCrossings];
        data._allPriorityCrossings = [.. priorityCrossings];
    }

    /// <summary>A road of a lit junction with the lamps of every pole that shows it its colour.</summary>
    private static LightsStopWaypoints LitRoad(JunctionRoad road, Transform lamps, SignalLamps signals, float green)
    {
        // The three lists stay parallel: entry i in each comes from the same pole, and a road
        // without heads leaves all three empty.
        var red = new List<SceneObject>();
        var yellow = new List<SceneObject>();
        var greens = new List<SceneObject>();
        foreach (var head in road.Heads)
        {
            var (r, y, g) = signals.Build(lamps, head.Pose);
            red.Add(r);
            yellow.Add(y);
            greens.Add(g);
        }
        return new LightsStopWaypoints
        {
            roadWaypoints = road.StopPoints,
            redLightObjects = [.. red],
            yellowLightObjects = [.. yellow],
            greenLightObjects = [.. greens],
            greenLightTime = green,
        };
    }

    /// <summary>
    /// Passes on the plan's own array without copying, so later edits to it would show in the lane
    /// graph too.
    /// </summary>
    private static PriorityStopWaypoints GiveWayRoad(JunctionRoad road) => new() { roadWaypoints = road.StopPoints };
}
