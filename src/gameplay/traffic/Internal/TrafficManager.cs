/*
 * Holds the one traffic manager of the scene, the shared state arrays of cars and wheels, and the
 * guarded way to the managers it owns. A read of Instance returns the living manager or looks up
 * the waypoint data through FindSingle and adds a manager to its object. The accessors hand out
 * the private fields through Checked or CheckedComponent, which return null and log an error while
 * a field is unset. LogNotInitialized then walks the call stack to name the method that asked too
 * early. Callers therefore have to initialize the traffic first and still allow for null.
 */
using Kerbside.Engine.Physics;
using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem.Internal;

/// <summary>
/// The root of the traffic: made on first use on the object that holds the scene's waypoint data, it loads
/// the data, builds every manager, keeps the state of all pooled cars in flat arrays made once, and runs the
/// frame loop (clock, graphics, density and despawning, intersections, active cells) and the physics step.
/// </summary>
public partial class TrafficManager : Component
{
    /// <summary>
    /// Ends in a space because the caller's name is appended directly to it.
    /// </summary>
    private const string NotInitializedText =
        "Skarnel is not initialized. Call Trell.TraficSystem.Initialize() before calling ";

    /// <summary>
    /// Static, so it can still refer to a manager that has been destroyed; a non-null value proves
    /// nothing, and Exists is the test to use.
    /// </summary>
    private static TrafficManager? instance;

    // ---- scalars
    public Transform[] _activeCameras = [];
    public int _roadLayers;
    public Vector3 _forward;
    public Vector3 _up = Vectors.Up;

    /// <summary>Squared metres.</summary>
    public float _distanceToRemove;

    /// <summary>Metres.</summary>
    public float _minDistanceToAdd;
    public int _nrOfVehicles;
    public int _nrOfJobs;
    public int _indexToRemove;
    public int _totalWheels;
    public int _activeSquaresLevel;
    public int _activeCameraIndex;
    public bool _initialized;

    /// <summary>
    /// Like the arrays below, it starts empty and not null: before set-up its length reads as 0 and
    /// a loop over it does nothing, but any index throws.
    /// </summary>
    public Vector3[] _activeCameraPositions = [];

    // ---- per vehicle (index = vehicle index)
    public Vector3[] _vehicleDownDirection = [];
    /// <summary>
    /// One car's state is spread over these arrays at the same index, so they must agree in length
    /// and order; reordering one alone would mix the values of different cars.
    /// </summary>
    public Vector3[] _vehicleForwardDirection = [];
    public Vector3[] _vehicleRightDirection = [];
    public Vector3[] _trailerRightDirection = [];
    public Vector3[] _vehicleTargetWaypointPosition = [];
    public Vector3[] _vehicleNextWaypointPosition = [];
    public Vector3[] _vehicleStopPosition = [];
    public Vector3[] _vehiclePosition = [];
    public Vector3[] _vehicleGroundDirection = [];
    public Vector3[] _vehicleForwardForce = [];
    public Vector3[] _vehicleLaterlForce = [];
    public Vector3[] _trailerForwardForce = [];
    public Vector3[] _vehicleVelocity = [];
    public Vector3[] _trailerVelocity = [];
    public float[] _vehicleMaxSteer = [];
    public float[] _vehicleRotationAngle = [];
    public float[] _vehiclePowerStep = [];
    public float[] _vehicleBrakeStep = [];
    public float[] _vehicleDrag = [];
    public float[] _massDifference = [];
    public float[] _trailerDrag = [];
    public float[] _vehicleMaxAllowedSpeed = [];
    public float[] _vehicleTargetSpeed = [];
    public float[] _vehicleWheelDistance = [];
    public float[] _vehicleSteeringStep = [];
    public float[] _vehicleDistanceToStop = [];
    public float[] _accelerationPercent = [];
    public float[] _steerPercent = [];
    public float[] _brakePercent = [];
    public float[] _requiredBrakePower = [];
    public float[] _turnAngle = [];
    public float[] _raycastLengths = [];
    public float[] _wCircumferences = [];
    public int[] _vehicleStartWheelIndex = [];
    public int[] _vehicleEndWheelIndex = [];
    public int[] _vehicleNrOfWheels = [];
    public int[] _vehicleListIndex = [];
    public int[] _vehicleCurrentGear = [];
    public int[] _vehicleTargetGear = [];
    public int[] _trailerNrWheels = [];
    public int[] _groundedWheels = [];
    public bool[] _stopTargetReached = [];
    public bool[] _vehicleReadyToRemove = [];
    public bool[] _vehicleIsBraking = [];
    public bool[] _vehicleNeedWaypoint = [];
    public bool[] _vehicleNotDrivable = [];
    public bool[] _excludedVehicles = [];
    public bool[] _addExcludedVehicle = [];
    public VehicleTypes[] _vehicleType = [];
    /// <summary>
    /// A slot may be null, so check the body before using it.
    /// </summary>
    public Body?[] _vehicleRigidbody = [];
    /// <summary>
    /// Unlike the arrays around it, a dictionary has no default slot: indexing a key that was never
    /// added throws, so look up with TryGetValue.
    /// </summary>
    public Dictionary<int, Body> _trailerRigidbody = [];

    // ---- per wheel (index = global wheel index; a car's wheels, then its trailer's)
    public Vector3[] _wheelSuspensionPosition = [];
    /// <summary>
    /// These arrays are indexed by wheel, not by car; a vehicle index used here stays in range
    /// often enough to go unnoticed and reads another car's wheel.
    /// </summary>
    public Vector3[] _wheelGroundPosition = [];
    public Vector3[] _wheelVelocity = [];
    public Vector3[] _wheelRightDirection = [];
    public Vector3[] _wheelNormalDirection = [];
    public Vector3[] _wheelSuspensionForce = [];
    public float[] _wheelRadius = [];
    public float[] _wheelRaycatsDistance = [];
    public float[] _wheelMaxSuspension = [];
    public float[] _wheelSpringStiffness = [];
    public float[] _wheelSpringForce = [];
    public int[] _wheelAssociatedCar = [];
    public bool[] _wheelCanSteer = [];
    public bool[] _excludedWheels = [];
    public RayQuery[] _wheelRaycastCommand = [];
    public RaycastHit[] _wheelRaycatsResult = [];

    /// <summary>Wheel-array length, but indexed by vehicle: each car's wheel spin in degrees.</summary>
    public float[] _wheelRotation = [];

    // ---- transform access
    public Transform[] _vehicleTrigger = [];
    /// <summary>
    /// Entries here and in the next array may be null and need a check before use.
    /// </summary>
    public Transform?[] _suspensionConnectPoints = [];
    public Transform?[] _wheelsGraphics = [];

    // ---- owned managers
    private SoundManager? soundManager;
    private TimeManager? timeManager;
    private PositionValidator? positionValidator;
    private WaypointSelector? waypointSelector;
    private PlayerWaypointsManager? playerWaypointsManager;
    private DisabledWaypointsManager? disabledWaypointsManager;
    private ActiveCellsManager? activeCellsManager;
    private PathFindingManager? pathFindingManager;
    private TrafficWaypointsData? trafficWaypointsData;
    private GridData? gridData;
    private TrafficModules? trafficModules;
    private PathFindingData? pathFindingData;
    private LayerSetup? layerSetup;

    /// <summary>The manager, made on the object of the scene's waypoint data the first time it is asked for.</summary>
    public static TrafficManager? Instance
    {
        get
        {
            if (Exists)
                return instance;
            // Fails for no waypoint data and also for more than one, since the manager could not
            // tell which to use.
            var data = FindSingle<TrafficWaypointsData>(out string? error);
            if (data is null)
            {
                // FindSingle sets a reason whenever it returns null, so the empty text only
                // satisfies the nullable type. Nothing is remembered after a failure: the next
                // read searches and logs again.
                World.Log.Error(error ?? "");
                World.Log.Error("Traffic System will not work");
                return null;
            }
            // The manager shares the object of the data, so destroying that object ends both;
            // Exists then turns false and the next read makes a new manager.
            instance = data.Owner.Add<TrafficManager>();
            return instance;
        }
    }

    /// <summary>A manager has been made and still lives.</summary>
    public static bool Exists => instance is { IsDestroyed: false, Owner.IsDestroyed: false };

    /// <summary>
    /// Reads the flag without logging, so it suits a quiet test. The accessors below check their
    /// own field and not this flag.
    /// </summary>
    public bool Initialized => _initialized;

    public SoundManager? SoundManager => Checked(soundManager);
    public TimeManager? TimeManager => Checked(timeManager);
    public WaypointSelector? WaypointSelector => Checked(waypointSelector);
    /// <summary>
    /// Scene components go through CheckedComponent, because a destroyed one leaves a reference
    /// that is not null.
    /// </summary>
    public TrafficWaypointsData? TrafficWaypointsData => CheckedComponent(trafficWaypointsData);
    public TrafficModules? TrafficModules => CheckedComponent(trafficModules);
    public GridData? GridData => CheckedComponent(gridData);
    public PathFindingData? PathFindingData => CheckedComponent(pathFindingData);
    public PathFindingManager? PathFindingManager => Checked(pathFindingManager);
    public ActiveCellsManager? ActiveCellsManager => Checked(activeCellsManager);
    public DisabledWaypointsManager? DisabledWaypointsManager => Checked(disabledWaypointsManager);
    public PlayerWaypointsManager? PlayerWaypointsManager => Checked(playerWaypointsManager);
    public PositionValidator? PositionValidator => Checked(positionValidator);

    /// <summary>The physics layers the traffic was started with.</summary>
    public LayerSetup? LayerSetup => Checked(layerSetup);

    /// <summary>The scene's single component of a type, or null with the reason.</summary>
    public static T? FindSingle<T>(out string? error)
        where T : Component
    {
        var all = World.FindAll<T>();
        // Null means success; the two failing paths below overwrite it.
        error = null;
        if (all.Length == 1)
            return all[0];
        if (all.Length == 0)
        {
            error = $"{typeof(T).Name} could not be found.";
            return null;
        }
        // Names each owner so that the surplus can be found in the scene: two components give two
        // warnings, then the error text and null.
        foreach (var found in all)
            World.Log.Warning($"{typeof(T).Name} component exists on: {found.Owner.Name}");
        error = $"Multiple components of type {typeof(T).Name} exist in the scene.";
        return null;
    }

    /// <summary>
    /// Tests for null only, so a value of a Component type belongs in CheckedComponent. The name
    /// matters too: LogNotInitialized skips frames whose method name starts with "Checked".
    /// </summary>
    private T? Checked<T>(T? value)
        where T : class
    {
        if (value is null)
            LogNotInitialized();
        return value;
    }

    private T? CheckedComponent<T>(T? value)
        where T : Component
    {
        // A destroyed component counts as unset and is returned as null, so callers need just the
        // null check.
        if (value is null || value.IsDestroyed)
        {
            LogNotInitialized();
            return null;
        }
        return value;
    }

    /// <summary>Logs the not-initialized error with the name of the method that read the accessor.</summary>
    private static void LogNotInitialized()
    {
        // Capturing the stack is costly and happens on each failed read, so polling an accessor
        // before set-up is slow as well as noisy.
        var frames = new System.Diagnostics.StackTrace().GetFrames();
        // Stays empty if no frame qualifies; the message then ends after "calling ".
        string caller = "";
        // Starts at 1 because frame 0 is normally this method itself.
        for (int i = 1; i < frames.Length; i++)
        {
            var method = frames[i].GetMethod();
            if (method is null)
                continue;
            // Frames that merely pass the request on are skipped. If a method Foo reads
            // SoundManager, the stack above this method is Checked, get_SoundManager, Foo, and Foo
            // is logged. A new helper put between accessor and logger must match one of these
            // names, or it would be reported as the caller.
            bool own =
                (
                    method.DeclaringType == typeof(TrafficManager)
                    && (
                        method.Name.StartsWith("get_", StringComparison.Ordinal)
                        || method.Name.StartsWith("Checked", StringComparison.Ordinal)
                        || method.Name == nameof(ReportNotInitialized)
                    )
                ) || (method.DeclaringType == typeof(API) && method.Name == "Manager");
            if (own)
                continue;
            caller = method.Name;
            break;
        }
        World.Log.Error(NotInitializedText + caller);
    }
}
