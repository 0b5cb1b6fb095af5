using System.Globalization;
using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>
/// One small wish of a traffic car (stop, follow, give way, change lane...). Every car owns one instance of each
/// behaviour; any number can be active at once and their results are merged every physics step. A behaviour is
/// found by <see cref="Name"/>, the name of its type.
/// </summary>
public abstract partial class VehicleBehaviour
{
    /// <summary>When set, start, stop and activity changes are logged.</summary>
    public bool _debugBehaviours;
    protected bool _behaviourIsActive;

    /// <summary>Braking hysteresis: braking starts at the behaviour's minimum and ends below 0.1.</summary>
    protected bool _startBraking;

    /// <summary>Reused every step, so that executing allocates nothing.</summary>
    protected readonly BehaviourResult _result = new();

    private string? _name;

    public VehicleComponent? VehicleComponent { get; protected set; }
    public TrafficWaypointsData? TrafficWaypointsData { get; protected set; }
    public AllVehiclesData? AllVehiclesData { get; protected set; }
    public int VehicleIndex { get; protected set; } = -1;

    /// <summary>The behaviour's type name, under which it is started and stopped.</summary>
    public string Name => _name ??= GetType().Name;

    public bool IsActive => _behaviourIsActive;

    /// <summary>What this behaviour wants on this step.</summary>
    public abstract BehaviourResult Execute(
        MovementInfo knownWaypointsList,
        float requiredBrakePower,
        bool stopTargetReached,
        Vector3 stopPosition,
        int currentGear
    );

    /// <summary>Drops every subscription; called when the traffic is torn down.</summary>
    public abstract void OnDestroy();

    public virtual void Initialize(
        int vehicleIndex,
        VehicleComponent vehicleComponent,
        TrafficWaypointsData trafficWaypointsData,
        AllVehiclesData allVehiclesData
    )
    {
        VehicleIndex = vehicleIndex;
        VehicleComponent = vehicleComponent;
        TrafficWaypointsData = trafficWaypointsData;
        AllVehiclesData = allVehiclesData;
    }

    /// <summary>Takes the values given with a start request; most behaviours take none.</summary>
    public virtual void SetParams(object?[]? parameters) { }

    public virtual void OnBecomeActive() { }

    public virtual void OnBecameInactive() { }

    public void Start()
    {
        if (_behaviourIsActive)
        {
            DebugLog("Can't run {0} for {1}");
            return;
        }
        DebugLog("Can run {0} for {1}");
        _behaviourIsActive = true;
        DebugLog("{0} became active for {1}");
        OnBecomeActive();
        Events.TriggerBehaviourStartedEvent(VehicleIndex, this);
    }

    public void Stop()
    {
        if (!_behaviourIsActive)
            return;
        _behaviourIsActive = false;
        DebugLog("{0} became inactive for {1}");
        OnBecameInactive();
        Events.TriggerBehaviourStoppedEvent(VehicleIndex, this);
    }

    /// <summary>
    /// Fills a result for driving on: the speed limit now, the point where <paramref name="futureAllowedSpeed"/> must
    /// be reached, and the brake once <paramref name="brakePercent"/> has reached <paramref name="minBrakePercent"/>.
    /// </summary>
    protected void PerformForwardMovement(
        ref BehaviourResult result,
        float currentAllowedSpeed,
        float futureAllowedSpeed,
        Vector3 positionToReachTargetSpeed,
        float brakePercent,
        float minBrakePercent,
        float distanceToStop
    )
    {
        result.Name = Name;
        if (brakePercent < 0.1f)
            _startBraking = false;
        if (brakePercent >= minBrakePercent)
            _startBraking = true;
        result.BrakePercent = _startBraking ? brakePercent : 0f;
        result.MaxAllowedSpeed = currentAllowedSpeed;
        result.SpeedInPoint = new TargetSpeedPoint(
            positionToReachTargetSpeed,
            futureAllowedSpeed,
            distanceToStop,
            Name
        );
    }

    /// <summary>
    /// The last step of following a leader at <paramref name="follow"/> m/s: once at the stopping distance with
    /// little braking needed, creep up at nine tenths of that speed.
    /// </summary>
    protected void FollowAt(
        ref BehaviourResult result,
        float allowed,
        float follow,
        Vector3 point,
        float brake,
        bool stopTargetReached
    )
    {
        if (stopTargetReached && brake < 1f)
            PerformForwardMovement(ref result, allowed, follow * 0.9f, point, 1f, 0.5f, DistanceToStop);
        else
            PerformForwardMovement(ref result, allowed, follow, point, brake, 0.5f, DistanceToStop);
    }

    protected static void Steer(ref BehaviourResult result, float percent) =>
        result.SteerPercent = Mathx.Clamp(percent, -1f, 1f);

    /// <summary>The reused result, back at its defaults and named after this behaviour.</summary>
    protected BehaviourResult FreshResult()
    {
        _result.Reset();
        return _result;
    }

    /// <summary>The car's distance kept before a stop position.</summary>
    protected float DistanceToStop => VehicleComponent?.distanceToStop ?? 0f;

    /// <summary>Starts another behaviour of the same car.</summary>
    protected void StartOther(string behaviourName, object?[]? parameters = null) =>
        TrafficManager.Instance?.BehaviourManager?.StartBehaviour(VehicleIndex, behaviourName, parameters);

    protected T? GetOther<T>()
        where T : VehicleBehaviour =>
        TrafficManager.Instance?.BehaviourManager?.GetBehaviour(VehicleIndex, typeof(T).Name) as T;

    protected static VehicleAI? Ai => TrafficManager.Instance?.VehicleAI;

    private void DebugLog(string format)
    {
        if (_debugBehaviours)
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, format, Name, VehicleIndex));
    }
}
