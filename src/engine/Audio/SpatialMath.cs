namespace Kerbside.Engine.Audio;

/// <summary>The laws that place a sound around the listener: panning, distance and doppler.</summary>
internal static class SpatialMath
{
    /// <summary>Metres per second.</summary>
    public const float SpeedOfSound = 343f;

    /// <summary>How far doppler may bend the pitch either way, as a factor.</summary>
    public const float MaxDopplerShift = 2f;

    private static readonly float CentreGain = MathF.Cos(MathF.PI / 4f);

    /// <summary>
    /// Equal-power gains for a pan from -1 (left) to 1 (right), scaled so the centre gives 1 on each side:
    /// the summed power stays the same wherever the sound sits.
    /// </summary>
    public static (float Left, float Right) Pan(float pan)
    {
        float angle = (Mathx.Clamp(pan, -1f, 1f) + 1f) * (MathF.PI / 4f);
        return (MathF.Cos(angle) / CentreGain, MathF.Sin(angle) / CentreGain);
    }

    /// <summary>
    /// Gain at a distance: full up to <paramref name="minDistance"/>, then falling as the inverse of distance,
    /// shifted so it meets silence exactly at <paramref name="maxDistance"/> instead of cutting off there.
    /// </summary>
    public static float RollOff(float distance, float minDistance, float maxDistance)
    {
        float min = MathF.Max(minDistance, 1e-3f);
        float max = MathF.Max(maxDistance, min);
        if (distance <= min)
            return 1f;
        if (distance >= max)
            return 0f;
        float floor = min / max;
        return (min / distance - floor) / (1f - floor);
    }

    /// <summary>
    /// The pitch factor heard when source and listener move, for velocities in metres per second;
    /// speeds are scaled by <paramref name="level"/> and the result stays within <see cref="MaxDopplerShift"/>.
    /// </summary>
    public static float Doppler(
        Vector3 sourcePosition,
        Vector3 sourceVelocity,
        Vector3 listenerPosition,
        Vector3 listenerVelocity,
        float level
    )
    {
        Vector3 towardsListener = listenerPosition - sourcePosition;
        float distance = towardsListener.Length();
        if (level <= 0f || distance < 1e-4f)
            return 1f;
        towardsListener /= distance;
        const float MaxSpeed = SpeedOfSound * 0.9f;
        float sourceSpeed = Mathx.Clamp(Vector3.Dot(sourceVelocity, towardsListener) * level, -MaxSpeed, MaxSpeed);
        float listenerSpeed = Mathx.Clamp(Vector3.Dot(listenerVelocity, towardsListener) * level, -MaxSpeed, MaxSpeed);
        float factor = (SpeedOfSound - listenerSpeed) / (SpeedOfSound - sourceSpeed);
        return Mathx.Clamp(factor, 1f / MaxDopplerShift, MaxDopplerShift);
    }

    /// <summary>How much a one-pole high-pass keeps of its last output, for a corner at <paramref name="cutoffHz"/>.</summary>
    public static float HighPassCoefficient(float cutoffHz, float sampleRate) =>
        MathF.Exp(-2f * MathF.PI * MathF.Max(cutoffHz, 0f) / sampleRate);

    /// <summary>Coefficient of a one-pole smoother with its corner at <paramref name="cutoffHz"/>.</summary>
    public static float OnePoleCoefficient(float cutoffHz, float sampleRate) =>
        1f - MathF.Exp(-2f * MathF.PI * MathF.Max(cutoffHz, 0f) / sampleRate);
}
