/// <summary>A pose relative to the parent: position, rotation and scale.</summary>
public sealed record TransformParams(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    /// <summary>The local pose <paramref name="transform"/> has now.</summary>
    public static TransformParams Of(Transform transform) =>
        new(transform.LocalPosition, transform.LocalRotation, transform.LocalScale);
}
