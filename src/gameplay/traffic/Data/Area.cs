namespace Trell.TrafficSystem;

/// <summary>A sphere on the map, used to switch off the waypoints inside it.</summary>
public struct Area
{
    public Vector3 center;
    public float radius;

    /// <summary>The square of <see cref="radius"/>, kept for distance tests.</summary>
    public float sqrRadius;

    public Area(Vector3 center, float radius)
    {
        this.center = center;
        this.radius = radius;
        sqrRadius = radius * radius;
    }
}
