using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem.Internal;

/// <summary>
/// A junction without lights, served road by road: the road whose car asks first gets the right of way and keeps it
/// while its cars keep coming; another road gets it only 3 s after the last use and once the junction is empty.
/// </summary>
public partial class PriorityIntersection : GenericIntersection, IDestroyable
{
    private readonly List<int> _waypointsToCkeck = [];
    private readonly List<Color> _waypointColor = [];
    private readonly float _requiredTime = 3f;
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
            if (RoadContains(_currentRoadIndex, waypointIndex))
            {
                _currentTime = now;
                return true;
            }
            if (now - _currentTime > _requiredTime && _carsInIntersection.Count == 0)
            {
                _currentRoadIsActive = false;
                _currentTime = now;
            }
            return false;
        }
        var roads = _priorityIntersectionData.StopWaypoints ?? [];
        for (int i = 0; i < roads.Length; i++)
            if (RoadContains(i, waypointIndex))
            {
                _currentRoadIndex = i;
                _currentRoadIsActive = true;
                _currentTime = now;
            }
        return false;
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
