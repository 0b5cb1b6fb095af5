namespace Kerbside.Content.Models.City;

/// <summary>
/// One piece of the practice yard: a box-shaped volume <see cref="Size"/> across, its base centred on
/// <see cref="Base"/>, turned by <see cref="Yaw"/>. A ramp or stair rises along its local +z to <see cref="Size"/>.Y.
/// </summary>
public sealed record YardPiece(string Name, YardPieceKind Kind, Vector3 Base, Vector3 Size, float Yaw, int Steps = 0)
{
    public float Top => Base.Y + Size.Y;

    /// <summary>Degrees from level of a ramp's or a stair's rise.</summary>
    public float SlopeDegrees => MathF.Atan2(Size.Y, Size.Z) * Mathx.Rad2Deg;

    public Matrix4x4 Placement =>
        Matrix4x4.CreateRotationY(Yaw * Mathx.Deg2Rad)
        * Matrix4x4.CreateTranslation(Base + new Vector3(0f, Size.Y * 0.5f, 0f));
}
