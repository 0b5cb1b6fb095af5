/*
 * Runs a timed colour cycle for the first stop road. UpdateIntersection compares the clock with
 * the time of the last change, and Change stores the new colour and has ApplyColor pass it on, as
 * a stop flag for each road waypoint and as a colour for the light objects. SetCrossingState
 * enters the same path from outside and can freeze the cycle. Times given to both must come from
 * the same clock.
 */
namespace Trell.TrafficSystem.Internal;

/// <summary>
/// A light-controlled crossing on one road: red, yellow-red, green, yellow-green and round again, each for its
/// own time. Cars stop on its road while it is not green.
/// </summary>
public partial class TrafficLightsCrossing : GenericIntersection
{
    private readonly TrafficLightsCrossingData _trafficLightsCrossingData;
    private readonly TrafficWaypointsData _trafficWaypointsData;
    private TrafficLightsBehaviour _trafficLightsBehaviour;
    private TrafficLightsColor _intersectionState = TrafficLightsColor.Red;
    /// <summary>
    /// Clock time of the last change. It starts at 0, so the first red is measured from clock zero:
    /// with a red of 10 s and a first update at 100, the light changes on that update.
    /// </summary>
    private float _currentTime;
    private float _currentTimer;
    private bool _doNotChange;

    public TrafficLightsCrossing(
        TrafficLightsCrossingData trafficLightsCrossingData,
        TrafficWaypointsData trafficWaypointsData,
        TrafficLightsBehaviour trafficLightsBehaviour
    )
    {
        _trafficLightsCrossingData = trafficLightsCrossingData;
        _trafficWaypointsData = trafficWaypointsData;
        _trafficLightsBehaviour = trafficLightsBehaviour;
        // ApplyColor reads the first stop road without a check, so a crossing without one is
        // frozen here and never gets that far; SetCrossingState repeats the test for the same
        // reason.
        if (trafficLightsCrossingData.StopWaypoints is not { Length: > 0 })
        {
            World.Log.Warning("Intersection " + trafficLightsCrossingData.Name + " has some unassigned references");
            _doNotChange = true;
            return;
        }
        MarkWaypoints(
            trafficWaypointsData,
            trafficLightsCrossingData.StopWaypoints[0].roadWaypoints,
            false,
            true,
            false,
            false
        );
        MarkWaypoints(trafficWaypointsData, trafficLightsCrossingData.ExitWaypoints, false, false, true, false);
        ApplyColor();
    }

    public TrafficLightsColor State => _intersectionState;

    /// <summary>
    /// Cars are held by the stop flags that ApplyColor sends to the waypoints, not by this answer.
    /// </summary>
    public override bool IsPathFree(int waypointIndex) => true;

    public override void PedestrianPassed(int agentIndex) { }

    public override string GetName() => _trafficLightsCrossingData.Name;

    public override int[] GetStopWaypoints() =>
        Concat(_trafficLightsCrossingData.StopWaypoints, road => road.roadWaypoints);

    public override int[] GetPedStopWaypoint() => _trafficLightsCrossingData.PedestrianWaypoints ?? [];

    /// <summary>
    /// The new behaviour is first called at the next colour change; the colour now shown is not
    /// sent again.
    /// </summary>
    public void SetTrafficLightsBehaviour(TrafficLightsBehaviour trafficLightsBehaviour) =>
        _trafficLightsBehaviour = trafficLightsBehaviour;

    public TrafficLightsColor GetCrossingState() => _intersectionState;

    /// <summary>
    /// Makes at most one change per call, and the next phase is timed from the call itself. A red
    /// of 10 s begun at 20 and updated at 30.2 gives a yellow-red counted from 30.2, so late
    /// updates lengthen the cycle.
    /// </summary>
    public override void UpdateIntersection(float realtimeSinceStartup)
    {
        if (_doNotChange)
            return;
        var data = _trafficLightsCrossingData;
        _currentTimer = realtimeSinceStartup - _currentTime;
        switch (_intersectionState)
        {
            case TrafficLightsColor.Red when _currentTimer > data.RedLightTime:
                Change(TrafficLightsColor.YellowRed, realtimeSinceStartup);
                break;
            // The yellow time serves both yellow phases: 10 s of red, 8 s of green and 2 s of
            // yellow make a round of about 22 s.
            case TrafficLightsColor.YellowRed when _currentTimer > data.YellowLightTime:
                Change(TrafficLightsColor.Green, realtimeSinceStartup);
                break;
            case TrafficLightsColor.Green when _currentTimer > data.GreenLightTime:
                Change(TrafficLightsColor.YellowGreen, realtimeSinceStartup);
                break;
            case TrafficLightsColor.YellowGreen when _currentTimer > data.YellowLightTime:
                Change(TrafficLightsColor.Red, realtimeSinceStartup);
                break;
        }
    }

    /// <summary>Shows a colour at once; with <paramref name="doNotChangeAgain"/> the cycle stops there.</summary>
    public void SetCrossingState(TrafficLightsColor newColor, bool doNotChangeAgain, float realtimeSinceStartup)
    {
        if (_trafficLightsCrossingData.StopWaypoints is not { Length: > 0 })
            return;
        // Passing false also releases a cycle frozen earlier, which then goes on from the new
        // colour with its full time.
        _doNotChange = doNotChangeAgain;
        Change(newColor, realtimeSinceStartup);
    }

    private void Change(TrafficLightsColor color, float now)
    {
        _intersectionState = color;
        _currentTime = now;
        _currentTimer = 0f;
        ApplyColor();
    }

    private void ApplyColor()
    {
        var road = _trafficLightsCrossingData.StopWaypoints[0];
        // Both yellow phases count as stop, so cars are held from the moment green ends until it
        // returns.
        bool stop = _intersectionState != TrafficLightsColor.Green;
        if (road.roadWaypoints is { } waypoints)
            foreach (int waypoint in waypoints)
                if ((uint)waypoint < (uint)_trafficWaypointsData._allTrafficWaypoints.Length)
                    WaypointEvents.TriggerTrafficLightChangedEvent(waypoint, stop);
        _trafficLightsBehaviour(
            _intersectionState,
            road.redLightObjects,
            road.yellowLightObjects,
            road.greenLightObjects,
            _trafficLightsCrossingData.Name
        );
    }
}
