namespace Kerbside.Engine.Audio;

/// <summary>
/// Keeps the finished mix inside full scale: a gain that dips quickly when the mix runs hot and recovers
/// slowly, then a soft knee that bends whatever the dip was too slow for, so the output never reaches 1.
/// </summary>
internal sealed class Limiter
{
    /// <summary>Level the gain aims to hold peaks at (about -1 dBFS).</summary>
    public const float Threshold = 0.89f;

    /// <summary>Above this level the soft knee takes over from the straight line.</summary>
    private const float Knee = 0.9f;

    /// <summary>The loudest sample ever written.</summary>
    private const float Ceiling = 0.9999f;

    /// <summary>Seconds for the gain to dip.</summary>
    private const float AttackSeconds = 0.001f;

    /// <summary>Seconds for the gain to recover.</summary>
    private const float ReleaseSeconds = 0.25f;

    private readonly float attack;
    private readonly float release;
    private float gain = 1f;

    public Limiter(int sampleRate)
    {
        attack = 1f - MathF.Exp(-1f / (AttackSeconds * sampleRate));
        release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    }

    /// <summary>The gain applied to the latest frame, 1 when the mix is quiet enough.</summary>
    public float Gain => gain;

    public void Process(Span<float> interleavedStereo)
    {
        for (int i = 0; i + 1 < interleavedStereo.Length; i += 2)
        {
            float left = interleavedStereo[i];
            float right = interleavedStereo[i + 1];
            if (!float.IsFinite(left) || !float.IsFinite(right))
                left = right = 0f;
            float peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            float wanted = peak > Threshold ? Threshold / peak : 1f;
            gain += (wanted - gain) * (wanted < gain ? attack : release);
            interleavedStereo[i] = SoftKnee(left * gain);
            interleavedStereo[i + 1] = SoftKnee(right * gain);
        }
    }

    public void Reset() => gain = 1f;

    /// <summary>The identity below the knee, then a curve that approaches 1 without reaching it.</summary>
    public static float SoftKnee(float x)
    {
        float magnitude = MathF.Abs(x);
        if (magnitude <= Knee)
            return x;
        float over = (magnitude - Knee) / (1f - Knee);
        return MathF.CopySign(MathF.Min(Knee + (1f - Knee) * MathF.Tanh(over), Ceiling), x);
    }
}
