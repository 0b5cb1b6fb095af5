namespace Kerbside.Engine.Rendering.Cameras;

/// <summary>
/// A camera shake: smooth noise on position (metres) and rotation (degrees) per axis, at a base frequency in
/// cycles per second. Gains on the camera scale it at run time.
/// </summary>
public sealed class NoiseProfile
{
    public Vector3 positionAmplitude = new(0.02f, 0.02f, 0f);

    /// <summary>Pitch, yaw and roll in degrees.</summary>
    public Vector3 rotationAmplitude = new(0.6f, 0.6f, 0.3f);

    public float frequency = 1.5f;

    public static NoiseProfile Rumble =>
        new()
        {
            positionAmplitude = new Vector3(0.03f, 0.05f, 0.02f),
            rotationAmplitude = new Vector3(0.8f, 0.3f, 0.8f),
            frequency = 9f,
        };

    /// <summary>The shake at a time, scaled by the gains.</summary>
    public (Vector3 Position, Quaternion Rotation) Sample(
        float time,
        float amplitudeGain,
        float frequencyGain,
        float seed
    )
    {
        float t = time * frequency * frequencyGain;
        Vector3 p = new(Wave(t, seed, 0), Wave(t, seed, 1), Wave(t, seed, 2));
        Vector3 r = new(Wave(t, seed, 3), Wave(t, seed, 4), Wave(t, seed, 5));
        return (p * positionAmplitude * amplitudeGain, Maths.Rotation.Euler(r * rotationAmplitude * amplitudeGain));
    }

    /// <summary>Noise in -1..1, a different lane per axis.</summary>
    private static float Wave(float t, float seed, int lane) => Noise.Perlin(t, seed + lane * 17.3f) * 2f - 1f;
}
