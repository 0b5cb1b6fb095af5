using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem.Internal;

/// <summary>
/// A junction without lights, served road by road: the road whose car asks first gets the right of way and keeps it
/// while its cars keep coming; another road gets it only 3 s after the last use and once the junction is empty.
/// A road that keeps coming does not keep it for good: once a car of another road has waited
/// <see cref="LongestHold"/> s, the road lets no more cars in, and the road that has waited longest takes over as
/// soon as the junction is empty. So a street onto the ring has its turn, rather than the ring's two ways handing
/// the right of way to each other.
/// </summary>
public partial class PriorityIntersection : GenericIntersection, IDestroyable
{
    private readonly List<int> _waypointsToCkeck = [];
    private readonly List<Color> _waypointColor = [];
    private readonly float _requiredTime = 3f;

    /// <summary>Seconds a road keeps the right of way while a car of another road waits: about a green light.</summary>
    public const float LongestHold = 12f;

    /// <summary>A road whose cars stopped asking this many seconds ago has nobody waiting any more.</summary>
    private const float StillAsking = 3f;

    /// <summary>Per road, since when its cars have been refused (NaN while none waits), and when one last asked.</summary>
    private readonly float[] _waitingSince;
    private readonly float[] _lastAsked;

    /// <summary>When the served road was handed the right of way: it keeps it that long at least.</summary>
    private float _servedSince;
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
        _waitingSince = new float[_nrOfRoads];
        _lastAsked = new float[_nrOfRoads];
        Array.Fill(_waitingSince, float.NaN);
        Assign();
        foreach (var road in roads)
            MarkWaypoints(trafficWaypointsData, road?.roadWaypoints, true, true, false, true);
        MarkWaypoints(trafficWaypointsData, priorityIntersectionData.ExitWaypoints, false, false, true, false);
        _position = MeanPosition(trafficWaypointsData, GetStopWaypoints());
        _currentRoadIndex = RandomSource.Shared.Range(0, Math.Max(1, _nrOfRoads));
        _currentRoadIsActive = _nrOfRoads > 0;
        _currentTime = Time.GameTime;
        _servedSince = _currentTime;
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
        int road = RoadOf(waypointIndex);
        if (_currentRoadIsActive)
        {
            int overdue = LongestWaiting(now, LongestHold);
            if (RoadContains(_currentRoadIndex, waypointIndex))
            {
                if (overdue >= 0)
                    return false;
                _currentTime = now;
                return true;
            }
            Refused(road, now);
            if (_carsInIntersection.Count == 0)
            {
                if (overdue >= 0)
                    HandOver(overdue, now);
                else if (now - _currentTime > _requiredTime)
                {
                    _currentRoadIsActive = false;
                    _currentTime = now;
                }
            }
            return false;
        }
        if (road >= 0)
            HandOver(road, now);
        return false;
    }

    /// <summary>Notes that a car of <paramref name="road"/> was refused now; its wait runs from the first refusal.</summary>
    private void Refused(int road, float now)
    {
        if (road < 0 || road == _currentRoadIndex)
            return;
        if (float.IsNaN(_waitingSince[road]) || now - _lastAsked[road] > StillAsking)
            _waitingSince[road] = now;
        _lastAsked[road] = now;
    }

    /// <summary>
    /// The road other than the served one whose cars, still asking, have waited longest, when that is more than
    /// <paramref name="longerThan"/> s, and more than that since the served road took over; -1 for none.
    /// </summary>
    private int LongestWaiting(float now, float longerThan)
    {
        int best = -1;
        for (int road = 0; road < _nrOfRoads; road++)
        {
            if (road == _currentRoadIndex || float.IsNaN(_waitingSince[road]) || now - _lastAsked[road] > StillAsking)
                continue;
            if (now - _waitingSince[road] > longerThan && (best < 0 || _waitingSince[road] < _waitingSince[best]))
                best = road;
        }
        return best >= 0 && now - _servedSince > longerThan ? best : -1;
    }

    /// <summary>Gives the right of way to the road, its timer starting now; its cars wait no longer.</summary>
    private void HandOver(int road, float now)
    {
        _currentRoadIndex = road;
        _currentRoadIsActive = true;
        _currentTime = now;
        _servedSince = now;
        _waitingSince[road] = float.NaN;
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
