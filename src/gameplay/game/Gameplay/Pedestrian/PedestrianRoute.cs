using VantorAISpace;

/// <summary>
/// Keeps a walking pedestrian's round local: whenever the pedestrian is switched on or set down somewhere new (the
/// manager brings far ones back near the player, wherever the mesh allows, roads too) it steps onto the nearest
/// point of the pavement's round there, its agent takes that round, makes the spot its home and starts out calm, so
/// that it never walks back to where it first stood nor stands in the road.
/// </summary>
public sealed class PedestrianRoute : Component
{
    /// <summary>The round of pavement to walk from a point, in walking order; given by the scene.</summary>
    public Func<Vector3, int, List<Vector3>>? routeFrom;

    /// <summary>Varies the round between pedestrians (side of the street, direction).</summary>
    public int variant;

    private VantorAI? vantor;
    private bool started;
    private Vector3 lastPosition;

    /// <summary>Metres in one frame that no walk covers: the pedestrian was set down elsewhere.</summary>
    private const float SetDownJump = 8f;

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

    protected override void OnFrame()
    {
        if (Vector3.DistanceSquared(Transform.Position, lastPosition) > SetDownJump * SetDownJump)
            Replan();
        lastPosition = Transform.Position;
    }

    private void Replan()
    {
        if (vantor is null || routeFrom is null)
            return;
        var route = routeFrom(Transform.Position, variant);
        if (route.Count == 0)
            return;
        // The round starts at the point after the nearest one: the nearest is where to step on.
        var here = route[^1];
        Transform.Position = here;
        lastPosition = here;
        vantor.waypoints.waypoints = route;
        vantor.waypoints.waypointsRotation = [.. route.Select(_ => Vector2.Zero)];
        vantor.startPosition = here;
        vantor.waypointIndex = -1;
        if (vantor.state != VantorAI.State.normal)
            vantor.ChangeState("normal");
        vantor.NextWayPoint();
    }
}
