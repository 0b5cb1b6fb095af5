namespace Trell.TrafficSystem;

/// <summary>The scene's traffic settings; starts the traffic around one anchor once the scene is built.</summary>
public class TrafficComponent : Component
{
    /// <summary>The anchor cars spawn and despawn around.</summary>
    public Transform? player;

    /// <summary>Size of the pool: the most cars alive at once.</summary>
    public int nrOfVehicles = 1;
    public VehiclePool? vehiclePool;

    /// <summary>Rings of grid cells around the anchor that are active.</summary>
    public int activeSquareLevels = 1;

    /// <summary>Metres; negative means 1.5 grid cells.</summary>
    public float minDistanceToAdd = -1f;

    /// <summary>Metres; negative means 2.5 grid cells.</summary>
    public float distanceToRemove = -1f;

    /// <summary>Seconds; negative keeps each intersection's own time.</summary>
    public float yellowLightTime = -1f;

    /// <summary>Seconds; negative keeps each intersection's own time.</summary>
    public float greenLightTime = -1f;

    /// <summary>Cars to keep at start; negative means <see cref="nrOfVehicles"/>.</summary>
    public int initialActiveVehicles = -1;
    public bool useWaypointPriority;
    public bool lightsOn;
    public int _defaultPathLength = 5;
    public Area disableWaypointsArea;

    protected override void OnStart() => API.Initialize(player, nrOfVehicles, vehiclePool, BuildOptions());

    /// <summary>The options this component's values stand for.</summary>
    public TrafficOptions BuildOptions() =>
        new()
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
            DefaultPathLength = _defaultPathLength,
        };
}
