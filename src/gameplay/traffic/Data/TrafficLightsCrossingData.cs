namespace Trell.TrafficSystem;

/// <summary>The baked record of a light-controlled crossing on a single road.</summary>
public partial class TrafficLightsCrossingData
{
    public string Name = "";

    /// <summary>The first entry is the road.</summary>
    public LightsStopWaypoints[] StopWaypoints = [];

    /// <summary>Pedestrian lamps.</summary>
    public SceneObject[] RedLightObjects = [];
    public SceneObject[] GreenLightObjects = [];
    public int[] ExitWaypoints = [];
    public int[] PedestrianWaypoints = [];
    public int[] DirectionWaypoints = [];
    public float GreenLightTime = 10f;
    public float YellowLightTime = 3f;
    public float RedLightTime = 10f;
}
