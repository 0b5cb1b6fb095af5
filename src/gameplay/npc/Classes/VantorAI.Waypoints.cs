namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>The next patrol point; without <see cref="Waypoints.loop"/> the last one repeats once reached.</summary>
    public Vector3 NextWayPoint()
    {
        var list = waypoints.waypoints;
        if (list.Count == 0)
            return Vector3.Zero;
        if (waypointIndex < list.Count - 1)
            waypointIndex++;
        else if (waypoints.loop)
            waypointIndex = 0;
        endDestination = list[Math.Clamp(waypointIndex, 0, list.Count - 1)];
        return endDestination;
    }

    /// <summary>Whether the agent still has to turn to the current waypoint's facing.</summary>
    public bool CheckWayPointRotation()
    {
        Vector2 facing = CurrentWaypointRotation();
        if (facing == Vector2.Zero)
            return false;
        return Vector3.Dot(Transform.Forward, new Vector3(facing.X, 0f, facing.Y).Normalized()) < 0.97f;
    }

    /// <summary>One frame of turning to the current waypoint's facing; true when done or when it has none.</summary>
    public bool WayPointTurning()
    {
        Vector2 facing = CurrentWaypointRotation();
        if (facing == Vector2.Zero)
            return true;
        return TurnTo(
            Transform.Position + new Vector3(facing.X, 0f, facing.Y),
            GetTurnAnim("left"),
            GetTurnAnim("right"),
            waypoints.turningAnimT,
            0f,
            true
        );
    }

    /// <summary>A list shorter than the waypoints gives the missing ones no facing.</summary>
    private Vector2 CurrentWaypointRotation()
    {
        var rotations = waypoints.waypointsRotation;
        return waypointIndex >= 0 && waypointIndex < rotations.Count ? rotations[waypointIndex] : Vector2.Zero;
    }
}
