/// <summary>A route for a chase car: the waypoints on its children, in child order.</summary>
public sealed class Kvr_AIWaypointsContainer : Component
{
    public readonly List<Kvr_Waypoint> waypoints = [];

    protected override void OnStart()
    {
        waypoints.Clear();
        foreach (var child in Transform.Children)
            if (child.Owner.Get<Kvr_Waypoint>() is { } waypoint)
                waypoints.Add(waypoint);
    }
}
