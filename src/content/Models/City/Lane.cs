namespace Kerbside.Content.Models.City;

/// <summary>
/// One lane of a road between two intersections, as a polyline along its middle in driving order.
/// <see cref="Index"/> counts lanes from the road's centre outward (0 is the fast lane); lanes of the same road,
/// direction and stretch are parallel and a car may change between them.
/// </summary>
public sealed record Lane(
    int Id,
    int RoadId,
    int Index,
    bool AlongCentreline,
    Vector3[] Points,
    float Width,
    int SpeedLimitKmh,
    int FromIntersection,
    int ToIntersection
)
{
    /// <summary>Ids of the lanes beside this one, same direction; filled once every lane is known.</summary>
    public int[] Parallel { get; internal set; } = [];

    public Vector3 Start => Points[0];
    public Vector3 End => Points[^1];
}
