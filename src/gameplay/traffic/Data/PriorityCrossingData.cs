namespace Trell.TrafficSystem;

/// <summary>The baked record of a crossing without lights, where cars stop only when told to.</summary>
public partial struct PriorityCrossingData
{
    public string Name;
    public PriorityStopWaypoints[] StopWaypoints;
    public int[] ExitWaypoints;

    public PriorityCrossingData()
    {
        Name = "";
        StopWaypoints = [];
        ExitWaypoints = [];
    }
}
