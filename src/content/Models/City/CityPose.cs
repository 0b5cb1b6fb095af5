namespace Kerbside.Content.Models.City;

/// <summary>A place and a heading on the ground; yaw in degrees, 0 looking along +z, positive turning right.</summary>
public readonly record struct CityPose(Vector3 Position, float Yaw)
{
    public Vector3 Forward => Rotation.Rotate(Vectors.Forward);

    public Quaternion Rotation => Engine.Maths.Rotation.Euler(0f, Yaw, 0f);
}
