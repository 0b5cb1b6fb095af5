/*
 * Each car has one slot, found by vehicle index, in a set of parallel arrays sized once in the
 * constructor. SetVehicleBehaviours fills the slot with the behaviours the car owns and
 * initializes them for it. Start and stop events only fill two queues per car; ExecuteBehaviour
 * applies them, runs a copy of the active set and merges each outcome into the car's reused result
 * object. Disabling a vehicle or giving it a new set empties its active set at once instead.
 * OnDestroy ends the event subscriptions made in the constructor.
 */
using System.Globalization;
using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem.Internal;

/// <summary>
/// Owns every car's behaviours, keeps track of which are active and merges the results of the active ones into
/// the one result the drive step executes. Starting and stopping take effect at the car's next execution; when a
/// behaviour is started and stopped in between, the last request wins.
/// </summary>
public partial class BehaviourManager : IDestroyable
{
    /// <summary>
    /// The behaviours a car owns, by name. The active map and both queues take in only objects that
    /// are found here.
    /// </summary>
    private readonly Dictionary<string, VehicleBehaviour>[] _supportedBehaviours;
    private readonly Dictionary<string, VehicleBehaviour>[] _activeBehaviours;
    private readonly List<VehicleBehaviour>[] _behavioursToAdd;
    private readonly List<VehicleBehaviour>[] _behavioursToRemove;
    /// <summary>
    /// One result object per car, reset and refilled by each execution, so a caller that keeps the
    /// reference sees it change.
    /// </summary>
    private readonly BehaviourResult[] _appliedBehaviour;
    private readonly List<BehaviourResult>[] _possibleBehaviours;
    private readonly TrafficWaypointsData _trafficWaypointsData;
    private readonly AllVehiclesData _allVehiclesData;

    /// <summary>The active behaviours of the car being executed, copied so that they may change meanwhile.</summary>
    private readonly List<VehicleBehaviour> _executing = new(32);

    public BehaviourManager(
        int nrOfVehicles,
        IBehaviourList defaultBehaviours,
        TrafficWaypointsData trafficWaypointsData,
        AllVehiclesData allVehiclesData
    )
    {
        // A negative count becomes zero, because creating an array with a negative length throws.
        int count = Math.Max(0, nrOfVehicles);
        _trafficWaypointsData = trafficWaypointsData;
        _allVehiclesData = allVehiclesData;
        _supportedBehaviours = new Dictionary<string, VehicleBehaviour>[count];
        _activeBehaviours = new Dictionary<string, VehicleBehaviour>[count];
        _behavioursToAdd = new List<VehicleBehaviour>[count];
        _behavioursToRemove = new List<VehicleBehaviour>[count];
        _appliedBehaviour = new BehaviourResult[count];
        _possibleBehaviours = new List<BehaviourResult>[count];
        for (int i = 0; i < count; i++)
        {
            _supportedBehaviours[i] = new Dictionary<string, VehicleBehaviour>(StringComparer.Ordinal);
            _activeBehaviours[i] = new Dictionary<string, VehicleBehaviour>(StringComparer.Ordinal);
            _behavioursToAdd[i] = new List<VehicleBehaviour>(8);
            _behavioursToRemove[i] = new List<VehicleBehaviour>(8);
            _appliedBehaviour[i] = new BehaviourResult();
            _possibleBehaviours[i] = new List<BehaviourResult>(32);
        }
        Assign();
        // Subscribed before the behaviours are handed out below, so that a start event raised
        // while one initializes is already queued.
        Events.OnBehaviourStarted += BehaviourStarted;
        Events.OnBehaviourStopped += BehaviourStopped;
        Events.OnVehicleDisabled += VehicleDisabled;
        // Initialize ties a behaviour to one vehicle index, so the list is asked again for each
        // car instead of sharing one array.
        for (int i = 0; i < count; i++)
            SetVehicleBehaviours(i, defaultBehaviours.GetBehaviours());
    }

    public int NrOfVehicles => _supportedBehaviours.Length;

    public void Assign() => DestroyableManager.Instance.Register(this);

    /// <summary>Gives a car a new set of behaviours; the old ones are stopped and let go.</summary>
    public void SetVehicleBehaviours(int vehicleIndex, VehicleBehaviour[] vehicleBehaviours)
    {
        if (!IsValid(vehicleIndex))
            return;
        DropBehaviours(vehicleIndex);
        // The old set is already dropped at this point, so an empty array leaves the car with no
        // behaviours at all.
        if (vehicleBehaviours.Length == 0)
        {
            World.Log.Error("Behaviours list has no elements");
            return;
        }
        var supported = _supportedBehaviours[vehicleIndex];
        var vehicle = _allVehiclesData.GetVehicle(vehicleIndex);
        foreach (var behaviour in vehicleBehaviours)
        {
            // Entered in the map before Initialize, since Owns turns away events from a behaviour
            // it cannot find there. When two share a name the first one stays, and the second is
            // not initialized.
            if (!supported.TryAdd(behaviour.Name, behaviour))
                continue;
            if (vehicle is not null)
                behaviour.Initialize(vehicleIndex, vehicle, _trafficWaypointsData, _allVehiclesData);
        }
        // Room for all of them at once, so that the active set never grows while the car drives.
        _activeBehaviours[vehicleIndex].EnsureCapacity(supported.Count);
        _behavioursToAdd[vehicleIndex].EnsureCapacity(supported.Count);
        _behavioursToRemove[vehicleIndex].EnsureCapacity(supported.Count);
        _possibleBehaviours[vehicleIndex].EnsureCapacity(supported.Count);
    }

    /// <summary>Gives every car a fresh set from <paramref name="list"/>.</summary>
    public void SetAllVehiclesBehaviours(IBehaviourList? list)
    {
        if (list is null)
        {
            World.Log.Error("VehicleBehaviours not implemented");
            return;
        }
        for (int i = 0; i < _supportedBehaviours.Length; i++)
            SetVehicleBehaviours(i, list.GetBehaviours());
    }

    /// <summary>
    /// The name must match in case, as the maps compare ordinally. A bad index and an unknown name
    /// both log a warning and give null.
    /// </summary>
    public VehicleBehaviour? GetBehaviour(int vehicleIndex, string behaviourName)
    {
        if (IsValid(vehicleIndex) && _supportedBehaviours[vehicleIndex].TryGetValue(behaviourName, out var found))
            return found;
        World.Log.Warning(
            string.Format(
                CultureInfo.InvariantCulture,
                "Behaviour {0} not found on vehicle index {1}",
                behaviourName,
                vehicleIndex
            )
        );
        return null;
    }

    /// <summary>Starts a behaviour of a car, then hands it <paramref name="parameters"/>.</summary>
    public void StartBehaviour(int vehicleIndex, string behaviourName, object?[]? parameters = null)
    {
        var behaviour = GetBehaviour(vehicleIndex, behaviourName);
        if (behaviour is null)
        {
            World.Log.Error(behaviourName + " not found");
            return;
        }
        // The parameters may follow Start: a behaviour that was not yet active joins the active
        // set only at the next ExecuteBehaviour, so it does not execute between these two calls.
        behaviour.Start();
        behaviour.SetParams(parameters);
    }

    public void StopBehaviour(int vehicleIndex, string behaviourName) =>
        GetBehaviour(vehicleIndex, behaviourName)?.Stop();

    /// <summary>Whether the behaviour takes part in the car's merge now.</summary>
    public bool IsBehaviourActive(int vehicleIndex, string behaviourName) =>
        IsValid(vehicleIndex) && _activeBehaviours[vehicleIndex].ContainsKey(behaviourName);

    /// <summary>The car's last merged result.</summary>
    public BehaviourResult? GetVehicleBehaviour(int vehicleIndex) =>
        IsValid(vehicleIndex) ? _appliedBehaviour[vehicleIndex] : null;

    /// <summary>The individual results of the car's last execution.</summary>
    public List<BehaviourResult>? GetPossibleBehaviours(int vehicleIndex) =>
        IsValid(vehicleIndex) ? _possibleBehaviours[vehicleIndex] : null;

    /// <summary>
    /// Brings the car's active set up to date, executes every active behaviour and merges their results; with none
    /// active the result has no speed limit and no brake.
    /// </summary>
    public BehaviourResult ExecuteBehaviour(
        MovementInfo movementInfo,
        int vehicleIndex,
        float requiredBrakePower,
        bool stopTargetReached,
        int currentGear,
        Vector3 frontTriggerPosition,
        Vector3 stopPosition
    )
    {
        // The index is not checked here, unlike in the getters; it must lie between 0 and
        // NrOfVehicles - 1 or the array access throws.
        var merged = _appliedBehaviour[vehicleIndex];
        var possible = _possibleBehaviours[vehicleIndex];
        var active = _activeBehaviours[vehicleIndex];
        // Must come before the copy below, so that a behaviour stopped since the last execution no
        // longer runs and a newly started one does.
        ApplyQueues(vehicleIndex);
        merged.Reset();
        possible.Clear();
        // One list serves all cars, so executions must not nest. Clearing it first also drops what
        // an execution that threw may have left behind.
        _executing.Clear();
        foreach (var behaviour in active.Values)
            _executing.Add(behaviour);
        // The unsigned comparison turns away negative indices too; an index outside the pool
        // counts as speed 0.
        float speed =
            (uint)vehicleIndex < (uint)_allVehiclesData.Count
                ? _allVehiclesData.GetVehicle(vehicleIndex).GetCurrentSpeedMS()
                : 0f;
        // Walks the copy because a behaviour may disable the car, which empties the active map at
        // once; the copied behaviours still run to the end.
        foreach (var behaviour in _executing)
        {
            var result = behaviour.Execute(
                movementInfo,
                requiredBrakePower,
                stopTargetReached,
                stopPosition,
                currentGear
            );
            possible.Add(result);
            merged.Append(result, frontTriggerPosition, speed);
        }
        _executing.Clear();
        return merged;
    }

    /// <summary>
    /// Unsubscribes first, so that events raised while the behaviours are destroyed no longer reach
    /// the queues.
    /// </summary>
    public void OnDestroy()
    {
        Events.OnBehaviourStarted -= BehaviourStarted;
        Events.OnBehaviourStopped -= BehaviourStopped;
        Events.OnVehicleDisabled -= VehicleDisabled;
        foreach (var supported in _supportedBehaviours)
        foreach (var behaviour in supported.Values)
            behaviour.OnDestroy();
    }

    /// <summary>
    /// The order of the two loops does not matter, because a behaviour is never in both queues: one
    /// is queued for adding only while inactive, for removal only while active, and each handler
    /// first withdraws the opposite request.
    /// </summary>
    private void ApplyQueues(int vehicleIndex)
    {
        var active = _activeBehaviours[vehicleIndex];
        var toAdd = _behavioursToAdd[vehicleIndex];
        var toRemove = _behavioursToRemove[vehicleIndex];
        foreach (var behaviour in toAdd)
            active.TryAdd(behaviour.Name, behaviour);
        foreach (var behaviour in toRemove)
            active.Remove(behaviour.Name);
        toAdd.Clear();
        toRemove.Clear();
    }

    /// <summary>
    /// Withdraws a pending stop, then queues the behaviour only if it is not active yet. For an
    /// active one that is stopped and started again before the next execution, the stop queues a
    /// removal, the start takes it out, and it stays active with both queues empty.
    /// </summary>
    private void BehaviourStarted(int vehicleIndex, VehicleBehaviour behaviour)
    {
        if (!Owns(vehicleIndex, behaviour))
            return;
        _behavioursToRemove[vehicleIndex].Remove(behaviour);
        if (
            !_activeBehaviours[vehicleIndex].ContainsKey(behaviour.Name)
            && !_behavioursToAdd[vehicleIndex].Contains(behaviour)
        )
            _behavioursToAdd[vehicleIndex].Add(behaviour);
    }

    /// <summary>
    /// Mirror of BehaviourStarted: an inactive behaviour that is started and then stopped in
    /// between leaves nothing queued and never executes.
    /// </summary>
    private void BehaviourStopped(int vehicleIndex, VehicleBehaviour behaviour)
    {
        if (!Owns(vehicleIndex, behaviour))
            return;
        _behavioursToAdd[vehicleIndex].Remove(behaviour);
        if (
            _activeBehaviours[vehicleIndex].ContainsKey(behaviour.Name)
            && !_behavioursToRemove[vehicleIndex].Contains(behaviour)
        )
            _behavioursToRemove[vehicleIndex].Add(behaviour);
    }

    /// <summary>
    /// Stops all owned behaviours, not just the active ones, but keeps them in the supported map so
    /// that they can be started again when the car returns.
    /// </summary>
    private void VehicleDisabled(int vehicleIndex)
    {
        if (!IsValid(vehicleIndex))
            return;
        foreach (var behaviour in _supportedBehaviours[vehicleIndex].Values)
            behaviour.Stop();
        // Emptied after the Stop calls, because stop events raised by them could queue removals
        // again.
        _behavioursToAdd[vehicleIndex].Clear();
        _behavioursToRemove[vehicleIndex].Clear();
        _activeBehaviours[vehicleIndex].Clear();
    }

    /// <summary>Stops a car's behaviours, lets them go and empties its maps.</summary>
    private void DropBehaviours(int vehicleIndex)
    {
        var supported = _supportedBehaviours[vehicleIndex];
        // The handlers that Stop may set off change only the queues, not this map, so it can be
        // walked directly; the queues are emptied afterwards.
        foreach (var behaviour in supported.Values)
        {
            behaviour.Stop();
            behaviour.OnDestroy();
        }
        supported.Clear();
        _activeBehaviours[vehicleIndex].Clear();
        _behavioursToAdd[vehicleIndex].Clear();
        _behavioursToRemove[vehicleIndex].Clear();
    }

    /// <summary>
    /// Compares the object as well as the name: a behaviour replaced through SetVehicleBehaviours
    /// can share its name with its successor, and a late event from it must not start or stop the
    /// new one.
    /// </summary>
    private bool Owns(int vehicleIndex, VehicleBehaviour behaviour) =>
        IsValid(vehicleIndex)
        && _supportedBehaviours[vehicleIndex].TryGetValue(behaviour.Name, out var own)
        && ReferenceEquals(own, behaviour);

    /// <summary>
    /// The cast turns a negative index into a huge number, for example -1 into 4294967295, so one
    /// comparison covers both ends of the range.
    /// </summary>
    private bool IsValid(int vehicleIndex) => (uint)vehicleIndex < (uint)_supportedBehaviours.Length;
}
