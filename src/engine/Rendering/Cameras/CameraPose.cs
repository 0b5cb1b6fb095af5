namespace Kerbside.Engine.Rendering.Cameras;

/// <summary>Where a camera is, where it looks and how wide.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>Blends two poses by a clamped factor.</summary>
    public static CameraPose Lerp(CameraPose a, CameraPose b, float t) =>
        new(
            Vectors.Lerp(a.Position, b.Position, t),
            Maths.Rotation.Slerp(a.Rotation, b.Rotation, t),
            Mathx.Lerp(a.FieldOfView, b.FieldOfView, t)
        );
}
