namespace Trell.TrafficSystem.Internal;

/// <summary>
/// Keeps the number of cars on the road at its target: files at most one new random spawn request a frame,
/// tries every pending request each frame, and takes cars off the road again.
/// </summary>
public sealed partial class DensityManager
{
    /// <summary>Who asked for a car.</summary>
    public enum Category
    {
        /// <summary>The density loop.</summary>
        Random = 0,

        /// <summary>A call through the facade.</summary>
        User = 1,
    }

    private readonly List<VehicleRequest> _requestedVehicles = [];

    /// <summary>The density loop's requests, kept for the next ones once their car is placed or they are dropped.</summary>
    private readonly Stack<VehicleRequest> _spareRequests = [];
    private readonly AllVehiclesData _allVehiclesData;
    private readonly IdleVehiclesData _idleVehiclesData;
    private readonly PositionValidator _positionValidator;
    private readonly WaypointSelector _waypointSelector;
    private readonly TrafficWaypointsData _trafficWaypointsData;
    private readonly bool _useWaypointPriority;
    private readonly bool _debugDensity;
    private int _maxNrOfVehicles;
    private int _currentNrOfVehicles;
    private int _activeSquaresLevel;
    private int _newVehiclesNeeded;

    public DensityManager(
        AllVehiclesData allVehiclesData,
        TrafficWaypointsData trafficWaypointsData,
        PositionValidator positionValidator,
        Vector3[] activeCameraPositions,
        int maxNrOfVehicles,
        Vector3 playerPosition,
        Vector3 playerDirection,
        int activeSquaresLevel,
        bool useWaypointPriority,
        int initialDensity,
        bool debugDensity,
        WaypointSelector waypointSelector
    )
    {
        _allVehiclesData = allVehiclesData;
        _trafficWaypointsData = trafficWaypointsData;
        _positionValidator = positionValidator;
        _waypointSelector = waypointSelector;
        _maxNrOfVehicles = maxNrOfVehicles;
        _activeSquaresLevel = activeSquaresLevel;
        _useWaypointPriority = useWaypointPriority;
        _debugDensity = debugDensity;
        _idleVehiclesData = new IdleVehiclesData(allVehiclesData.AllVehicles);
        if (initialDensity >= 0)
            _maxNrOfVehicles = initialDensity;
        if (activeCameraPositions.Length > 0)
        {
            for (int i = 0; i < _maxNrOfVehicles; i++)
            {
                var cameraPosition = activeCameraPositions[RandomSource.Shared.Range(0, activeCameraPositions.Length)];
                RequestRandomVehicle(playerPosition, playerDirection, true, cameraPosition);
            }
        }
        // The first cars appear at once wherever they fit, even in view; the rest come with the frame loop.
        UpdateVehicleDensity(Vector3.Zero, Vector3.Zero, Vector3.Zero);
        ClearUninstantiatedRequests();
    }

    /// <summary>Cars this manager put on the road and has not taken off again.</summary>
    public int CurrentNrOfVehicles => _currentNrOfVehicles;

    public int MaxNrOfVehicles => _maxNrOfVehicles;

    public int PendingRequests => _requestedVehicles.Count;

    public IdleVehiclesData IdleVehicles => _idleVehiclesData;

    public void UpdateVehicleDensity(Vector3 playerPosition, Vector3 playerDirection, Vector3 activeCameraPosition)
    {
        _newVehiclesNeeded = _maxNrOfVehicles - _currentNrOfVehicles;
        if (_newVehiclesNeeded < 1)
            return;
        if (_newVehiclesNeeded > _requestedVehicles.Count)
            RequestRandomVehicle(playerPosition, playerDirection, false, activeCameraPosition);
        for (int i = _requestedVehicles.Count - 1; i >= 0; i--)
        {
            if (i >= _requestedVehicles.Count)
                continue;
            var request = _requestedVehicles[i];
            if (RequestIsValid(request))
                InstantiateVehicle(request);
        }
    }

    public void RequestRandomVehicle(Vector3 position, Vector3 direction, bool ignorLOS, Vector3 cameraPosition)
    {
        var car = _idleVehiclesData.GetRandomVehicle();
        if (car is null)
        {
            Debug("Density: No idle vehicle found");
            return;
        }
        var waypoint = _waypointSelector.GetAFreeWaypoint(
            cameraPosition,
            _activeSquaresLevel,
            car.VehicleType,
            position,
            direction,
            _useWaypointPriority
        );
        if (waypoint is null)
        {
            Debug("Density: No free waypoint found");
            return;
        }
        if (waypoint._temporaryDisabled)
        {
            Debug("Density: waypoint is disabled");
            return;
        }
        if (!PlaceIsFree(car, waypoint, ignorLOS))
            return;
        var trailerRotation = Quaternion.Identity;
        if (car.HasTrailer)
        {
            trailerRotation = TrailerRotation(waypoint, Quaternion.Identity);
            if (
                !_positionValidator.CheckTrailerPosition(
                    waypoint._position,
                    NextOrientation(waypoint),
                    trailerRotation,
                    car
                )
            )
                return;
        }
        _idleVehiclesData.RemoveVehicle(car);
        var request = _spareRequests.Count > 0 ? _spareRequests.Pop() : new VehicleRequest { Waypoint = waypoint };
        request.Waypoint = waypoint;
        request.Type = car.VehicleType;
        request.Vehicle = car;
        request.Category = Category.Random;
        request.IgnoreLOS = ignorLOS;
        request.TrailerRotation = trailerRotation;
        request.CompleteMethod = null;
        request.Path = null;
        _requestedVehicles.Add(request);
    }

    public bool RequestIsValid(VehicleRequest request)
    {
        if (request.Vehicle is null)
        {
            request.Vehicle = _idleVehiclesData.GetRandomVehicleOfType(request.Type);
            if (request.Vehicle is null)
            {
                Debug($"Density: No vehicle of type {request.Type} is idle");
                return false;
            }
            _idleVehiclesData.RemoveVehicle(request.Vehicle);
        }
        var car = request.Vehicle;
        if (car.Owner.ActiveSelf)
        {
            Debug("Density: already active");
            return false;
        }
        if (request.Waypoint._temporaryDisabled)
        {
            Debug("Density: waypoint is disabled");
            return false;
        }
        if (!PlaceIsFree(car, request.Waypoint, request.IgnoreLOS))
        {
            if (request.Category == Category.Random)
                ClearRequest(request);
            return false;
        }
        if (car.HasTrailer)
        {
            var trailerRotation = TrailerRotation(request.Waypoint, request.TrailerRotation);
            var rotation = NextOrientation(request.Waypoint);
            if (!_positionValidator.CheckTrailerPosition(request.Waypoint._position, rotation, trailerRotation, car))
                return false;
        }
        return true;
    }

    public void InstantiateVehicle(VehicleRequest request)
    {
        var car = request.Vehicle!;
        var waypoint = request.Waypoint;
        bool queued = _requestedVehicles.Remove(request);
        request.CompleteMethod?.Invoke(car, waypoint._listIndex);
        SetCarPath(car, request.Path);
        _currentNrOfVehicles++;
        car.ActivateVehicle(
            waypoint._position,
            NextOrientation(waypoint),
            TrailerRotation(waypoint, request.TrailerRotation)
        );
        _idleVehiclesData.RemoveVehicle(car);
        Events.TriggerVehicleActivatedEvent(car.ListIndex, waypoint._listIndex);
        if (queued)
            Recycle(request);
    }

    /// <summary>Drops a request; its car, if it had one, goes back to the idle cars.</summary>
    public void ClearRequest(VehicleRequest request)
    {
        bool queued = _requestedVehicles.Remove(request);
        if (request.Vehicle is { } car)
            _idleVehiclesData.AddVehicle(car);
        if (queued)
            Recycle(request);
    }

    public void ClearUninstantiatedRequests()
    {
        for (int i = _requestedVehicles.Count - 1; i >= 0; i--)
            ClearRequest(_requestedVehicles[i]);
    }

    /// <summary>
    /// Takes a car off the road and back to the idle cars. A car on a route of its own stays unless forced.
    /// Only a car that was on the road lowers the count.
    /// </summary>
    public void RemoveVehicle(int vehicleIndex, bool force)
    {
        var car = _allVehiclesData.GetVehicle(vehicleIndex);
        if (!force && HasCustomPath(car))
            return;
        bool wasActive = car.Owner.ActiveSelf;
        _allVehiclesData.RemoveVehicle(vehicleIndex);
        // A car still waiting in a request goes back to the idle cars, so the request must not place it later.
        RemoveRequestsFor(car);
        _idleVehiclesData.AddVehicle(car);
        if (wasActive && _currentNrOfVehicles > 0)
            _currentNrOfVehicles--;
        Events.TriggerVehicleDisabledEvent(vehicleIndex);
    }

    public void RemoveVehicle(SceneObject vehicle)
    {
        int index = _allVehiclesData.GetVehicleIndex(vehicle);
        if (index < 0)
        {
            World.Log.Error($"Vehicle {vehicle} not found");
            return;
        }
        RemoveVehicle(index, true);
    }

    /// <summary>Forces every car strictly inside the sphere off the road.</summary>
    public void ClearTrafficOnArea(Vector3 center, float radius)
    {
        float sqrRadius = radius * radius;
        var all = _allVehiclesData.AllVehicles;
        for (int i = 0; i < all.Length; i++)
        {
            if (!all[i].Owner.ActiveSelf)
                continue;
            if (Vector3.DistanceSquared(all[i].Transform.Position, center) < sqrRadius)
                RemoveVehicle(i, true);
        }
    }

    public void IgnoreVehicle(int vehicleIndex)
    {
        var car = _allVehiclesData.GetVehicle(vehicleIndex);
        car.Ignored = true;
        _idleVehiclesData.RemoveVehicle(car);
    }

    public void RestoreIgnoredVehicle(int vehicleIndex)
    {
        var car = _allVehiclesData.GetVehicle(vehicleIndex);
        car.Ignored = false;
        _idleVehiclesData.AddVehicle(car);
    }

    public void SetTrafficDensity(int nrOfVehicles) => _maxNrOfVehicles = nrOfVehicles;

    public void UpdateActiveSquaresLevel(int newLevel) => _activeSquaresLevel = newLevel;

    public void UpdateCameraPositions(Transform[] activeCameras) => _positionValidator.UpdateCamera(activeCameras);

    /// <summary>Asks for a car of a type at the spawn waypoint nearest the position, placed whenever it fits.</summary>
    public void RequestVehicleAtPosition(
        Vector3 position,
        VehicleTypes type,
        Action<VehicleComponent, int>? completeMethod,
        List<int>? path
    )
    {
        var waypoint = _waypointSelector.GetClosestSpawnWaypoint(position, type);
        if (waypoint is null)
        {
            World.Log.Warning("There are no free waypoints in the current cell");
            return;
        }
        _requestedVehicles.Add(
            new VehicleRequest
            {
                Waypoint = waypoint,
                Type = type,
                Category = Category.User,
                CompleteMethod = completeMethod,
                Path = path,
                IgnoreLOS = true,
            }
        );
    }

    /// <summary>Asks for one particular ignored car at the spawn waypoint nearest the position.</summary>
    public void RequestIgnoredVehicle(int vehicleIndex, Vector3 position, Action<VehicleComponent, int>? completeMethod)
    {
        if (position == Vector3.Zero)
            return;
        var car = _allVehiclesData.GetVehicle(vehicleIndex);
        if (!car.Ignored)
        {
            World.Log.Warning($"vehicleIndex {vehicleIndex} is not marked as ignored, it will not be instantiated");
            return;
        }
        var waypoint = _waypointSelector.GetClosestSpawnWaypoint(position, car.VehicleType);
        if (waypoint is null)
        {
            World.Log.Warning("No waypoint found!");
            return;
        }
        _requestedVehicles.Add(
            new VehicleRequest
            {
                Waypoint = waypoint,
                Type = car.VehicleType,
                Vehicle = car,
                Category = Category.User,
                CompleteMethod = completeMethod,
                IgnoreLOS = true,
            }
        );
    }

    /// <summary>
    /// Places a car at once, already moving, wherever it is asked to go. The count follows what really
    /// changed: it drops only if the car was on the road and rises as it goes on again.
    /// </summary>
    public void InstantiateTrafficVehicle(
        int vehicleIndex,
        Vector3 vehiclePosition,
        Quaternion vehicleRotation,
        Vector3 initialVelocity,
        Vector3 initialAngularVelocity,
        int nextWaypointIndex
    )
    {
        if (vehicleIndex < 0 || vehicleIndex >= _allVehiclesData.Count)
        {
            World.Log.Error(
                $"Vehicle index {vehicleIndex} is invalid. It should be between 0 and {_allVehiclesData.Count}"
            );
            return;
        }
        var car = _allVehiclesData.GetVehicle(vehicleIndex);
        RemoveVehicle(vehicleIndex, true);
        car.ActivateVehicle(vehiclePosition, vehicleRotation, Quaternion.Identity);
        _idleVehiclesData.RemoveVehicle(car);
        _currentNrOfVehicles++;
        Events.TriggerVehicleActivatedEvent(vehicleIndex, nextWaypointIndex);
        // After the activation's listeners, which start a placed car at half its waypoint's speed: this car goes
        // on with the motion it was given.
        car.SetVelocity(initialVelocity, initialAngularVelocity);
    }

    private bool PlaceIsFree(VehicleComponent car, TrafficWaypoint waypoint, bool ignoreLineOfSight) =>
        _positionValidator.IsValid(
            waypoint._position,
            car.length * 2f,
            car.coliderHeight,
            car.ColliderWidth,
            ignoreLineOfSight,
            car.FrontTrigger.LocalPosition.Z,
            NextOrientation(waypoint)
        );

    private Quaternion NextOrientation(TrafficWaypoint waypoint) => _trafficWaypointsData.GetNextOrientation(waypoint);

    /// <summary>The given rotation, else the way into the waypoint, else the way out of it.</summary>
    private Quaternion TrailerRotation(TrafficWaypoint waypoint, Quaternion given)
    {
        if (!IsIdentity(given))
            return given;
        var previous = _trafficWaypointsData.GetPrevOrientation(waypoint);
        return IsIdentity(previous) ? NextOrientation(waypoint) : previous;
    }

    private static bool IsIdentity(Quaternion rotation) => Quaternion.Dot(rotation, Quaternion.Identity) > 0.999999f;

    /// <summary>A car placed directly must not also sit in a pending request.</summary>
    private void RemoveRequestsFor(VehicleComponent car)
    {
        for (int i = _requestedVehicles.Count - 1; i >= 0; i--)
            if (_requestedVehicles[i].Vehicle == car)
            {
                var request = _requestedVehicles[i];
                _requestedVehicles.RemoveAt(i);
                Recycle(request);
            }
    }

    /// <summary>Keeps a request of the density loop that left the queue; the facade's own are let go.</summary>
    private void Recycle(VehicleRequest request)
    {
        if (request.Category != Category.Random)
            return;
        request.Vehicle = null;
        request.CompleteMethod = null;
        request.Path = null;
        _spareRequests.Push(request);
    }

    private void Debug(string message)
    {
        if (_debugDensity)
            World.Log.Info(message);
    }
}
