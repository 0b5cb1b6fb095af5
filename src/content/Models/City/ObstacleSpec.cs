namespace Kerbside.Content.Models.City;

/// <summary>
/// Something standing on the ground that people and cars go round: a building's footprint or a prop. The box is
/// <paramref name="Size"/> across, its base centred on <paramref name="Base"/>, turned by <paramref name="Yaw"/> degrees.
/// </summary>
public sealed record ObstacleSpec(string Kind, Vector3 Base, Vector3 Size, float Yaw)
{
    public float Top => Base.Y + Size.Y;
}
