/*
 * Starts the traffic, takes changes to its settings while it runs, and shuts it down. Initialize
 * loads and checks the scene data, then the caller's arguments, and builds the pool, arrays and
 * managers in an order where each step uses results of earlier ones. _initialized is set last and
 * gates the frame and physics steps. Later calls can swap the anchors, change the active squares
 * level, or exclude and restore single cars through flags that other steps read. OnDestroy
 * detaches handlers, clears shared state and drops the arrays.
 */
using Kerbside.Engine.Physics;
using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem.Internal;

public partial class TrafficManager
{
    /// <summary>
    /// Starts the traffic: loads the layers and the scene's data, builds the pool and every manager and
    /// allocates the flat arrays. Any failure is logged and leaves the traffic switched off.
    /// </summary>
    public void Initialize(
        Transform[]? activeCameras,
        int nrOfVehicles,
        VehiclePool? vehiclePool,
        TrafficOptions? options
    )
    {
        // A second call on running traffic is ignored, including its new arguments.
        if (_initialized)
            return;
        options ??= new TrafficOptions();
        if (!LoadSceneData())
            return;
        if (!CheckStartArguments(activeCameras, nrOfVehicles, vehiclePool))
            return;
        _activeCameras = activeCameras!;
        _nrOfVehicles = nrOfVehicles;
        _activeSquaresLevel = options.ActiveSquaresLevel;
        _roadLayers = layerSetup!.roadLayers;
        _up = Vectors.Up;
        soundManager = new SoundManager(options.MasterVolume);
        // May lower _nrOfVehicles, so the allocations and managers that depend on the count come
        // after it.
        BuildPool(vehiclePool!, options);
        AllocateArrays();
        _activeCameraPositions = new Vector3[_activeCameras.Length];
        // Fills the positions before the density and cell managers receive the array.
        CopyAnchorPositions();
        // Must come before the position validator, which takes _minDistanceToAdd in its
        // constructor.
        ResolveDistances(options);
        timeManager = new TimeManager();
        positionValidator = new PositionValidator(
            _activeCameras,
            layerSetup.trafficLayers,
            layerSetup.playerLayers,
            layerSetup.buildingsLayers,
            _minDistanceToAdd,
            false
        );
        waypointSelector = new WaypointSelector(gridData!, options.SpawnWaypointSelector, trafficWaypointsData!);
        BuildBehaviours(options);
        playerWaypointsManager = new PlayerWaypointsManager();
        BuildVehicleAI(options);
        // Needs both the pool and the allocated arrays.
        FillVehicleArrays();
        // Wheels per processor, rounded down, plus one: 100 wheels on 8 processors give 13, and 6
        // wheels give 1, so the value never drops to 0 here.
        _nrOfJobs =
            System.Environment.ProcessorCount > 0
                ? _totalWheels / System.Environment.ProcessorCount + 1
                : _nrOfVehicles / 4;
        SubscribeVehicleEvents();
        disabledWaypointsManager = new DisabledWaypointsManager(
            trafficWaypointsData!,
            waypointSelector,
            options.DisableWaypointsArea
        );
        BuildDensity(options);
        BuildIntersections(options);
        activeCellsManager = new ActiveCellsManager(_activeCameraPositions, gridData!, options.ActiveSquaresLevel);
        // Path finding is optional; its data was loaded by LoadSceneData only if the module is
        // switched on.
        if (trafficModules!._pathFinding)
            pathFindingManager = new PathFindingManager(gridData!, pathFindingData!);
        // Set only once everything above has succeeded. Until then OnFrame and OnPhysicsStep
        // return at once, so they never meet a half-built manager.
        _initialized = true;
    }

    /// <summary>Logs the not-initialized error for a caller that reached the traffic too early.</summary>
    public void ReportNotInitialized() => LogNotInitialized();

    /// <summary>
    /// Stops at the first missing piece and returns false. What was loaded before that stays in the
    /// fields, and a new attempt loads it again.
    /// </summary>
    private bool LoadSceneData()
    {
        layerSetup = Resources.Load<LayerSetup>(LayerSetup.ResourceName);
        if (layerSetup is null)
            return Fail("Layers are not configured. Go to Tools->Trell->Traffic System->Scene Setup->Layer Setup");

        gridData = FindSingle<GridData>(out string? error);
        if (gridData is null)
            return Fail(error!);
        if (gridData._grid is null)
            return Fail("Scene data is null.");
        if (gridData._grid.Length == 0)
            return Fail("Scene grid is not set up correctly.");

        trafficWaypointsData = FindSingle<TrafficWaypointsData>(out error);
        if (trafficWaypointsData is null)
            return Fail(error!);
        if (trafficWaypointsData._allTrafficWaypoints is null)
            return Fail("Waypoints data is null");
        if (trafficWaypointsData._allTrafficWaypoints.Length == 0)
            return Fail("No waypoints found");
        // Runs only after the waypoint array is known to be present and not empty.
        trafficWaypointsData.Initialize();

        if (!LoadIntersectionsData())
            return false;
        // A start-up that failed later and is tried again must not add a second host: that one would
        // destroy this object.
        if (Owner.Get<RoutineHost>() is null)
            Owner.Add<RoutineHost>();
        pedestrianHandler = new DummyPedestrianWaypointsDataHandler();

        trafficModules = World.Find(TrafficSystemConstants.PlayHolder)?.Get<TrafficModules>();
        if (trafficModules is null)
            return Fail($"{nameof(TrafficModules)} could not be found.");
        if (trafficModules._pathFinding)
        {
            pathFindingData = World.Find(TrafficSystemConstants.PlayHolder)?.Get<PathFindingData>();
            if (pathFindingData is null)
                return Fail("Path Finding data is null.");
            // The pattern rejects a null array as well as an empty one.
            if (pathFindingData._allPathFindingWaypoints is not { Length: > 0 })
                return Fail("Path Finding Waypoints not found.");
        }
        return true;
    }

    private static bool CheckStartArguments(Transform[]? activeCameras, int nrOfVehicles, VehiclePool? vehiclePool)
    {
        // One null or destroyed anchor rejects the whole list, so the start-up code can read each
        // anchor's position without further checks.
        if (activeCameras is not { Length: > 0 } || Array.Exists(activeCameras, c => c is null || c.Owner.IsDestroyed))
            return Fail("The traffic needs an anchor to spawn around");
        if (vehiclePool?.trafficCars is not { Length: > 0 })
            return Fail(
                "No vehicles available to instantiate. Make sure your the vehicle pool has at least one vehicle"
            );
        if (nrOfVehicles < 1)
            return Fail("Nr. of vehicles needs to be greater than 1");
        return true;
    }

    /// <summary>
    /// A negative distance means "derive it from the grid". With cells of 50, the removal distance
    /// becomes 125 and the minimum spawn distance 75. The results are written back into the
    /// caller's options object.
    /// </summary>
    private void ResolveDistances(TrafficOptions options)
    {
        float cellSize = gridData!._gridCellSize;
        if (options.DistanceToRemove < 0f)
            options.DistanceToRemove = cellSize * 2.5f;
        if (options.MinDistanceToAdd < 0f)
            options.MinDistanceToAdd = cellSize * 1.5f;
        _minDistanceToAdd = options.MinDistanceToAdd;
        // Stored squared, 15625 for a distance of 125, so it has to be compared with a squared
        // distance.
        _distanceToRemove = options.DistanceToRemove * options.DistanceToRemove;
    }

    /// <summary>
    /// A destroyed anchor is skipped and its slot keeps the last position copied. The positions
    /// array needs at least as many slots as there are anchors.
    /// </summary>
    private void CopyAnchorPositions()
    {
        for (int i = 0; i < _activeCameras.Length; i++)
            if (!_activeCameras[i].Owner.IsDestroyed)
                _activeCameraPositions[i] = _activeCameras[i].Position;
    }

    /// <summary>
    /// Always returns false, so a check can log and leave in one statement.
    /// </summary>
    private static bool Fail(string message)
    {
        World.Log.Error(message);
        return false;
    }

    public void UpdateCamera(Transform[] activeCameras)
    {
        if (!_initialized)
            return;
        // The array is resized before the copy below, which indexes it by the new anchors; with an
        // equal count it is reused in place.
        if (activeCameras.Length != _activeCameraPositions.Length)
            _activeCameraPositions = new Vector3[activeCameras.Length];
        _activeCameras = activeCameras;
        CopyAnchorPositions();
        positionValidator?.UpdateCamera(activeCameras);
    }

    public void SetActiveSquaresLevel(int level)
    {
        if (!_initialized)
            return;
        // The density manager is told directly, while the active cells manager gets the stored
        // level on the next OnFrame.
        _activeSquaresLevel = level;
        densityManager?.UpdateActiveSquaresLevel(level);
    }

    public void ExcludeVehicleFromSystem(int vehicleIndex)
    {
        if (!CheckVehicleIndex(vehicleIndex))
            return;
        SetExcluded(vehicleIndex, true);
    }

    public void RestoreRemovedVehicleToSystem(int vehicleIndex)
    {
        if (!CheckVehicleIndex(vehicleIndex))
            return;
        // Only raises a flag; the exclusion marks are not touched here. From now on
        // RemoveFarVehicle may take the car off the road although it is still marked excluded.
        _addExcludedVehicle[vehicleIndex] = true;
    }

    private bool CheckVehicleIndex(int vehicleIndex)
    {
        if (vehicleIndex >= 0 && vehicleIndex < _nrOfVehicles)
            return true;
        World.Log.Error($"Vehicle index {vehicleIndex} is invalid. It should be between 0 and {_nrOfVehicles}");
        return false;
    }

    /// <summary>
    /// Keeps the car's mark and those of its wheels in step. The range has an exclusive end and
    /// includes trailer wheels: start 6 and end 12 mark slots 6 to 11.
    /// </summary>
    private void SetExcluded(int vehicleIndex, bool excluded)
    {
        _excludedVehicles[vehicleIndex] = excluded;
        for (int w = _vehicleStartWheelIndex[vehicleIndex]; w < _vehicleEndWheelIndex[vehicleIndex]; w++)
            _excludedWheels[w] = excluded;
    }

    protected override void OnDestroy()
    {
        // Cleared only if it points to this object, so destroying another copy leaves the live
        // reference in place.
        if (instance == this)
            instance = null;
        UnsubscribeVehicleEvents();
        DestroyableManager.Instance.DestroyAll();
        DefaultDelegates.SpawnGrid = null;
        ReleaseArrays();
        // These event classes are static and outlive the object; handlers left in them would stay
        // reachable and could be called after the traffic is gone.
        Events.Clear();
        WaypointEvents.Clear();
        GridEvents.Clear();
        IntersectionEvents.Clear();
        MovementInfo.ClearEvents();
        VehicleAI.ClearEvents();
        GiveWay.ClearEvents();
        VehicleEvents.Clear();
        _initialized = false;
    }
}
