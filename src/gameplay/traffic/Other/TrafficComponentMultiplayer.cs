/*
 * Hands several anchors, the vehicle pool and the scene's settings to API.Initialize once, in
 * OnStart. The numbers are copied into a new TrafficOptions there, so later edits to these fields
 * do not reach it; DefaultPathLength is not set and keeps the options' own default of 5.
 */
namespace Trell.TrafficSystem;

/// <summary>The scene's traffic settings for several anchors at once.</summary>
public class TrafficComponentMultiplayer : Component
{
    public Transform[] players = [];
    public int nrOfVehicles = 1;
    public VehiclePool? vehiclePool;
    public int activeSquareLevels = 1;
    /// <summary>
    /// The -1 here and in the fields below matches the TrafficOptions defaults, where a negative
    /// value leaves the choice to the traffic.
    /// </summary>
    public float minDistanceToAdd = -1f;
    public float distanceToRemove = -1f;
    public float yellowLightTime = -1f;
    public float greenLightTime = -1f;
    public int initialActiveVehicles = -1;
    public bool useWaypointPriority;
    public bool lightsOn;
    public Area disableWaypointsArea;

    protected override void OnStart() =>
        API.Initialize(
            players,
            nrOfVehicles,
            vehiclePool,
            new TrafficOptions
            {
                ActiveSquaresLevel = activeSquareLevels,
                DisableWaypointsArea = disableWaypointsArea,
                GreenLightTime = greenLightTime,
                YellowLightTime = yellowLightTime,
                LightsOn = lightsOn,
                UseWaypointPriority = useWaypointPriority,
                MinDistanceToAdd = minDistanceToAdd,
                DistanceToRemove = distanceToRemove,
                InitialDensity = initialActiveVehicles,
            }
        );
}
