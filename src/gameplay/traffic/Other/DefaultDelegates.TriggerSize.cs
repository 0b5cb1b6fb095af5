using Kerbside.Engine.Physics;

namespace Trell.TrafficSystem;

public static partial class DefaultDelegates
{
    /// <summary>Below this speed the front trigger keeps its authored length, km/h.</summary>
    private const float TriggerGrowthStart = 20f;

    /// <summary>Metres.</summary>
    private const float TriggerLengthTolerance = 0.01f;

    /// <summary>
    /// The stock trigger sizing: the authored length up to 20 km/h, growing in a straight line to
    /// <paramref name="maxTriggerLength"/> at the car's top speed. Width and height stay; the box stays in front
    /// of the trigger holder. Speeds in km/h.
    /// </summary>
    public static void TriggerSizeModifier(
        float currentSpeed,
        BoxCollider frontCollider,
        float maxSpeed,
        float minTriggerLength,
        float maxTriggerLength
    )
    {
        float length = TriggerLength(currentSpeed, maxSpeed, minTriggerLength, maxTriggerLength);
        var size = frontCollider.Size;
        // A centimetre either way is not worth re-shaping the box for, and a car at a steady speed keeps it.
        if (MathF.Abs(size.Z - length) < TriggerLengthTolerance)
            return;
        frontCollider.Size = new Vector3(size.X, size.Y, length);
        var centre = frontCollider.Center;
        frontCollider.Center = new Vector3(centre.X, centre.Y, length * 0.5f);
    }

    /// <summary>The trigger length for a speed, both speeds in km/h.</summary>
    public static float TriggerLength(
        float currentSpeed,
        float maxSpeed,
        float minTriggerLength,
        float maxTriggerLength
    )
    {
        if (currentSpeed < TriggerGrowthStart)
            return minTriggerLength;
        if (currentSpeed >= maxSpeed)
            return maxTriggerLength;
        return minTriggerLength
            + (currentSpeed - TriggerGrowthStart)
                * (maxTriggerLength - minTriggerLength)
                / (maxSpeed - TriggerGrowthStart);
    }
}
