using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>The scene's baked lane graph: every traffic waypoint, indexed by its list index.</summary>
public partial class TrafficWaypointsData : Component
{
    public TrafficWaypoint[] _allTrafficWaypoints = [];

    private bool subscribed;
    private readonly List<int> laneCandidates = [];

    /// <summary>Starts listening to the traffic lights, which set the stop flag of their waypoints.</summary>
    public TrafficWaypointsData Initialize()
    {
        if (!subscribed)
        {
            WaypointEvents.OnTrafficLightChanged += TrafficLightChangedHandler;
            subscribed = true;
        }
        return this;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
            WaypointEvents.OnTrafficLightChanged -= TrafficLightChangedHandler;
        subscribed = false;
    }

    public TrafficWaypoint GetWaypointFromIndex(int index) => _allTrafficWaypoints[index];

    public bool IsWaypointIndexValid(int index)
    {
        if (index < 0)
        {
            World.Log.Error($"Waypoint index {index} should be >= 0");
            return false;
        }
        if (index >= _allTrafficWaypoints.Length)
        {
            World.Log.Error($"Waypoint index {index} should be < {_allTrafficWaypoints.Length}");
            return false;
        }
        if (_allTrafficWaypoints[index] is null)
        {
            World.Log.Error($"Waypoint at {index} is null, Verify the setup");
            return false;
        }
        return true;
    }

    public List<NeighborStruct> GetNeighborsWithConditions(int index, VehicleTypes vehicleType)
    {
        var result = new List<NeighborStruct>();
        GetNeighborsWithConditions(index, vehicleType, result);
        return result;
    }

    /// <summary>
    /// The neighbours that allow the type and are not disabled, in order, into <paramref name="result"/>
    /// (cleared first). A neighbour added while playing has no baked angle and gets 0.
    /// </summary>
    public void GetNeighborsWithConditions(int index, VehicleTypes vehicleType, List<NeighborStruct> result)
    {
        result.Clear();
        var waypoint = _allTrafficWaypoints[index];
        for (int i = 0; i < waypoint._neighbors.Length; i++)
        {
            var neighbor = _allTrafficWaypoints[waypoint._neighbors[i]];
            if (!neighbor.AllowsVehicle(vehicleType) || neighbor._temporaryDisabled)
                continue;
            int angle = i < waypoint._angle.Length ? waypoint._angle[i] : 0;
            result.Add(new NeighborStruct(neighbor._listIndex, angle));
        }
    }

    public List<int> GetOtherLanesWithConditions(int index, VehicleTypes vehicleType)
    {
        var result = new List<int>();
        GetOtherLanesWithConditions(index, vehicleType, result);
        return result;
    }

    /// <summary>The other lanes that allow the type and are not disabled, into <paramref name="result"/> (cleared first).</summary>
    public void GetOtherLanesWithConditions(int index, VehicleTypes vehicleType, List<int> result)
    {
        result.Clear();
        foreach (int lane in _allTrafficWaypoints[index]._otherLanes)
        {
            var other = _allTrafficWaypoints[lane];
            if (other.AllowsVehicle(vehicleType) && !other._temporaryDisabled)
                result.Add(lane);
        }
    }

    /// <summary>A waypoint of a parallel lane on the given side, or -1. Cars ask on every step; it allocates nothing.</summary>
    public int GetOtherLaneWaypointIndex(int current, VehicleTypes vehicleType, RoadSide side, Vector3 forwardVector)
    {
        if (!_allTrafficWaypoints[current].HasOtherLanes)
            return -1;
        GetOtherLanesWithConditions(current, vehicleType, laneCandidates);
        return GetSideWaypoint(laneCandidates, current, side, forwardVector);
    }

    /// <summary>
    /// Among the candidates, a random one (<see cref="RoadSide.Any"/>), the first to the left of the car's
    /// forward, or the first to the right of the lane's direction; -1 when none fits or none is given.
    /// </summary>
    public int GetSideWaypoint(List<int> candidates, int current, RoadSide side, Vector3 forwardVector)
    {
        if (candidates.Count == 0)
            return -1;
        var currentWaypoint = _allTrafficWaypoints[current];
        Vector3 origin = currentWaypoint._position;
        switch (side)
        {
            case RoadSide.Any:
                return candidates[RandomSource.Shared.Range(0, candidates.Count)];
            case RoadSide.Left:
                foreach (int candidate in candidates)
                {
                    Vector3 toCandidate = _allTrafficWaypoints[candidate]._position - origin;
                    if (Vectors.SignedAngle(toCandidate, forwardVector, Vectors.Up) > 5f)
                        return candidate;
                }
                return -1;
            case RoadSide.Right:
                if (!currentWaypoint.HasNeighbors)
                    return -1;
                Vector3 laneDirection = _allTrafficWaypoints[currentWaypoint._neighbors[0]]._position - origin;
                foreach (int candidate in candidates)
                {
                    Vector3 toCandidate = _allTrafficWaypoints[candidate]._position - origin;
                    if (Vectors.SignedAngle(toCandidate, laneDirection, Vectors.Up) < -5f)
                        return candidate;
                }
                return -1;
            default:
                return -1;
        }
    }

    /// <summary>Looking from the waypoint to its first neighbour; identity when it has none.</summary>
    public Quaternion GetNextOrientation(TrafficWaypoint waypoint)
    {
        if (!waypoint.HasNeighbors)
            return Quaternion.Identity;
        return Rotation.LookRotation(_allTrafficWaypoints[waypoint._neighbors[0]]._position - waypoint._position);
    }

    /// <summary>Looking from the waypoint's first predecessor to it; identity when it has none.</summary>
    public Quaternion GetPrevOrientation(TrafficWaypoint waypoint)
    {
        if (!waypoint.HasPrevs)
            return Quaternion.Identity;
        return Rotation.LookRotation(waypoint._position - _allTrafficWaypoints[waypoint._prev[0]]._position);
    }

    public void SetEventData(int index, string? data)
    {
        if (!IsWaypointIndexValid(index))
            return;
        _allTrafficWaypoints[index]._triggerEvent = data is not null;
        _allTrafficWaypoints[index]._eventData = data;
    }

    public void AddNeighbor(int waypointIndex, int indexToAdd)
    {
        if (IsWaypointIndexValid(waypointIndex) && IsWaypointIndexValid(indexToAdd))
            _allTrafficWaypoints[waypointIndex].AddNeighbor(indexToAdd);
    }

    public void AddPrevs(int waypointIndex, int indexToAdd)
    {
        if (IsWaypointIndexValid(waypointIndex) && IsWaypointIndexValid(indexToAdd))
            _allTrafficWaypoints[waypointIndex].AddPrev(indexToAdd);
    }

    public void AddOtherLane(int waypointIndex, int indexToAdd)
    {
        if (IsWaypointIndexValid(waypointIndex) && IsWaypointIndexValid(indexToAdd))
            _allTrafficWaypoints[waypointIndex].AddOtherLane(indexToAdd);
    }

    private void TrafficLightChangedHandler(int waypointIndex, bool newValue) =>
        _allTrafficWaypoints[waypointIndex].SetStopValue(newValue);
}
