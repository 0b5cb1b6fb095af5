/// <summary>One point of a route: the speed to pass it at (km/h) and how near counts as reached (m).</summary>
public sealed class Kvr_Waypoint : Component
{
    public float targetSpeed = 100f;
    public float radius = 10f;
}
