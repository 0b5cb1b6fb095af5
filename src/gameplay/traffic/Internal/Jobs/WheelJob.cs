namespace Trell.TrafficSystem.Internal;

/// <summary>
/// The spring under each wheel: half compressed it carries the wheel's share of the weight, over the last 40 % of
/// travel it stiffens, and it damps the wheel's vertical speed.
/// </summary>
public struct WheelJob
{
    /// <summary>From this compression on the spring stiffens.</summary>
    public const float StiffeningCompression = 0.6f;

    public float[] wheelRaycatsDistance;
    public float[] wheelRadius;
    public float[] wheelMaxSuspension;
    public float[] wheelSpringForce;
    public float[] wheelSpringStiffness;
    public Vector3[] wheelNormalDirection;
    public Vector3[] wheelVelocity;
    public bool[] excludedWheels;
    public Vector3[] wheelSuspensionForce;

    public readonly void Execute(int index)
    {
        if (excludedWheels[index])
            return;
        float c = Compression(wheelRaycatsDistance[index], wheelRadius[index], wheelMaxSuspension[index]);
        wheelSuspensionForce[index] = new Vector3(
            0f,
            SpringForce(
                c,
                wheelSpringForce[index],
                wheelSpringStiffness[index],
                wheelNormalDirection[index].Y,
                wheelVelocity[index].Y
            ),
            0f
        );
    }

    /// <summary>1 fully compressed (and always for a wheel without travel), 0 with nothing under the wheel.</summary>
    public static float Compression(float hitDistance, float radius, float maxSuspension)
    {
        if (maxSuspension == 0f)
            return 1f;
        if (hitDistance == 0f)
            return 0f;
        return 1f - (hitDistance - radius) / maxSuspension;
    }

    /// <summary>Newtons up, for the weight per wheel, the stiffening factor, the ground normal's y and the wheel's vertical speed.</summary>
    public static float SpringForce(
        float compression,
        float weight,
        float stiffness,
        float normalY,
        float verticalSpeed
    )
    {
        float stiffening = compression >= StiffeningCompression ? 0.5f - compression : 0f;
        return normalY * weight * (2f * compression - stiffness * stiffening) - 0.5f * weight * verticalSpeed;
    }
}
