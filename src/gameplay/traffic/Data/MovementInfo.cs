using System.Globalization;
using System.Text;
using Trell.TrafficSystem.Internal;
using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>
/// The short list of waypoints a traffic car knows ahead of it (index 0 the one it just reached), with each
/// waypoint's position, speed, stop and give-way state and turn angle, plus what stands in its front trigger and
/// the waypoints its body still covers.
/// </summary>
public partial class MovementInfo
{
    private const int Capacity = 16;

    private readonly List<int> _waypointIndexes = new(Capacity);
    private readonly List<Vector3> _positions = new(Capacity);

    /// <summary>m/s, before the speed correction.</summary>
    private readonly List<float> _maxSpeed = new(Capacity);
    private readonly List<int> _angle = new(Capacity);
    private readonly List<bool> _stop = new(Capacity);
    private readonly List<GiveWayType> _giveWay = new(Capacity);
    private readonly List<bool> _slowDown = new(Capacity);

    private readonly Queue<int> _customPath = new();
    private bool _hasPath;

    /// <summary>What <see cref="Obstacles"/> reads while the car holds no trigger list of its own, kept to be reused.</summary>
    private readonly List<Obstacle> _noObstacles = [];
    private List<Obstacle> _obstacles;
    private Obstacle? _closestObstacle;
    private Vector3 _closestObstaclePoint;
    private float _followSpeed;

    private readonly Queue<int> _coveredWaypoints = new(Capacity);
    private int _activePosition;

    private readonly int _associatedVehicle;

    /// <summary>Top speed of the car, km/h: no waypoint speed is taken above it.</summary>
    private float _maxVehicleSpeed = float.PositiveInfinity;

    /// <summary>Half the width of the car's front trigger.</summary>
    private readonly float _associatedVehicleWidth;

    /// <summary>Lateral place in the lane, -1..1 of the free half-width; positive is to the left.</summary>
    private float _offset;
    private readonly float _originalOffset;
    private float _correctionPercent;

    private TrafficWaypointsData? _trafficWaypointsData;

    /// <summary>Vehicle index: the known list changed.</summary>
    public static event Action<int>? OnKnownListUpdated;

    /// <summary>Vehicle index: a stop waypoint was added to the known list, or a stop state changed.</summary>
    public static event Action<int>? OnStopWaypointsUpdated;

    /// <summary>Vehicle index: a slower waypoint was added to the known list.</summary>
    public static event Action<int>? OnSlowDownWaypointsUpdated;

    /// <summary>Vehicle index: a give-way waypoint was added to the known list, or a give-way state changed.</summary>
    public static event Action<int>? OnGiveWayWaypointsUpdated;

    public MovementInfo(int associatedVehicle, float associatedVehicleWidth, float originalOffset)
    {
        _associatedVehicle = associatedVehicle;
        _obstacles = _noObstacles;
        _associatedVehicleWidth = associatedVehicleWidth;
        _activePosition = 0;
        _closestObstaclePoint = TrafficSystemConstants.DEFAULT_POSITION;
        _correctionPercent = 1f;
        _offset = Mathx.Clamp(originalOffset, -1f, 1f);
        _originalOffset = originalOffset;
        _followSpeed = TrafficSystemConstants.DEFAULT_SPEED;
    }

    /// <summary>Forgets every listener of the four list events, so a city loaded again starts clean.</summary>
    public static void ClearEvents()
    {
        OnKnownListUpdated = null;
        OnStopWaypointsUpdated = null;
        OnSlowDownWaypointsUpdated = null;
        OnGiveWayWaypointsUpdated = null;
    }

    /// <summary>The road graph that lane offsets and covered waypoints are measured on.</summary>
    public void SetWaypointsData(TrafficWaypointsData? trafficWaypointsData) =>
        _trafficWaypointsData = trafficWaypointsData;

    public int AssociatedVehicle => _associatedVehicle;

    // ---- the known path

    public int PathLength => _waypointIndexes.Count;

    public int RemainingPathLength => _waypointIndexes.Count - _activePosition;

    public int ActivePosition => _activePosition;

    public bool NoWaypoints => _waypointIndexes.Count == 0;

    /// <summary>Position of the last retired waypoint.</summary>
    public Vector3 OldPosition { get; private set; }

    /// <summary>The last retired waypoint; -1 when none.</summary>
    public int OldWaypointIndex { get; private set; } = -1;

    public bool IsPathPositionValid(int pos) => pos >= 0 && pos < _waypointIndexes.Count;

    public int GetWaypointIndex(int pos) => IsPathPositionValid(pos) ? _waypointIndexes[pos] : -1;

    public int GetCurrentWaypointIndex() => GetWaypointIndex(0);

    public int GetLastWaypointIndex() => GetWaypointIndex(_waypointIndexes.Count - 1);

    public Vector3 GetLastWaypointPosition() => GetPosition(_waypointIndexes.Count - 1);

    /// <summary>The stored position moved sideways by the car's lane offset.</summary>
    public Vector3 GetPosition(int pos)
    {
        if (!IsPathPositionValid(pos))
            return TrafficSystemConstants.DEFAULT_POSITION;
        Vector3 position = _positions[pos];
        if (_offset != 0f && _trafficWaypointsData is not null && _waypointIndexes[pos] >= 0)
            position += GetPositionOffset(_trafficWaypointsData.GetWaypointFromIndex(_waypointIndexes[pos]));
        return position;
    }

    public Vector3 GetFirstPosition() => GetPosition(_activePosition);

    /// <summary>m/s, with the speed correction applied.</summary>
    public float GetWaypointSpeed(int pos) => IsPathPositionValid(pos) ? _maxSpeed[pos] * _correctionPercent : 0f;

    public float GetFirstWaypointSpeed() => GetWaypointSpeed(_activePosition);

    public int GetAngle(int pos) => IsPathPositionValid(pos) ? _angle[pos] : 0;

    public bool IsStopWaypoint(int pos) => IsPathPositionValid(pos) && _stop[pos];

    public bool IsGiveWayWaypoint(int pos) => IsPathPositionValid(pos) && _giveWay[pos] != GiveWayType.None;

    public GiveWayType GetGiveWayType(int pos) => IsPathPositionValid(pos) ? _giveWay[pos] : GiveWayType.None;

    public bool HasStopWaypoints() => _stop.Contains(true);

    public bool HasGiveWayWaypoints() => FirstGiveWay() >= 0;

    public bool HasSlowDownWaypoints() => _slowDown.Contains(true);

    public bool HasObstacles() => _obstacles.Count > 0;

    public Vector3 GetFirstStopPosition() => GetPosition(_stop.IndexOf(true));

    public Vector3 GetFirstGiveWayPosition() => GetPosition(FirstGiveWay());

    public bool IsFirstWaypointGiveWay() => IsGiveWayWaypoint(0);

    public Vector3 GetFirstSlowDownPosition() => GetPosition(_slowDown.IndexOf(true));

    public float GetFirstSlowDownSpeed() => GetWaypointSpeed(_slowDown.IndexOf(true));

    public bool IsWaypointATarget(int waypointIndex) => _waypointIndexes.Contains(waypointIndex);

    public bool WaypointCanBeReached(int waypointIndex) => _waypointIndexes.Contains(waypointIndex);

    /// <summary>The car's front has passed the waypoint but its body still stands on it.</summary>
    public bool IsVehicleOnThisWaypoint(int waypointIndex) => _coveredWaypoints.Contains(waypointIndex);

    public float GetFollowSpeed() => _followSpeed;

    public Obstacle? ClosestObstacle => _closestObstacle;

    public Vector3 ClosestObstaclePoint => _closestObstaclePoint;

    public float FollowSpeed => _followSpeed;

    public Queue<int> CustomPath => _customPath;

    public bool HasPath => _hasPath;

    public List<int> WaypointIndexes => _waypointIndexes;

    public Queue<int> CoveredWaypoints => _coveredWaypoints;

    public List<Obstacle> Obstacles => _obstacles;

    public float Offset => _offset;

    public float CorrectionPercent => _correctionPercent;

    // ---- lane place and speed correction

    /// <summary>The sideways shift that puts the car at its offset within the lane of <paramref name="waypoint"/>.</summary>
    public Vector3 GetPositionOffset(TrafficWaypoint waypoint) =>
        waypoint._leftDirection * (waypoint._laneWidth * 0.5f - _associatedVehicleWidth) * _offset;

    public void SetOffset(float percent) => _offset = Mathx.Clamp(percent, -1f, 1f);

    public void ResetOffset() => _offset = _originalOffset;

    public void SetMaxSpeedCorrectionPercent(float percent) => _correctionPercent = percent;

    // ---- changing the known path

    /// <summary>Appends a waypoint to the known path; <paramref name="speed"/> is in km/h.</summary>
    public void AddWaypointAsTarget(
        int waypointIndex,
        Vector3 position,
        float speed,
        bool stop,
        GiveWayType giveWayType,
        int angle
    )
    {
        if (waypointIndex < 0)
        {
            World.Log.Error(string.Format(CultureInfo.InvariantCulture, "Cannot add {0} as target", waypointIndex));
            return;
        }
        float speedMS = MathF.Min(speed, _maxVehicleSpeed) / 3.6f;
        int last = _waypointIndexes.Count - 1;
        bool slowDown = last >= 0 && _maxSpeed[last] > speedMS;
        _waypointIndexes.Add(waypointIndex);
        _positions.Add(position);
        _maxSpeed.Add(speedMS);
        _angle.Add(angle);
        _stop.Add(stop);
        _giveWay.Add(giveWayType);
        _slowDown.Add(slowDown);
        if (slowDown)
            OnSlowDownWaypointsUpdated?.Invoke(_associatedVehicle);
        OnKnownListUpdated?.Invoke(_associatedVehicle);
        if (stop)
            OnStopWaypointsUpdated?.Invoke(_associatedVehicle);
        if (giveWayType != GiveWayType.None)
            OnGiveWayWaypointsUpdated?.Invoke(_associatedVehicle);
    }

    /// <summary>Forgets the whole known path and makes the given waypoint the only one, for a jump to another lane.</summary>
    public void AddOtherLaneWaypoint(
        int waypointIndex,
        Vector3 position,
        float speed,
        bool stop,
        GiveWayType giveWayType,
        int angle
    )
    {
        for (int i = _waypointIndexes.Count - 1; i >= 0; i--)
            RemoveAt(i);
        _activePosition = 0;
        OnGiveWayWaypointsUpdated?.Invoke(_associatedVehicle);
        OnStopWaypointsUpdated?.Invoke(_associatedVehicle);
        AddWaypointAsTarget(waypointIndex, position, speed, stop, giveWayType, angle);
    }

    public void RemoveWaypointFromTarget(int waypointIndex)
    {
        int pos = _waypointIndexes.IndexOf(waypointIndex);
        if (pos >= 0)
            RemoveAt(pos);
    }

    /// <summary>Retires the oldest waypoint of the known path.</summary>
    public void TargetPassed()
    {
        if (_waypointIndexes.Count == 0)
            return;
        int first = _waypointIndexes[0];
        if (first >= 0)
        {
            OldWaypointIndex = first;
            _coveredWaypoints.Enqueue(first);
        }
        OldPosition = _positions[0];
        RemoveAt(0);
        _activePosition--;
        OnKnownListUpdated?.Invoke(_associatedVehicle);
    }

    public void IncreaseActivePosition()
    {
        if (_activePosition < _waypointIndexes.Count - 1)
            _activePosition++;
        OnKnownListUpdated?.Invoke(_associatedVehicle);
    }

    /// <summary>The oldest waypoint may be retired: the car drives past it and nothing holds it there.</summary>
    public bool IsAllowedToChange() =>
        _activePosition >= 1 && !IsStopWaypoint(0) && GetGiveWayType(0) == GiveWayType.None;

    /// <summary>Drops the covered waypoints that now lie behind the car's back point.</summary>
    public void UpdateCoveredWaypoints(Vector3 position, Vector3 forward)
    {
        if (_trafficWaypointsData is null)
            return;
        while (_coveredWaypoints.Count > 0)
        {
            Vector3 waypoint = _trafficWaypointsData.GetWaypointFromIndex(_coveredWaypoints.Peek())._position;
            if (Vector3.Dot(waypoint - position, forward) >= 0f)
                break;
            _coveredWaypoints.Dequeue();
        }
    }

    /// <summary>Forgets the path, the obstacles and the covered waypoints; <paramref name="maxVehicleSpeed"/> is in m/s.</summary>
    public void ClearTarget(float maxVehicleSpeed)
    {
        for (int i = _waypointIndexes.Count - 1; i >= 0; i--)
            RemoveAt(i);
        _noObstacles.Clear();
        _obstacles = _noObstacles;
        _closestObstacle = null;
        _closestObstaclePoint = TrafficSystemConstants.DEFAULT_POSITION;
        _followSpeed = TrafficSystemConstants.DEFAULT_SPEED;
        _coveredWaypoints.Clear();
        OldPosition = Vector3.Zero;
        OldWaypointIndex = -1;
        _maxVehicleSpeed = maxVehicleSpeed * 3.6f;
        _activePosition = 0;
    }

    public void SetStopState(int pos, bool state)
    {
        if (!IsPathPositionValid(pos))
            return;
        _stop[pos] = state;
        OnStopWaypointsUpdated?.Invoke(_associatedVehicle);
    }

    public void SetGiveWayState(int pos, GiveWayType type)
    {
        if (!IsPathPositionValid(pos))
            return;
        _giveWay[pos] = type;
        OnGiveWayWaypointsUpdated?.Invoke(_associatedVehicle);
    }

    public bool TrySetStopWaypoint(int waypointIndex, bool state)
    {
        int pos = _waypointIndexes.IndexOf(waypointIndex);
        if (pos < 0)
            return false;
        SetStopState(pos, state);
        return true;
    }

    public bool TrySetGiveWayWaypoint(int waypointIndex, GiveWayType type)
    {
        int pos = _waypointIndexes.IndexOf(waypointIndex);
        if (pos < 0)
            return false;
        SetGiveWayState(pos, type);
        return true;
    }

    // ---- a path set from outside

    public void SetPath(IEnumerable<int> waypoints)
    {
        if (!ReferenceEquals(waypoints, _customPath))
        {
            _customPath.Clear();
            foreach (int waypoint in waypoints)
                _customPath.Enqueue(waypoint);
        }
        _hasPath = true;
    }

    /// <summary>Empties the route in place: a car is given none each time it goes on the road.</summary>
    public void RemovePath()
    {
        _customPath.Clear();
        _hasPath = false;
    }

    // ---- what stands in front

    /// <summary>Takes the car's trigger list and finds the closest obstacle in it.</summary>
    public void SetObstacles(List<Obstacle> obstacles, Vector3 targetPosition)
    {
        _obstacles = obstacles;
        SetClosestObstacleAndSpeed(targetPosition);
        Events.TriggerObstaclesUpdatedEvent(_associatedVehicle);
    }

    /// <summary>Tells the behaviours when the last obstacle of <paramref name="type"/> is gone.</summary>
    public void RemoveObstacle(ObstacleTypes type)
    {
        foreach (var obstacle in _obstacles)
            if (obstacle.ObstacleType == type)
                return;
        Events.TriggerObstacleRemovedEvent(_associatedVehicle, type);
    }

    /// <summary>
    /// The obstacle nearest to <paramref name="p"/> (on the collider when it is convex, else on its bounds), the
    /// point on it and, for a participant, the speed to follow it at.
    /// </summary>
    public void SetClosestObstacleAndSpeed(Vector3 p)
    {
        _closestObstacle = null;
        _closestObstaclePoint = TrafficSystemConstants.DEFAULT_POSITION;
        _followSpeed = TrafficSystemConstants.DEFAULT_SPEED;
        float best = float.PositiveInfinity;
        foreach (var obstacle in _obstacles)
        {
            var collider = obstacle.Collider;
            if (collider is null || !collider.IsActiveAndEnabled)
                continue;
            Vector3 point = obstacle.IsConvex ? collider.ClosestPoint(p) : ClosestOnBounds(collider.Bounds, p);
            float distance = Vector3.DistanceSquared(point, p);
            if (distance < best)
            {
                best = distance;
                _closestObstacle = obstacle;
                _closestObstaclePoint = point;
            }
        }
        if (_closestObstacle is not { } closest)
            return;
        if (closest.ObstacleType is ObstacleTypes.Player or ObstacleTypes.TrafficVehicle)
        {
            if (closest.VehicleScript is { } participant)
                _followSpeed = participant.GetCurrentSpeedMS();
            else
                World.Log.Warning(
                    closest.Collider!.Owner.Name
                        + " is a vehicle but does not implement the ITrafficParticipant interface. If this is your player, attach the PlayerComponent or your own implementation of the interface."
                );
        }
    }

    /// <summary>The known path as text, for debugging.</summary>
    public void PrintWaypoints()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Vehicle {_associatedVehicle} active {_activePosition}:");
        for (int i = 0; i < _waypointIndexes.Count; i++)
            text.Append(
                CultureInfo.InvariantCulture,
                $" {_waypointIndexes[i]} ({_maxSpeed[i]} m/s{(_stop[i] ? " stop" : "")}{(_giveWay[i] != GiveWayType.None ? " " + _giveWay[i] : "")})"
            );
        World.Log.Info(text.ToString());
    }

    private int FirstGiveWay()
    {
        for (int i = 0; i < _giveWay.Count; i++)
            if (_giveWay[i] != GiveWayType.None)
                return i;
        return -1;
    }

    private void RemoveAt(int pos)
    {
        _waypointIndexes.RemoveAt(pos);
        _positions.RemoveAt(pos);
        _maxSpeed.RemoveAt(pos);
        _angle.RemoveAt(pos);
        _stop.RemoveAt(pos);
        _giveWay.RemoveAt(pos);
        _slowDown.RemoveAt(pos);
    }

    private static Vector3 ClosestOnBounds(Bounds bounds, Vector3 p) => Vector3.Clamp(p, bounds.Min, bounds.Max);
}
