/*
 * Connects the traffic manager to the objects that decide what cars and junctions do.
 * LoadIntersectionsData reports whether the junction data is usable, and the Build methods create
 * the deciding objects from data that must already be loaded. While the vehicle events are
 * subscribed, NewVehicleAdded resets a car's slots when it enters the road and DestinationChanged
 * moves its target afterwards. Both write into arrays indexed by vehicle, which the drive step
 * reads.
 */
using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem.Internal;

public partial class TrafficManager
{
    /// <summary>
    /// These stay null until the matching Build or Load method has run.
    /// </summary>
    private BehaviourManager? behaviourManager;
    private IBehaviourImplementation? behaviourImplementation;
    private VehicleAI? vehicleAI;
    private IntersectionManager? intersectionManager;
    private IntersectionsData? intersectionsData;
    private DummyPedestrianWaypointsDataHandler? pedestrianHandler;
    private bool vehicleEventsSubscribed;

    public BehaviourManager? BehaviourManager => Checked(behaviourManager);
    public IBehaviourImplementation? BehaviourImplementation => Checked(behaviourImplementation);
    public VehicleAI? VehicleAI => Checked(vehicleAI);
    public IntersectionManager? IntersectionManager => Checked(intersectionManager);
    public IntersectionsData? IntersectionsData => CheckedComponent(intersectionsData);

    /// <summary>
    /// Clears a newly placed car's slots: its targets are the spawn waypoint, it has no stop point, drives
    /// forward in first gear, and starts at half the speed of its first known waypoint.
    /// </summary>
    public void NewVehicleAdded(int vehicleIndex, int waypointIndex)
    {
        if (vehicleIndex < 0 || vehicleIndex >= _nrOfVehicles)
            return;
        var car = allVehiclesData!.GetVehicle(vehicleIndex);
        var waypoints = trafficWaypointsData!._allTrafficWaypoints;
        // A waypoint index outside the array falls back to the car's own front trigger, so the
        // slot does not keep the target of the car's previous trip.
        Vector3 target =
            (uint)waypointIndex < (uint)waypoints.Length
                ? waypoints[waypointIndex]._position
                : car.FrontTrigger.Position;
        _vehicleTargetWaypointPosition[vehicleIndex] = target;
        _vehicleNextWaypointPosition[vehicleIndex] = target;
        // DriveJob reads this position as "no stop point" and then reports no required braking and
        // no stop reached.
        _vehicleStopPosition[vehicleIndex] = TrafficSystemConstants.DEFAULT_POSITION;
        _vehiclePowerStep[vehicleIndex] = car.PowerStep;
        _vehicleBrakeStep[vehicleIndex] = car.BrakeStep;
        _vehicleIsBraking[vehicleIndex] = false;
        _vehicleNeedWaypoint[vehicleIndex] = false;
        _vehicleNotDrivable[vehicleIndex] = false;
        _addExcludedVehicle[vehicleIndex] = false;
        _vehicleReadyToRemove[vehicleIndex] = false;
        if (_excludedVehicles[vehicleIndex])
            SetExcluded(vehicleIndex, false);
        // Both gears are set together because DriveJob allows a speed of 0 while they differ; a
        // car last seen in reverse would otherwise have to pass through rest before driving off.
        _vehicleCurrentGear[vehicleIndex] = 1;
        _vehicleTargetGear[vehicleIndex] = 1;
        // Steering moves from the last angle in limited steps, so a leftover angle would make the
        // new car start in a curve.
        _turnAngle[vehicleIndex] = 0f;
        if (car.rb is { } body)
        {
            // A first waypoint speed of 10 starts the car at 5 along its forward axis. A speed
            // that is infinite or not a number starts it at rest, which keeps such values out of
            // the physics body.
            float speed = car.MovementInfo.GetFirstWaypointSpeed();
            body.Velocity = car.Transform.Forward * (float.IsFinite(speed) ? speed : 0f) * 0.5f;
            // The trailer gets the car's velocity as well, or the moving car would start by
            // dragging a standing trailer.
            if (_trailerRigidbody.TryGetValue(vehicleIndex, out var trailer))
                trailer.Velocity = body.Velocity;
        }
    }

    /// <summary>The car's target moved: aim at it, and at the waypoint after it when the car knows one.</summary>
    public void DestinationChanged(int vehicleIndex, Vector3 newPosition)
    {
        if (vehicleIndex < 0 || vehicleIndex >= _nrOfVehicles)
            return;
        var info = allVehiclesData!.GetVehicle(vehicleIndex).MovementInfo;
        // The request for a waypoint is answered. DriveJob only ever raises this flag, so without
        // the reset the car would go on asking in each step.
        _vehicleNeedWaypoint[vehicleIndex] = false;
        _vehicleTargetWaypointPosition[vehicleIndex] = newPosition;
        // Path position 1 is the waypoint after the present target. With a path of one entry or
        // none, both targets are the same point.
        _vehicleNextWaypointPosition[vehicleIndex] = info.PathLength > 1 ? info.GetPosition(1) : newPosition;
    }

    private bool LoadIntersectionsData()
    {
        intersectionsData = FindSingle<IntersectionsData>(out string? error);
        if (intersectionsData is null)
            return Fail(error!);
        var data = intersectionsData;
        bool complete =
            data._allIntersections is not null
            && data._allPriorityIntersections is not null
            && data._allLightsIntersections is not null
            && data._allLightsCrossings is not null
            && data._allPriorityCrossings is not null;
        // Fail runs only when one of the five arrays is null; empty arrays pass.
        return complete || Fail("Intersection data is null");
    }

    private void BuildBehaviours(TrafficOptions options)
    {
        behaviourManager = new BehaviourManager(
            _nrOfVehicles,
            options.VehicleBehaviours,
            trafficWaypointsData!,
            allVehiclesData!
        );
        // An implementation supplied in the options is used as it is and is not initialised here;
        // only the default one is given the vehicles and the path length.
        behaviourImplementation =
            options.BehaviourImplementation
            ?? new DefaultBehaviourImplementation().Initialize([
                allVehiclesData!.AllVehicles,
                options.DefaultPathLength,
            ]);
    }

    /// <summary>
    /// The sound, time and player waypoint managers must exist before this call: the "!" marks
    /// silence the compiler but check nothing at run time.
    /// </summary>
    private void BuildVehicleAI(TrafficOptions options) =>
        vehicleAI = new VehicleAI(
            allVehiclesData!,
            trafficWaypointsData!,
            soundManager!,
            timeManager!,
            options.DefaultPathLength,
            playerWaypointsManager!
        );

    /// <summary>
    /// Needs LoadIntersectionsData to have succeeded first. The pedestrian handler is the one
    /// argument from the fields that is passed on without a claim that it is set.
    /// </summary>
    private void BuildIntersections(TrafficOptions options) =>
        intersectionManager = new IntersectionManager(
            intersectionsData!,
            trafficWaypointsData!,
            pedestrianHandler,
            options.TrafficLightsBehaviour,
            options.GreenLightTime,
            options.YellowLightTime,
            timeManager!
        );

    /// <summary>
    /// Junctions get the traffic's own clock, so their phases stand still whenever that clock is
    /// not advanced.
    /// </summary>
    private void UpdateIntersections() => intersectionManager!.UpdateIntersections(timeManager!.RealTimeSinceStartup);

    private void SubscribeVehicleEvents()
    {
        Events.OnChangeDestination += DestinationChanged;
        Events.OnVehicleActivated += NewVehicleAdded;
        vehicleEventsSubscribed = true;
    }

    private void UnsubscribeVehicleEvents()
    {
        // The flag lets this be called before subscribing, or twice, without effect.
        if (!vehicleEventsSubscribed)
            return;
        Events.OnChangeDestination -= DestinationChanged;
        Events.OnVehicleActivated -= NewVehicleAdded;
        vehicleEventsSubscribed = false;
    }
}
