namespace Trell.TrafficSystem;

/// <summary>One road into a priority place: the waypoints where its cars wait for their turn.</summary>
public partial class PriorityStopWaypoints
{
    public int[] roadWaypoints = [];
    public float greenLightTime;
    public int[] pedestrianWaypoints = [];
    public int[] directionWaypoints = [];
}
