namespace Trell.TrafficSystem;

/// <summary>The baked record of a junction served first come, first served, road by road.</summary>
public partial struct PriorityIntersectionData
{
    public string Name;
    public PriorityStopWaypoints[] StopWaypoints;
    public int[] ExitWaypoints;

    public PriorityIntersectionData()
    {
        Name = "";
        StopWaypoints = [];
        ExitWaypoints = [];
    }
}
