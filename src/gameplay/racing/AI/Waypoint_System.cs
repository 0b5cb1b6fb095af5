namespace Tovrik;

/// <summary>One racing line: its waypoints in driving order.</summary>
public sealed class Waypoint_System : Component
{
    public Color lineColor = Color.Red;
    public List<Transform> waypoints = [];
    public int index;
}
