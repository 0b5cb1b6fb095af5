namespace Trell.TrafficSystem;

/// <summary>The physics layers the traffic sorts the world by, as bit masks; loaded by the name "LayerSetupData".</summary>
public sealed class LayerSetup
{
    public const string ResourceName = "LayerSetupData";

    public int roadLayers = 1 << 8;
    public int trafficLayers = 1 << 9;
    public int buildingsLayers = 1 << 10;
    public int obstaclesLayers = 1 << 11;
    public int playerLayers = 1 << 12;
}
