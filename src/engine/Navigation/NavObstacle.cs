namespace Kerbside.Engine.Navigation;

/// <summary>
/// Something standing on the ground that agents walk around: a building, a wall, a bench. It removes its
/// footprint, grown by the agent radius, from any level whose ground lies between its base (less the agent's
/// height) and its top (less the step height), so low kerbs can be stepped onto and bridges passed under.
/// </summary>
public sealed class NavObstacle
{
    public NavObstacle(IReadOnlyList<Vector2> footprint, float bottom, float top)
    {
        Footprint = [.. footprint];
        Bottom = bottom;
        Top = top;
    }

    /// <summary>World x and z of the outline.</summary>
    public Vector2[] Footprint { get; }

    public float Bottom { get; }

    public float Top { get; }

    /// <summary>A box standing on its base: centre of the base, size (x, y, z), yaw in degrees.</summary>
    public static NavObstacle Box(Vector3 baseCenter, Vector3 size, float yawDegrees = 0f) =>
        new(
            NavSurface.Corners(baseCenter, new Vector2(size.X, size.Z), yawDegrees),
            baseCenter.Y,
            baseCenter.Y + size.Y
        );
}
