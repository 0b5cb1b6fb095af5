using System.Globalization;
using Kerbside.Engine.Physics;
using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem.Internal;

/// <summary>
/// Keeps every traffic car's known path: extends it when the drive step asks for a waypoint, retires passed
/// waypoints (telling intersections, blinkers and waypoint listeners) and answers the give-way questions that
/// behaviours ask before a car enters a waypoint others use too.
/// </summary>
public partial class VehicleAI : IDestroyable
{
    private readonly AllVehiclesData _allVehiclesData;
    private readonly TrafficWaypointsData _trafficWaypointsData;
    private readonly SoundManager _soundManager;
    private readonly TimeManager _timeManager;
    private readonly PlayerWaypointsManager _playerWaypointsManager;

    /// <summary>How many waypoints a car keeps known ahead of the one it just reached.</summary>
    private readonly int _knownWaypoints;

    /// <summary>A waypoint was placed this step by <see cref="AddWaypointAndClear"/>.</summary>
    private bool _added;

    private readonly List<NeighborStruct> _neighbors = new(8);
    private readonly Queue<int> _searchQueue = new(32);
    private readonly HashSet<int> _searched = new(64);
    private readonly List<int> _searchCandidates = new(8);

    /// <summary>
    /// Per car, the exit waypoints that a long vehicle has driven past while its tail still sweeps the junction
    /// behind: it is counted out of their junctions once its back is over the line, or once it stands, since a
    /// queue in the exit lane must not hold the junction's lights for the queue to drain.
    /// </summary>
    private readonly List<int>[] _leavingBy;

    /// <summary>Metres: a bus or a lorry, whose tail is still in the junction when its front leaves it.</summary>
    private const float LongVehicleLength = 7f;

    /// <summary>m/s: a long vehicle slower than this stands and no longer sweeps the junction behind it.</summary>
    private const float StandingSpeed = 1f;

    private bool _subscribed;

    /// <summary>Vehicle index: the drive step asked for the car's next waypoint.</summary>
    public static event Action<int>? OnNewWaypointRequested;

    /// <summary>Forgets every listener, so a city loaded again starts clean.</summary>
    public static void ClearEvents() => OnNewWaypointRequested = null;

    public VehicleAI(
        AllVehiclesData allVehiclesData,
        TrafficWaypointsData trafficWaypointsData,
        SoundManager soundManager,
        TimeManager timeManager,
        int defaultPathLength,
        PlayerWaypointsManager playerWaypointsManager
    )
    {
        _allVehiclesData = allVehiclesData;
        _trafficWaypointsData = trafficWaypointsData;
        _soundManager = soundManager;
        _timeManager = timeManager;
        _knownWaypoints = defaultPathLength;
        _playerWaypointsManager = playerWaypointsManager;
        foreach (var vehicle in Vehicles)
            vehicle?.MovementInfo.SetWaypointsData(trafficWaypointsData);
        _leavingBy = new List<int>[Vehicles.Length];
        for (int i = 0; i < _leavingBy.Length; i++)
            _leavingBy[i] = new List<int>(4);
        Assign();
        Events.OnVehicleActivated += VehicleActivated;
        Events.OnVehicleDisabled += VehicleDisabled;
        WaypointEvents.OnStopStateChanged += StopStateChanged;
        WaypointEvents.OnGiveWayStateChanged += GiveWayStateChanged;
        GiveWay.OnPassageGranted += PassageGranted;
        VehicleEvents.OnObstacleInTriggerAdded += ObstacleInTriggerAdded;
        VehicleEvents.OnObstacleInTriggerRemoved += ObstacleInTriggerRemoved;
        _subscribed = true;
    }

    public int KnownWaypoints => _knownWaypoints;

    private VehicleComponent[] Vehicles => _allVehiclesData.AllVehicles;

    public void Assign() => DestroyableManager.Instance.Register(this);

    public void OnDestroy()
    {
        if (!_subscribed)
            return;
        Events.OnVehicleActivated -= VehicleActivated;
        Events.OnVehicleDisabled -= VehicleDisabled;
        WaypointEvents.OnStopStateChanged -= StopStateChanged;
        WaypointEvents.OnGiveWayStateChanged -= GiveWayStateChanged;
        GiveWay.OnPassageGranted -= PassageGranted;
        VehicleEvents.OnObstacleInTriggerAdded -= ObstacleInTriggerAdded;
        VehicleEvents.OnObstacleInTriggerRemoved -= ObstacleInTriggerRemoved;
        _subscribed = false;
        // The path events outlive the cars that raise them; a city loaded again starts without listeners.
        ClearEvents();
        MovementInfo.ClearEvents();
        GiveWay.ClearEvents();
    }

    // ---- every physics step

    /// <summary>Follows the path for one driven car: obstacles, the next waypoint when asked, lamps and sound.</summary>
    public void Drive(int vehicleIndex, int currentGear, bool waypointRequested, VehicleTypes vehicleType)
    {
        var vehicle = Vehicle(vehicleIndex);
        if (vehicle is null)
            return;
        var movementInfo = vehicle.MovementInfo;
        movementInfo.SetClosestObstacleAndSpeed(vehicle.FrontTrigger.Position);
        if (waypointRequested)
        {
            OnNewWaypointRequested?.Invoke(vehicleIndex);
            if (!_added)
            {
                FillPath(vehicle, vehicleType);
                movementInfo.IncreaseActivePosition();
                RemoveOldWaypoint(vehicle);
                movementInfo.UpdateCoveredWaypoints(vehicle.BackPosition.Position, vehicle.BackPosition.Forward);
                Events.TriggerChangeDestinationEvent(vehicleIndex, movementInfo.GetFirstPosition());
            }
            _added = false;
        }
        if (_leavingBy[vehicleIndex].Count > 0)
            LeaveClearedJunctions(vehicle);
        vehicle.UpdateVehicleScripts(_soundManager.MasterVolume, _timeManager.RealTimeSinceStartup, currentGear < 0);
    }

    /// <summary>Makes the waypoint the car's only target (a jump to another lane) and builds the path on from it.</summary>
    public void AddWaypointAndClear(int waypointIndex, int vehicleIndex)
    {
        var vehicle = Vehicle(vehicleIndex);
        if (vehicle is null || !_trafficWaypointsData.IsWaypointIndexValid(waypointIndex))
            return;
        _added = true;
        var waypoint = _trafficWaypointsData.GetWaypointFromIndex(waypointIndex);
        vehicle.MovementInfo.AddOtherLaneWaypoint(
            waypointIndex,
            waypoint._position,
            waypoint._maxSpeed,
            waypoint._stop,
            waypoint.GetGiveWayState(),
            0
        );
        Events.TriggerChangeDestinationEvent(vehicleIndex, waypoint._position);
        FillPath(vehicle, vehicle.VehicleType);
    }

    // ---- the known path

    /// <summary>Extends the known path until it holds one more than the known-waypoint count, or cannot grow.</summary>
    private void FillPath(VehicleComponent vehicle, VehicleTypes vehicleType)
    {
        var movementInfo = vehicle.MovementInfo;
        bool added = true;
        while (movementInfo.PathLength <= _knownWaypoints && added)
            added = movementInfo.HasPath ? AddCustomWaypoint(vehicle) : AddRandomWaypoint(vehicle, vehicleType);
    }

    private bool AddRandomWaypoint(VehicleComponent vehicle, VehicleTypes vehicleType)
    {
        int last = vehicle.MovementInfo.GetLastWaypointIndex();
        if (last < 0)
            return false;
        _trafficWaypointsData.GetNeighborsWithConditions(last, vehicleType, _neighbors);
        if (_neighbors.Count == 0)
            return false;
        var next = _neighbors[RandomSource.Shared.Range(0, _neighbors.Count)];
        AddWaypoint(vehicle.MovementInfo, next.WaypointIndex, next.Angle);
        return true;
    }

    private bool AddCustomWaypoint(VehicleComponent vehicle)
    {
        var movementInfo = vehicle.MovementInfo;
        if (movementInfo.CustomPath.Count == 0)
        {
            if (movementInfo.PathLength == 1 && vehicle.GetCurrentSpeedMS() < 0.1f)
                Events.TriggerDestinationReachedEvent(vehicle.ListIndex);
            return false;
        }
        int next = movementInfo.CustomPath.Dequeue();
        if (!_trafficWaypointsData.IsWaypointIndexValid(next))
            return false;
        AddWaypoint(movementInfo, next, 0);
        return true;
    }

    private void AddWaypoint(MovementInfo movementInfo, int waypointIndex, int angle)
    {
        var waypoint = _trafficWaypointsData.GetWaypointFromIndex(waypointIndex);
        movementInfo.AddWaypointAsTarget(
            waypointIndex,
            waypoint._position,
            waypoint._maxSpeed,
            waypoint._stop,
            waypoint.GetGiveWayState(),
            angle
        );
    }

    /// <summary>
    /// Retires the waypoints the car has passed, as long as none holds it: a stop or give-way waypoint at the head
    /// of the path stays until it is released.
    /// </summary>
    private void RemoveOldWaypoint(VehicleComponent vehicle)
    {
        var movementInfo = vehicle.MovementInfo;
        while (movementInfo.IsAllowedToChange())
        {
            movementInfo.TargetPassed();
            int retired = movementInfo.OldWaypointIndex;
            if (retired == -1)
                continue;
            var waypoint = _trafficWaypointsData.GetWaypointFromIndex(retired);
            vehicle.BlinkersController.UpdateBlinkers(waypoint._blinkType);
            if (waypoint._associatedIntersections is { } intersections)
            {
                if (waypoint._enter)
                    foreach (var intersection in intersections)
                        intersection.VehicleEnter(vehicle.ListIndex);
                if (waypoint._exit)
                {
                    if (IsLong(vehicle))
                        _leavingBy[vehicle.ListIndex].Add(retired);
                    else
                        foreach (var intersection in intersections)
                            intersection.VehicleLeft(vehicle.ListIndex);
                }
            }
            if (waypoint._triggerEvent)
                Events.TriggerWaypointReachedEvent(vehicle.ListIndex, retired, waypoint._eventData);
        }
    }

    private static bool IsLong(VehicleComponent vehicle) => vehicle.HasTrailer || vehicle.length > LongVehicleLength;

    /// <summary>
    /// Counts a long vehicle out of each junction whose exit waypoint its back has passed, or that it stands past.
    /// </summary>
    private void LeaveClearedJunctions(VehicleComponent vehicle)
    {
        var leaving = _leavingBy[vehicle.ListIndex];
        var back = vehicle.BackPosition;
        Vector3 front = vehicle.FrontPosition.Position;
        bool standing = vehicle.GetCurrentSpeedMS() < StandingSpeed;
        // Beyond this distance from the front, no part of the body can still be on the line, however it turned.
        float reach = Vector3.Distance(front, back.Position) + 1f;
        for (int k = leaving.Count - 1; k >= 0; k--)
        {
            var exit = _trafficWaypointsData.GetWaypointFromIndex(leaving[k]);
            bool onTheLine =
                Vector3.Dot(exit._position - back.Position, back.Forward) > 0f
                && Vector3.DistanceSquared(exit._position, front) < reach * reach;
            if (!standing && onTheLine)
                continue;
            leaving.RemoveAt(k);
            if (exit._associatedIntersections is { } intersections)
                foreach (var intersection in intersections)
                    intersection.VehicleLeft(vehicle.ListIndex);
        }
    }

    // ---- give-way questions

    /// <summary>
    /// Whether a car may enter waypoint <paramref name="waypointIndex"/> now: no player heads there, no car stands on
    /// it, and no other car would reach it first, unless that car is waiting for this one.
    /// </summary>
    public bool AllPreviousWaypointsAreFree(int waypointIndex, int vehicleIndexThatMadeTheRequest)
    {
        if (waypointIndex == -1 || !_trafficWaypointsData.IsWaypointIndexValid(waypointIndex))
            return false;
        var requester = Vehicle(vehicleIndexThatMadeTheRequest);
        if (requester is null)
            return false;
        if (_playerWaypointsManager.IsThisWaypointIndexATarget(waypointIndex))
            return false;
        var vehicles = Vehicles;
        for (int i = 0; i < vehicles.Length; i++)
            if (IsActive(vehicles[i]) && vehicles[i].MovementInfo.IsVehicleOnThisWaypoint(waypointIndex))
                return false;

        Vector3 target = _trafficWaypointsData.GetWaypointFromIndex(waypointIndex)._position;
        float time = requester.GetTimeToCoverDistance(Vector3.Distance(requester.FrontPosition.Position, target));

        for (int i = 0; i < vehicles.Length; i++)
        {
            var other = vehicles[i];
            if (i == vehicleIndexThatMadeTheRequest || !IsActive(other))
                continue;
            if (other.MovementInfo.GetCurrentWaypointIndex() != waypointIndex)
                continue;
            float otherTime = other.GetTimeToCoverDistance(Vector3.Distance(other.FrontPosition.Position, target));
            if (otherTime < time)
                return IsWaitingFor(other, requester);
        }

        var candidate = FindApproachingCar(waypointIndex, requester, time);
        if (candidate is null)
            return true;

        float candidateTime = candidate.GetTimeToCoverDistance(
            Vector3.Distance(candidate.FrontPosition.Position, target)
        );
        if (candidateTime < time)
            return IsWaitingFor(candidate, requester);
        Vector3 heading = candidate.GetHeading();
        if (Vector3.Dot(candidate.FrontPosition.Position - requester.FrontPosition.Position, heading) > 0f)
            return false;
        float candidateSpeed = candidate.GetCurrentSpeedMS();
        if (candidateSpeed <= 5f)
            return true;
        // A moving car whose front is already level with any part of the requester runs alongside it: moving in
        // there would put the requester's flank against its nose, so only a car wholly behind may be cut in front of.
        if (Vector3.Dot(candidate.FrontPosition.Position - requester.BackPosition.Position, heading) > 0f)
            return false;
        if (candidateTime - time >= 2f)
            return true;
        return candidateSpeed <= requester.GetCurrentSpeedMS();
    }

    /// <summary>
    /// Searches back from the waypoint, breadth first, within the distance the requester covers meanwhile, for the
    /// nearest other car heading there.
    /// </summary>
    private VehicleComponent? FindApproachingCar(int waypointIndex, VehicleComponent requester, float time)
    {
        Vector3 origin = _trafficWaypointsData.GetWaypointFromIndex(waypointIndex)._position;
        float reach = time * requester.MovementInfo.GetFirstWaypointSpeed();
        float reachSquared = reach * reach;
        var vehicles = Vehicles;
        _searchQueue.Clear();
        _searched.Clear();
        _searchQueue.Enqueue(waypointIndex);
        _searched.Add(waypointIndex);
        VehicleComponent? found = null;
        while (_searchQueue.Count > 0 && found is null)
        {
            int current = _searchQueue.Dequeue();
            var waypoint = _trafficWaypointsData.GetWaypointFromIndex(current);
            float nearest = float.PositiveInfinity;
            for (int i = 0; i < vehicles.Length; i++)
            {
                var other = vehicles[i];
                if (i == requester.ListIndex || !IsActive(other) || !other.MovementInfo.IsWaypointATarget(current))
                    continue;
                float distance = Vector3.DistanceSquared(other.FrontPosition.Position, waypoint._position);
                if (distance < nearest)
                {
                    nearest = distance;
                    found = other;
                }
            }
            if (found is not null)
                break;
            foreach (int previous in waypoint._prev)
            {
                if (_searched.Contains(previous) || !_trafficWaypointsData.IsWaypointIndexValid(previous))
                    continue;
                _searched.Add(previous);
                var back = _trafficWaypointsData.GetWaypointFromIndex(previous);
                if (Vector3.DistanceSquared(back._position, origin) < reachSquared)
                    _searchQueue.Enqueue(previous);
            }
        }
        _searchQueue.Clear();
        _searched.Clear();
        return found;
    }

    /// <summary>
    /// For a complex give-way: whether every waypoint listed on <paramref name="waypointIndex"/> is clear of players
    /// and of cars standing on it or about to.
    /// </summary>
    public bool AllRequiredWaypointsAreFree(int waypointIndex, int vehicleIndex)
    {
        if (!_trafficWaypointsData.IsWaypointIndexValid(waypointIndex))
            return false;
        var vehicles = Vehicles;
        foreach (int required in _trafficWaypointsData.GetWaypointFromIndex(waypointIndex)._giveWayList)
        {
            if (_playerWaypointsManager.IsThisWaypointIndexATarget(required))
                return false;
            for (int i = 0; i < vehicles.Length; i++)
            {
                var other = vehicles[i];
                if (i == vehicleIndex || !IsActive(other))
                    continue;
                if (
                    other.MovementInfo.GetCurrentWaypointIndex() == required
                    || other.MovementInfo.IsVehicleOnThisWaypoint(required)
                )
                    return false;
            }
        }
        return true;
    }

    /// <summary>For a zipper merge: whether another car (or a player) is about to take the waypoint.</summary>
    public bool IsThisWaypointADestination(int waypointIndex, int vehicleIndexThatMadeTheRequest)
    {
        if (_playerWaypointsManager.IsThisWaypointIndexATarget(waypointIndex))
            return true;
        if (!_trafficWaypointsData.IsWaypointIndexValid(waypointIndex))
            return false;
        if (_trafficWaypointsData.GetWaypointFromIndex(waypointIndex)._stop)
            return false;
        var requester = Vehicle(vehicleIndexThatMadeTheRequest);
        var vehicles = Vehicles;
        for (int i = 0; i < vehicles.Length; i++)
        {
            var other = vehicles[i];
            if (i == vehicleIndexThatMadeTheRequest || !IsActive(other))
                continue;
            if (other.MovementInfo.GetCurrentWaypointIndex() == waypointIndex)
            {
                if (other.GetCurrentSpeedMS() >= 2f)
                    return true;
                if (requester is not null && IsWaitingFor(other, requester))
                    return false;
                return true;
            }
            if (other.MovementInfo.IsVehicleOnThisWaypoint(waypointIndex))
                return true;
        }
        return false;
    }

    /// <summary>The other car's closest obstacle is one of the requester's colliders: it waits for the requester.</summary>
    private static bool IsWaitingFor(VehicleComponent other, VehicleComponent requester) =>
        other.MovementInfo.ClosestObstacle is { Collider: { } collider }
        && Array.IndexOf(requester.AllColliders, collider) >= 0;

    // ---- events

    private void VehicleActivated(int vehicleIndex, int waypointIndex)
    {
        var vehicle = Vehicle(vehicleIndex);
        if (vehicle is null)
            return;
        vehicle.MovementInfo.ClearTarget(vehicle.MaxSpeed);
        _leavingBy[vehicleIndex].Clear();
        if (_trafficWaypointsData.IsWaypointIndexValid(waypointIndex))
            AddWaypoint(vehicle.MovementInfo, waypointIndex, 0);
    }

    /// <summary>A car taken off the road forgets its path, so that nobody waits for it.</summary>
    private void VehicleDisabled(int vehicleIndex)
    {
        if (Vehicle(vehicleIndex) is not { } vehicle)
            return;
        vehicle.MovementInfo.ClearTarget(0f);
        // The junctions forget the car themselves.
        _leavingBy[vehicleIndex].Clear();
    }

    /// <summary>
    /// Sets the new stop flag on every car that knows the waypoint. A car that has already reached the waypoint as
    /// it turns to stop (its oldest entry, with the target beyond it) is past the line: it passes it first and goes
    /// on, instead of halting further on in the middle of the junction, where it would wait unseen by the lights.
    /// </summary>
    private void StopStateChanged(int waypointIndex, bool stopState)
    {
        foreach (var vehicle in Vehicles)
        {
            if (!IsActive(vehicle))
                continue;
            var movementInfo = vehicle.MovementInfo;
            if (
                stopState
                && movementInfo.PathLength > 0
                && movementInfo.GetCurrentWaypointIndex() == waypointIndex
                && CannotStopBefore(vehicle, waypointIndex)
            )
                RemoveOldWaypoint(vehicle);
            if (movementInfo.TrySetStopWaypoint(waypointIndex, stopState))
                RemoveOldWaypoint(vehicle);
        }
    }

    /// <summary>The car's front is past the waypoint, or too close to it to stop at the car's braking.</summary>
    private bool CannotStopBefore(VehicleComponent vehicle, int waypointIndex)
    {
        Vector3 front = vehicle.GetFrontAxlePosition();
        float ahead = Vector3.Dot(
            _trafficWaypointsData.GetWaypointFromIndex(waypointIndex)._position - front,
            vehicle.GetHeading()
        );
        if (ahead <= 0f)
            return true;
        float speed = vehicle.GetCurrentSpeedMS();
        float deceleration = vehicle.BrakeStep / Time.FixedDeltaTime;
        return deceleration > 0f && speed * speed / (2f * deceleration) > ahead;
    }

    private void GiveWayStateChanged(int waypointIndex, GiveWayType giveWayType)
    {
        foreach (var vehicle in Vehicles)
            if (IsActive(vehicle) && vehicle.MovementInfo.TrySetGiveWayWaypoint(waypointIndex, giveWayType))
                RemoveOldWaypoint(vehicle);
    }

    private void PassageGranted(int vehicleIndex, int waypointIndex)
    {
        var vehicle = Vehicle(vehicleIndex);
        if (vehicle is null)
            return;
        if (vehicle.MovementInfo.TrySetGiveWayWaypoint(waypointIndex, GiveWayType.None))
            RemoveOldWaypoint(vehicle);
        else
            World.Log.Warning("Something is not good " + waypointIndex.ToString(CultureInfo.InvariantCulture));
    }

    private void ObstacleInTriggerAdded(int vehicleIndex, Obstacle obstacle)
    {
        if (Vehicle(vehicleIndex) is { } vehicle)
            vehicle.MovementInfo.SetObstacles(vehicle.Obstacles, vehicle.FrontTrigger.Position);
    }

    private void ObstacleInTriggerRemoved(int vehicleIndex, Obstacle obstacle)
    {
        if (Vehicle(vehicleIndex) is not { } vehicle)
            return;
        vehicle.MovementInfo.SetObstacles(vehicle.Obstacles, vehicle.FrontTrigger.Position);
        vehicle.MovementInfo.RemoveObstacle(obstacle.ObstacleType);
    }

    private VehicleComponent? Vehicle(int vehicleIndex)
    {
        var vehicles = Vehicles;
        return (uint)vehicleIndex < (uint)vehicles.Length ? vehicles[vehicleIndex] : null;
    }

    private static bool IsActive(VehicleComponent? vehicle) => vehicle is not null && vehicle.Owner.ActiveSelf;
}
