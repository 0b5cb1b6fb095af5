namespace Trell.TrafficSystem;

/// <summary>The baked record of a junction whose roads get green in turn.</summary>
public partial class TrafficLightsIntersectionData
{
    public string Name = "";

    /// <summary>One entry per road, in the order the roads get green.</summary>
    public LightsStopWaypoints[] StopWaypoints = [];
    public float GreenLightTime = 10f;
    public float YellowLightTime = 3f;

    /// <summary>The waypoints through which cars leave the junction; a car inside holds the next green.</summary>
    public int[] ExitWaypoints = [];
    public int[] PedestrianWaypoints = [];
    public int[] DirectionWaypoints = [];

    /// <summary>Pedestrian lamps.</summary>
    public SceneObject[] RedLightObjects = [];
    public SceneObject[] GreenLightObjects = [];
    public float PedestrianGreenLightTime = 10f;
}
