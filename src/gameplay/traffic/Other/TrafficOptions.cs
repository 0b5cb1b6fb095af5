namespace Trell.TrafficSystem;

/// <summary>The settings the traffic starts with; negative distances and counts mean "work it out".</summary>
public sealed partial class TrafficOptions
{
    private SpawnWaypointSelector? spawnWaypointSelector;
    private ModifyTriggerSize? modifyTriggerSize;

    /// <summary>Metres; negative means 1.5 grid cells.</summary>
    public float MinDistanceToAdd { get; set; } = -1f;

    /// <summary>Metres; negative means 2.5 grid cells.</summary>
    public float DistanceToRemove { get; set; } = -1f;

    public float MasterVolume { get; set; } = 1f;
    public bool UseWaypointPriority { get; set; }

    /// <summary>Seconds; negative keeps each intersection's own time.</summary>
    public float GreenLightTime { get; set; } = -1f;

    /// <summary>Seconds; negative keeps each intersection's own time.</summary>
    public float YellowLightTime { get; set; } = -1f;

    public int ActiveSquaresLevel { get; set; } = 1;

    /// <summary>Cars to keep at start; negative means the pool size.</summary>
    public int InitialDensity { get; set; } = -1;

    /// <summary>Waypoints a car keeps known ahead of it.</summary>
    public int DefaultPathLength { get; set; } = 5;

    public bool LightsOn { get; set; }
    public Area DisableWaypointsArea { get; set; }

    public SpawnWaypointSelector SpawnWaypointSelector
    {
        get => spawnWaypointSelector ??= DefaultDelegates.GetRandomSpawnWaypoint;
        set => spawnWaypointSelector = value;
    }

    public ModifyTriggerSize ModifyTriggerSize
    {
        get => modifyTriggerSize ??= DefaultDelegates.TriggerSizeModifier;
        set => modifyTriggerSize = value;
    }
}
