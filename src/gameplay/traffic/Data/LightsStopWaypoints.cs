namespace Trell.TrafficSystem;

/// <summary>One road into a light-controlled place: where its cars stop and the lamps that show its colour.</summary>
public partial struct LightsStopWaypoints
{
    /// <summary>The waypoints where this road's cars stop on red.</summary>
    public int[] roadWaypoints;
    public SceneObject[] redLightObjects;
    public SceneObject[] yellowLightObjects;
    public SceneObject[] greenLightObjects;

    /// <summary>Green time of this road in seconds; 0 takes the intersection's own.</summary>
    public float greenLightTime;

    public LightsStopWaypoints()
    {
        roadWaypoints = [];
        redLightObjects = [];
        yellowLightObjects = [];
        greenLightObjects = [];
        greenLightTime = 0f;
    }
}
