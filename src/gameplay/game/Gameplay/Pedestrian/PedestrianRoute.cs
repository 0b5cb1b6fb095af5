using VantorAISpace;

/// <summary>
/// Keeps a walking pedestrian's round local: whenever the pedestrian is switched on (at the start, and each time
/// the manager brings it back near the player) its agent takes a fresh round of the pavement where it now stands,
/// makes that spot its home and starts out calm, so that it never walks back to where it first stood.
/// </summary>
public sealed class PedestrianRoute : Component
{
    /// <summary>The round of pavement to walk from a point, in walking order; given by the scene.</summary>
    public Func<Vector3, int, List<Vector3>>? routeFrom;

    /// <summary>Varies the round between pedestrians (side of the street, direction).</summary>
    public int variant;

    private VantorAI? vantor;
    private bool started;

    protected override void OnStart()
    {
        vantor = Get<VantorAI>();
        started = true;
        Replan();
    }

    protected override void OnEnable()
    {
        if (started)
            Replan();
    }

    private void Replan()
    {
        if (vantor is null || routeFrom is null)
            return;
        var here = Transform.Position;
        var route = routeFrom(here, variant);
        if (route.Count == 0)
            return;
        vantor.waypoints.waypoints = route;
        vantor.waypoints.waypointsRotation = [.. route.Select(_ => Vector2.Zero)];
        vantor.startPosition = here;
        vantor.waypointIndex = -1;
        if (vantor.state != VantorAI.State.normal)
            vantor.ChangeState("normal");
        vantor.NextWayPoint();
    }
}
