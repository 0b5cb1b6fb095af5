/*
 * Runs the light cycle of one junction as a small state machine. The constructor gives each road,
 * and the pedestrians if there are any, a slot in the colour and green-time arrays and turns one
 * slot green; UpdateIntersection then alternates between a green and a yellow phase on the
 * caller's clock. SetGreenRoad forces a slot from outside and can freeze the cycle. Each of them
 * changes _intersectionState first and calls ApplyColors afterwards, because that is the step that
 * passes the colours on to waypoints and lamps.
 */
using System.Globalization;

namespace Trell.TrafficSystem.Internal;

/// <summary>
/// A junction whose roads get green in turn: green, then yellow while the next road shows yellow-red, then the
/// next road's green once the junction is empty. Red roads set the stop flag of their waypoints.
/// </summary>
public partial class TrafficLightsIntersection : GenericIntersection
{
    private readonly TrafficLightsIntersectionData _trafficLightsIntersectionData;
    private readonly TrafficWaypointsData _trafficWaypointsData;
    /// <summary>
    /// One slot per road in the order of StopWaypoints, plus a last slot for the pedestrians when
    /// the junction has them. Three roads with pedestrians give indices 0 to 3, and 3 is the
    /// walking phase.
    /// </summary>
    private readonly TrafficLightsColor[] _intersectionState = [];
    private readonly float[] _roadGreenLightTime = [];
    private TrafficLightsBehaviour _trafficLightsBehaviour;
    /// <summary>
    /// Clock reading at which the present phase began, not the present time; UpdateIntersection
    /// subtracts it to get the time spent in the phase.
    /// </summary>
    private float _currentTime;
    private readonly float _yellowLightTime;
    private readonly int _nrOfRoads;
    private int _currentRoad;
    private bool _yellowLight;
    private bool _stopUpdate;
    private readonly bool _hasPedestrians;

    public TrafficLightsIntersection(
        TrafficLightsIntersectionData trafficLightsIntersectionData,
        TrafficWaypointsData trafficWaypointsData,
        TrafficLightsBehaviour trafficLightsBehaviour,
        float greenLightTime,
        float yellowLightTime
    )
    {
        _trafficLightsIntersectionData = trafficLightsIntersectionData;
        _trafficWaypointsData = trafficWaypointsData;
        _trafficLightsBehaviour = trafficLightsBehaviour;
        var data = trafficLightsIntersectionData;
        int roads = data.StopWaypoints?.Length ?? 0;
        // A missing and an empty road list are treated alike: the arrays stay empty, and both
        // UpdateIntersection and SetGreenRoad return at once on _nrOfRoads 0, so ApplyColors is
        // not reached with a null list.
        if (roads == 0)
        {
            World.Log.Warning("Intersection " + data.Name + " has some unassigned references");
            _stopUpdate = true;
            return;
        }
        _hasPedestrians = data.PedestrianWaypoints is { Length: > 0 };
        _nrOfRoads = roads + (_hasPedestrians ? 1 : 0);
        _intersectionState = new TrafficLightsColor[_nrOfRoads];
        _roadGreenLightTime = new float[_nrOfRoads];
        for (int i = 0; i < roads; i++)
            _roadGreenLightTime[i] = data.StopWaypoints![i].greenLightTime;
        if (_hasPedestrians)
            _roadGreenLightTime[roads] = data.PedestrianGreenLightTime;

        foreach (var road in data.StopWaypoints!)
            MarkWaypoints(trafficWaypointsData, road.roadWaypoints, false, true, false, false);
        MarkWaypoints(trafficWaypointsData, data.ExitWaypoints, false, false, true, false);

        _currentRoad = RandomSource.Shared.Range(0, _nrOfRoads);
        SetOnlyGreen(_currentRoad);
        ApplyColors();
        _currentTime = 0f;

        // Zero or more replaces the roads' own times but leaves the pedestrians' time alone; a
        // negative value keeps the data's times. The last loop then fills slots still at 0 from
        // data.GreenLightTime. With road times 8 and 0 and a default of 10, passing -1 yields 8
        // and 10, while passing 0 yields 10 and 10.
        if (greenLightTime >= 0f)
            for (int i = 0; i < roads; i++)
                _roadGreenLightTime[i] = greenLightTime;
        // Unlike the green times, a yellow time of 0 is kept; only a negative one falls back to
        // the data.
        _yellowLightTime = yellowLightTime >= 0f ? yellowLightTime : data.YellowLightTime;
        for (int i = 0; i < _nrOfRoads; i++)
            if (_roadGreenLightTime[i] == 0f)
                _roadGreenLightTime[i] = data.GreenLightTime;
    }

    public int CurrentRoad => _currentRoad;

    public bool InYellowPhase => _yellowLight;

    public int NrOfRoads => _nrOfRoads;

    public float YellowLightTime => _yellowLightTime;

    public float GetRoadGreenLightTime(int road) => _roadGreenLightTime[road];

    public TrafficLightsColor GetRoadColor(int road) => _intersectionState[road];

    /// <summary>Cars are held by the stop flags of the red roads, not by this question.</summary>
    public override bool IsPathFree(int waypointIndex) => true;

    public override void PedestrianPassed(int agentIndex) { }

    public override string GetName() => _trafficLightsIntersectionData.Name;

    public override int[] GetStopWaypoints() =>
        Concat(_trafficLightsIntersectionData.StopWaypoints, road => road.roadWaypoints);

    public override int[] GetPedStopWaypoint() => _trafficLightsIntersectionData.PedestrianWaypoints ?? [];

    public void SetTrafficLightsBehaviour(TrafficLightsBehaviour trafficLightsBehaviour) =>
        _trafficLightsBehaviour = trafficLightsBehaviour;

    public override void UpdateIntersection(float realtimeSinceStartup)
    {
        if (_stopUpdate || _nrOfRoads == 0)
            return;
        float elapsed = realtimeSinceStartup - _currentTime;
        if (!_yellowLight)
        {
            if (elapsed > _roadGreenLightTime[_currentRoad])
            {
                // Neither YellowGreen nor YellowRed counts as Green in ApplyColors, so from here
                // on every road holds its cars and the junction can drain.
                ChangeCurrentRoadColors(_currentRoad, TrafficLightsColor.YellowGreen);
                ChangeCurrentRoadColors(NextRoad(), TrafficLightsColor.YellowRed);
                ApplyColors();
                _yellowLight = true;
                _currentTime = realtimeSinceStartup;
            }
            return;
        }
        // With exit waypoints, a single car still inside holds the yellow phase past its time.
        // Without them the count is ignored and the time alone ends the phase.
        bool empty =
            _carsInIntersection.Count == 0 || _trafficLightsIntersectionData.ExitWaypoints is not { Length: > 0 };
        if (elapsed > _yellowLightTime && empty)
        {
            // The old road must turn red while _currentRoad still points at it; only then does the
            // index move on and the new road turn green.
            ChangeCurrentRoadColors(_currentRoad, TrafficLightsColor.Red);
            _currentRoad = NextRoad();
            ChangeCurrentRoadColors(_currentRoad, TrafficLightsColor.Green);
            _yellowLight = false;
            _currentTime = realtimeSinceStartup;
            ApplyColors();
        }
    }

    /// <summary>Gives one road green and every other red; with <paramref name="doNotChangeAgain"/> the cycle stops there.</summary>
    public void SetGreenRoad(int roadIndex, bool doNotChangeAgain, float realtimeSinceStartup)
    {
        if (_nrOfRoads == 0)
            return;
        // The unsigned comparison catches negative indices too. A bad index goes to
        // ChangeCurrentRoadColors only to be logged there; colours, clock and the stop setting
        // stay as they were.
        if ((uint)roadIndex >= (uint)_nrOfRoads)
        {
            ChangeCurrentRoadColors(roadIndex, TrafficLightsColor.Green);
            return;
        }
        _stopUpdate = doNotChangeAgain;
        _currentRoad = roadIndex;
        // Restarting the phase clock gives the forced road its full green time if the cycle goes
        // on.
        _currentTime = realtimeSinceStartup;
        _yellowLight = false;
        SetOnlyGreen(roadIndex);
        ApplyColors();
    }

    private void ChangeCurrentRoadColors(int road, TrafficLightsColor color)
    {
        if ((uint)road >= (uint)_intersectionState.Length)
        {
            World.Log.Error(
                road.ToString(CultureInfo.InvariantCulture)
                    + "is grated than the max number of roads for intersection "
                    + _trafficLightsIntersectionData.Name
            );
            return;
        }
        _intersectionState[road] = color;
    }

    private int NextRoad() => _currentRoad + 1 >= _nrOfRoads ? 0 : _currentRoad + 1;

    private void SetOnlyGreen(int road)
    {
        for (int i = 0; i < _nrOfRoads; i++)
            _intersectionState[i] = i == road ? TrafficLightsColor.Green : TrafficLightsColor.Red;
    }

    /// <summary>Sets the stop flag of every road's waypoints and shows every road's colour on its lamps.</summary>
    private void ApplyColors()
    {
        var data = _trafficLightsIntersectionData;
        var roads = data.StopWaypoints!;
        for (int i = 0; i < roads.Length; i++)
        {
            bool stop = _intersectionState[i] != TrafficLightsColor.Green;
            if (roads[i].roadWaypoints is { } waypoints)
                foreach (int waypoint in waypoints)
                    if ((uint)waypoint < (uint)_trafficWaypointsData._allTrafficWaypoints.Length)
                        WaypointEvents.TriggerTrafficLightChangedEvent(waypoint, stop);
            _trafficLightsBehaviour(
                _intersectionState[i],
                roads[i].redLightObjects,
                roads[i].yellowLightObjects,
                roads[i].greenLightObjects,
                data.Name
            );
        }
        // The pedestrians' colour sits just after the last road's. They get no yellow lamps: both
        // yellow states show as red, so walking ends as soon as the yellow phase starts.
        if (_hasPedestrians)
        {
            bool walk = _intersectionState[roads.Length] == TrafficLightsColor.Green;
            _trafficLightsBehaviour(
                walk ? TrafficLightsColor.Green : TrafficLightsColor.Red,
                data.RedLightObjects,
                [],
                data.GreenLightObjects,
                data.Name
            );
        }
    }
}
