/*
 * Turns the scene's intersection entries into one array, whose indexes the grid cells use, plus
 * one array per kind for lookups by name. A change of grid cells gathers the intersections of the
 * active cells and, if the set differs, raises an event that this class also handles: the handler
 * resets those that dropped out and swaps the two lists. UpdateIntersections then walks only the
 * active list, which is empty until the first such change. Handlers are attached in the
 * constructor and detached in OnDestroy, which DestroyableManager calls.
 */
using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem.Internal;

/// <summary>
/// Builds every intersection of the scene and updates those in active grid cells with the traffic clock. An
/// intersection that leaves the active cells forgets the cars inside it and keeps its lights as they are.
/// </summary>
public partial class IntersectionManager : IDestroyable
{
    private readonly GenericIntersection[] _allIntersections;
    private readonly TrafficLightsIntersection[] _trafficLightsIntersections;
    private readonly PriorityIntersection[] _priorityIntersections;
    private readonly TrafficLightsCrossing[] _trafficLightsCrossings;
    private readonly PriorityCrossing[] _priorityCrossings;
    private List<GenericIntersection> _activeIntersections = [];

    /// <summary>The list the next change of cells is gathered in; it and the active list swap on each change.</summary>
    private List<GenericIntersection> _nextIntersections = [];
    private readonly TimeManager _timeManager;
    /// <summary>
    /// Indexes already gathered during one change of cells; kept as a field so that the set is
    /// reused instead of allocated each time.
    /// </summary>
    private readonly HashSet<int> _collected = [];
    private bool _subscribed;

    public IntersectionManager(
        IntersectionsData intersectionsData,
        TrafficWaypointsData trafficWaypointsData,
        object? pedestrianWaypointsDataHandler,
        TrafficLightsBehaviour trafficLightsBehaviour,
        float greenLightTime,
        float yellowLightTime,
        TimeManager timeManager
    )
    {
        _timeManager = timeManager;
        // A missing entry list counts as an empty one, so the manager is built with no
        // intersections instead of failing.
        var entries = intersectionsData._allIntersections ?? [];
        _allIntersections = new GenericIntersection[entries.Length];
        var lights = new List<TrafficLightsIntersection>();
        var priorities = new List<PriorityIntersection>();
        var lightCrossings = new List<TrafficLightsCrossing>();
        var priorityCrossings = new List<PriorityCrossing>();
        for (int i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            GenericIntersection? made = null;
            // The entry's type chooses the data array and its index the element there. An entry of
            // type Priority with index 2, for example, reads _allPriorityIntersections[2]. When
            // the guard fails no case runs and made stays null.
            switch (entry._type)
            {
                case IntersectionType.TrafficLights
                    when At(intersectionsData._allLightsIntersections, entry._index) is { } data:
                {
                    var intersection = new TrafficLightsIntersection(
                        data,
                        trafficWaypointsData,
                        trafficLightsBehaviour,
                        greenLightTime,
                        yellowLightTime
                    );
                    lights.Add(intersection);
                    made = intersection;
                    break;
                }
                case IntersectionType.Priority when InRange(intersectionsData._allPriorityIntersections, entry._index):
                {
                    var intersection = new PriorityIntersection(
                        intersectionsData._allPriorityIntersections[entry._index],
                        trafficWaypointsData
                    );
                    priorities.Add(intersection);
                    made = intersection;
                    break;
                }
                case IntersectionType.LightsCrossing
                    when At(intersectionsData._allLightsCrossings, entry._index) is { } data:
                {
                    var crossing = new TrafficLightsCrossing(data, trafficWaypointsData, trafficLightsBehaviour);
                    lightCrossings.Add(crossing);
                    made = crossing;
                    break;
                }
                case IntersectionType.PriorityCrossing
                    when InRange(intersectionsData._allPriorityCrossings, entry._index):
                {
                    var crossing = new PriorityCrossing(
                        intersectionsData._allPriorityCrossings[entry._index],
                        trafficWaypointsData
                    );
                    priorityCrossings.Add(crossing);
                    made = crossing;
                    break;
                }
            }
            if (made is null)
            {
                World.Log.Warning("Intersection " + entry._name + " has some unassigned references");
                // An entry without usable data still gets a placeholder, so _allIntersections has
                // no null and later entries keep their indexes, which the cells refer to. The
                // placeholder is left out of priorityCrossings, so a lookup by name does not find
                // it.
                made = new PriorityCrossing(new PriorityCrossingData { Name = entry._name }, trafficWaypointsData);
            }
            _allIntersections[i] = made;
        }
        _trafficLightsIntersections = [.. lights];
        _priorityIntersections = [.. priorities];
        _trafficLightsCrossings = [.. lightCrossings];
        _priorityCrossings = [.. priorityCrossings];
        Assign();
        // Subscribing comes after the arrays are filled, because the handlers read them.
        Events.OnVehicleDisabled += VehicleDisabled;
        GridEvents.OnActiveGridCellsChanged += ActiveGridCellsChanged;
        IntersectionEvents.OnActiveIntersectionsChanged += ActiveIntersectionsChanged;
        _subscribed = true;
    }

    public IReadOnlyList<GenericIntersection> AllIntersections => _allIntersections;

    public IReadOnlyList<GenericIntersection> ActiveIntersections => _activeIntersections;

    public void Assign() => DestroyableManager.Instance.Register(this);

    public void OnDestroy()
    {
        // A second call ends here, so the handlers are detached and IntersectionEvents.Clear is
        // called once per manager. Without detaching, the static events would keep this manager
        // alive and go on calling it.
        if (!_subscribed)
            return;
        Events.OnVehicleDisabled -= VehicleDisabled;
        GridEvents.OnActiveGridCellsChanged -= ActiveGridCellsChanged;
        IntersectionEvents.OnActiveIntersectionsChanged -= ActiveIntersectionsChanged;
        _subscribed = false;
        IntersectionEvents.Clear();
    }

    /// <summary>Runs the cycle of every active intersection; called every frame with the traffic clock.</summary>
    public void UpdateIntersections(float realTimeSinceStartup)
    {
        for (int i = 0; i < _activeIntersections.Count; i++)
            _activeIntersections[i].UpdateIntersection(realTimeSinceStartup);
    }

    public void SetRoadToGreen(string intersectionName, int roadIndex, bool doNotChangeAgain)
    {
        // Only traffic light intersections are searched, by exact name, and the first match wins.
        // The time passed on comes from the manager's own TimeManager, whereas SetCrossingState
        // takes it from its caller.
        var intersection = Array.Find(_trafficLightsIntersections, i => i.GetName() == intersectionName);
        if (intersection is null)
        {
            World.Log.Error(intersectionName + " not found. Make sure it is a Traffic Lights Intersection.");
            return;
        }
        intersection.SetGreenRoad(roadIndex, doNotChangeAgain, _timeManager.RealTimeSinceStartup);
    }

    public void SetCrossingState(
        string crossingName,
        TrafficLightsColor newColor,
        bool doNotChangeAgain,
        float realtimeSinceStartup
    ) => LightsCrossing(crossingName)?.SetCrossingState(newColor, doNotChangeAgain, realtimeSinceStartup);

    /// <summary>
    /// An unknown name logs an error and reads as Red; IsPriorityCrossingRed answers false in the
    /// same situation.
    /// </summary>
    public TrafficLightsColor GetTrafficLightsCrossingState(string crossingName) =>
        LightsCrossing(crossingName)?.GetCrossingState() ?? TrafficLightsColor.Red;

    public bool IsPriorityCrossingRed(string crossingName) => PriorityCrossingNamed(crossingName)?.IsRed() ?? false;

    public void SetPriorityCrossingState(string crossingName, bool stop, bool stopUpdate) =>
        PriorityCrossingNamed(crossingName)?.SetPriorityCrossingState(stop, stopUpdate);

    /// <summary>
    /// Reaches active and inactive intersections alike, so one that becomes active later already
    /// has the new behaviour. The priority kinds are not touched.
    /// </summary>
    public void SetTrafficLightsBehaviour(TrafficLightsBehaviour trafficLightsBehaviour)
    {
        foreach (var intersection in _trafficLightsIntersections)
            intersection.SetTrafficLightsBehaviour(trafficLightsBehaviour);
        foreach (var crossing in _trafficLightsCrossings)
            crossing.SetTrafficLightsBehaviour(trafficLightsBehaviour);
    }

    /// <summary>The intersections with the given indexes; indexes outside the list are skipped.</summary>
    public List<GenericIntersection> GetIntersections(IEnumerable<int> intersectionIndexes)
    {
        // Order and repeats are kept: with ten intersections, the indexes 4, 4, -1 and 12 give the
        // fifth intersection twice. The cast turns -1 into 4294967295, so one comparison rejects
        // negative and too large indexes.
        var result = new List<GenericIntersection>();
        foreach (int index in intersectionIndexes)
            if ((uint)index < (uint)_allIntersections.Length)
                result.Add(_allIntersections[index]);
        return result;
    }

    /// <summary>A car taken off the road leaves every intersection, active or not, so nobody waits for it.</summary>
    private void VehicleDisabled(int vehicleIndex)
    {
        foreach (var intersection in _allIntersections)
            intersection.RemoveVehicle(vehicleIndex);
    }

    private void ActiveGridCellsChanged(List<CellData> activeCells)
    {
        _collected.Clear();
        // The gathering list is cleared and refilled while the active list stays intact, since the
        // comparison below and the reset in ActiveIntersectionsChanged both need the old contents.
        var next = _nextIntersections;
        next.Clear();
        // Several cells may list the same intersection; the set lets it in once, so it is not
        // updated twice per frame.
        foreach (var cell in activeCells)
        foreach (int index in cell._intersectionsInCell)
            if ((uint)index < (uint)_allIntersections.Length && _collected.Add(index))
                next.Add(_allIntersections[index]);
        // The list gathered here has no repeats, so equal counts and every item found in the
        // active list prove that both hold the same intersections. Order does not matter: A, B
        // equals B, A. A, C against A, B fails at C.
        bool same = next.Count == _activeIntersections.Count;
        if (same)
            foreach (var intersection in next)
                if (!_activeIntersections.Contains(intersection))
                {
                    same = false;
                    break;
                }
        // The list is handed over through the event, not assigned here, so this manager's own
        // handler does the swap along with any other listener. An unchanged set raises nothing,
        // and the gathered list is simply cleared next time.
        if (!same)
            IntersectionEvents.TriggerActiveIntersectionsChangedEvent(next);
    }

    private void ActiveIntersectionsChanged(List<GenericIntersection> activeIntersections)
    {
        // Must run before the swap, while the field still holds the old list; afterwards the
        // intersections that dropped out could no longer be told apart.
        foreach (var intersection in _activeIntersections)
            if (!activeIntersections.Contains(intersection))
                intersection.ResetIntersection();
        var previous = _activeIntersections;
        _activeIntersections = activeIntersections;
        // The old active list becomes the next gathering list; otherwise the next change of cells
        // would clear the list in use. A list that came from another caller of the event leaves
        // the gathering list as it is.
        if (ReferenceEquals(activeIntersections, _nextIntersections))
            _nextIntersections = previous;
    }

    /// <summary>
    /// Returns the first crossing of that name, or logs an error and returns null, which the
    /// callers turn into no action or a default answer.
    /// </summary>
    private TrafficLightsCrossing? LightsCrossing(string name)
    {
        var crossing = Array.Find(_trafficLightsCrossings, c => c.GetName() == name);
        if (crossing is null)
            World.Log.Error(name + " not found");
        return crossing;
    }

    private PriorityCrossing? PriorityCrossingNamed(string name)
    {
        var crossing = Array.Find(_priorityCrossings, c => c.GetName() == name);
        if (crossing is null)
            World.Log.Error(name + " not found");
        return crossing;
    }

    /// <summary>
    /// Gives null for a missing array, an index out of range or an empty slot, so a case guarded by
    /// it runs only with real data.
    /// </summary>
    private static T? At<T>(T[]? array, int index)
        where T : class => array is not null && (uint)index < (uint)array.Length ? array[index] : null;

    /// <summary>
    /// Checks the array and the range only, not the element, and so works for value types too.
    /// </summary>
    private static bool InRange<T>(T[]? array, int index) => array is not null && (uint)index < (uint)array.Length;
}
