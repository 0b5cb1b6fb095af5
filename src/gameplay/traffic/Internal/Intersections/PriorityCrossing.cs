/*
 * Registers itself on its waypoints at construction, the stop roads as give-way entries and the
 * others as exits, and then answers whether cars may pass. The answer comes from state held here,
 * which SetPriorityCrossingState changes; there is no timed cycle.
 */
namespace Trell.TrafficSystem.Internal;

/// <summary>A crossing without lights: cars pass freely unless it has been set to stop them.</summary>
public partial class PriorityCrossing : GenericIntersection
{
    private readonly List<int> _pedestriansCrossing = [];
    private readonly PriorityCrossingData _priorityCrossingData;
    private readonly Vector3 _position;
    private Color _waypointColor = Color.Green;
    private bool _stopCars;

    public PriorityCrossing(PriorityCrossingData priorityCrossingData, TrafficWaypointsData trafficWaypointsData)
    {
        _priorityCrossingData = priorityCrossingData;
        // A missing road or waypoint list is skipped, since MarkWaypoints returns on null.
        foreach (var road in priorityCrossingData.StopWaypoints ?? [])
            MarkWaypoints(trafficWaypointsData, road?.roadWaypoints, true, true, false, true);
        MarkWaypoints(trafficWaypointsData, priorityCrossingData.ExitWaypoints, false, false, true, false);
        _position = PriorityIntersection.MeanPosition(trafficWaypointsData, GetStopWaypoints());
    }

    public Vector3 Position => _position;

    /// <summary>Debug colour of its waypoints: red while it holds the cars.</summary>
    public Color WaypointColor => _waypointColor;

    /// <summary>
    /// The waypoint asked about plays no part, so all roads of the crossing get the same answer,
    /// and cars already inside do not block others.
    /// </summary>
    public override bool IsPathFree(int waypointIndex) => _pedestriansCrossing.Count == 0 && !_stopCars;

    public override void PedestrianPassed(int agentIndex) { }

    public override void UpdateIntersection(float realtimeSinceStartup) { }

    public override string GetName() => _priorityCrossingData.Name;

    public override int[] GetStopWaypoints() =>
        Concat(_priorityCrossingData.StopWaypoints, road => road?.roadWaypoints);

    /// <summary>Whether it holds the cars now.</summary>
    public bool IsRed() => _stopCars;

    /// <summary>
    /// Nothing is announced to the cars: a new state shows the next time IsPathFree is asked. The
    /// debug colour is set here too, so that it matches.
    /// </summary>
    public void SetPriorityCrossingState(bool stop, bool stopUpdate)
    {
        _stopCars = stop;
        _waypointColor = stop ? Color.Red : Color.Green;
    }
}
