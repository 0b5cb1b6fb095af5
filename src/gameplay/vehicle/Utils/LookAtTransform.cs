namespace Nuvo;

/// <summary>Keeps a part turned towards a target, late in every frame.</summary>
public sealed class LookAtTransform : Component
{
    public Transform? TargetTransform;
    public Vector3 LocalPositionOffset;

    /// <summary>Euler degrees applied after the look.</summary>
    public Vector3 RotationOffset;

    protected override void OnLateFrame()
    {
        if (TargetTransform is null)
            return;
        Vector3 d = TargetTransform.Position - Transform.Position;
        if (Transform.Parent is { } parent)
            d = parent.InverseTransformDirection(d);
        Quaternion look = Rotation.LookRotation(d + LocalPositionOffset, Vectors.Up);
        Transform.LocalRotation = Quaternion.Multiply(look, Rotation.Euler(RotationOffset));
    }
}
