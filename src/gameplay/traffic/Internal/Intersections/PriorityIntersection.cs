using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem.Internal;

/// <summary>
/// A junction without lights, served road by road: the road whose car asks first gets the right of way and keeps it
/// while its cars keep coming; another road gets it only 3 s after the last use and once the junction is empty.
/// A road that keeps coming does not keep it for good: once a car of another road has waited
/// <see cref="LongestHold"/> s, the road lets no more cars in, and the waiting road takes over as soon as the
/// junction is empty.
/// </summary>
public partial class PriorityIntersection : GenericIntersection, IDestroyable
{
    private readonly List<int> _waypointsToCkeck = [];
    private readonly List<Color> _waypointColor = [];
    private readonly float _requiredTime = 3f;

    /// <summary>Seconds a road keeps the right of way while a car of another road waits: about a green light.</summary>
    public const float LongestHold = 12f;

    /// <summary>The road of the first car refused since the right of way last changed, and when it was; -1 for none.</summary>
    private int _waitingRoad = -1;
    private float _waitingSince;
    private readonly List<int> _pedestriansCrossing = [];
    private readonly PriorityIntersectionData _priorityIntersectionData;
    private readonly Vector3 _position;
    private float _currentTime;
    private int _currentRoadIndex;
    private readonly int _nrOfRoads;
    private bool _currentRoadIsActive;

    public PriorityIntersection(
        PriorityIntersectionData priorityIntersectionData,
        TrafficWaypointsData trafficWaypointsData
    )
    {
        _priorityIntersectionData = priorityIntersectionData;
        var roads = priorityIntersectionData.StopWaypoints ?? [];
        _nrOfRoads = roads.Length;
        Assign();
        foreach (var road in roads)
            MarkWaypoints(trafficWaypointsData, road?.roadWaypoints, true, true, false, true);
        MarkWaypoints(trafficWaypointsData, priorityIntersectionData.ExitWaypoints, false, false, true, false);
        _position = MeanPosition(trafficWaypointsData, GetStopWaypoints());
        _currentRoadIndex = RandomSource.Shared.Range(0, Math.Max(1, _nrOfRoads));
        _currentRoadIsActive = _nrOfRoads > 0;
        _currentTime = Time.GameTime;
    }

    public int CurrentRoadIndex => _currentRoadIndex;

    public bool CurrentRoadIsActive => _currentRoadIsActive;

    public Vector3 Position => _position;

    /// <summary>Debug lists of the waypoints last checked and their colours.</summary>
    public IReadOnlyList<int> WaypointsToCheck => _waypointsToCkeck;

    public IReadOnlyList<Color> WaypointColors => _waypointColor;

    public void Assign() => DestroyableManager.Instance.Register(this);

    public void OnDestroy() { }

    public override bool IsPathFree(int waypointIndex)
    {
        if (_pedestriansCrossing.Count > 0)
            return false;
        float now = Time.GameTime;
        if (_currentRoadIsActive)
        {
            bool overdue = _waitingRoad >= 0 && now - _waitingSince > LongestHold;
            if (RoadContains(_currentRoadIndex, waypointIndex))
            {
                if (overdue)
                    return false;
                _currentTime = now;
                return true;
            }
            if (_waitingRoad < 0 && RoadOf(waypointIndex) is int waiting and >= 0)
            {
                _waitingRoad = waiting;
                _waitingSince = now;
            }
            if (_carsInIntersection.Count == 0)
            {
                if (overdue)
                    HandOver(_waitingRoad, now);
                else if (now - _currentTime > _requiredTime)
                {
                    _currentRoadIsActive = false;
                    _currentTime = now;
                    _waitingRoad = -1;
                }
            }
            return false;
        }
        if (RoadOf(waypointIndex) is int road and >= 0)
            HandOver(road, now);
        return false;
    }

    /// <summary>Gives the right of way to the road, its timer starting now.</summary>
    private void HandOver(int road, float now)
    {
        _currentRoadIndex = road;
        _currentRoadIsActive = true;
        _currentTime = now;
        _waitingRoad = -1;
    }

    /// <summary>The road the waypoint belongs to, the last one when several list it; -1 for none.</summary>
    private int RoadOf(int waypointIndex)
    {
        var roads = _priorityIntersectionData.StopWaypoints ?? [];
        for (int i = roads.Length - 1; i >= 0; i--)
            if (RoadContains(i, waypointIndex))
                return i;
        return -1;
    }

    public override void PedestrianPassed(int agentIndex) { }

    public override void UpdateIntersection(float realtimeSinceStartup) { }

    public override string GetName() => _priorityIntersectionData.Name;

    public override int[] GetStopWaypoints() =>
        Concat(_priorityIntersectionData.StopWaypoints, road => road?.roadWaypoints);

    private bool RoadContains(int road, int waypointIndex)
    {
        var roads = _priorityIntersectionData.StopWaypoints;
        return roads is not null
            && (uint)road < (uint)roads.Length
            && roads[road]?.roadWaypoints is { } waypoints
            && Array.IndexOf(waypoints, waypointIndex) >= 0;
    }

    internal static Vector3 MeanPosition(TrafficWaypointsData waypointsData, int[] waypoints)
    {
        var sum = Vector3.Zero;
        int count = 0;
        foreach (int index in waypoints)
            if ((uint)index < (uint)waypointsData._allTrafficWaypoints.Length)
            {
                sum += waypointsData.GetWaypointFromIndex(index)._position;
                count++;
            }
        return count > 0 ? sum / count : Vector3.Zero;
    }
}
