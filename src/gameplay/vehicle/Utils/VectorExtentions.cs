namespace Nuvo;

/// <summary>Vector helpers of the vehicle code.</summary>
public static class VectorExtentions
{
    public static Vector3 ZeroHeight(this Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Exponential approach of <paramref name="to"/> that does not depend on the frame rate; speed per second.</summary>
    public static Vector3 SuperSmoothLerp(Vector3 from, Vector3 to, float speed, float deltaTime) =>
        Vector3.Lerp(to, from, MathF.Exp(-speed * deltaTime));
}
