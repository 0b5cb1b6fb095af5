namespace Kerbside.Engine.Audio;

/// <summary>
/// Keeps the finished mix inside full scale. The mix is held back by a millisecond so the gain can see a peak
/// coming and dip before it arrives, then recovers slowly; a soft knee bends whatever is left, so the output
/// never reaches 1. A quiet mix passes through untouched, one millisecond late.
/// </summary>
internal sealed class Limiter
{
    /// <summary>Level the gain holds peaks at (about -1 dBFS).</summary>
    public const float Threshold = 0.89f;

    /// <summary>Above this level the soft knee takes over from the straight line.</summary>
    private const float Knee = 0.9f;

    /// <summary>The loudest sample ever written.</summary>
    private const float Ceiling = 0.9999f;

    /// <summary>Seconds the mix is delayed so the gain can dip ahead of a peak.</summary>
    private const float LookAheadSeconds = 0.001f;

    /// <summary>Seconds for the gain to recover after a peak has passed.</summary>
    private const float ReleaseSeconds = 0.25f;

    private readonly int lookAhead;
    private readonly float attack;
    private readonly float release;

    // The held-back frames, as a ring.
    private readonly float[] delayed;
    private int head;

    // The gains wanted by the frames in the window, kept as a queue whose values rise from front to back,
    // so the front is always the window's lowest: a sliding minimum at constant cost per frame.
    private readonly float[] queueGain;
    private readonly long[] queueFrame;
    private int queueFront;
    private int queueCount;
    private long frame;

    private float gain = 1f;

    public Limiter(int sampleRate)
    {
        lookAhead = Math.Max(1, (int)(LookAheadSeconds * sampleRate));
        delayed = new float[lookAhead * 2];
        queueGain = new float[lookAhead + 1];
        queueFrame = new long[lookAhead + 1];
        // Close to the wanted gain within the look-ahead: 1 % is left, which the knee absorbs.
        attack = 1f - MathF.Pow(0.01f, 1f / lookAhead);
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
            Push(peak > Threshold ? Threshold / peak : 1f);
            float wanted = queueGain[queueFront];
            gain += (wanted - gain) * (wanted < gain ? attack : release);
            interleavedStereo[i] = SoftKnee(delayed[2 * head] * gain);
            interleavedStereo[i + 1] = SoftKnee(delayed[2 * head + 1] * gain);
            delayed[2 * head] = left;
            delayed[2 * head + 1] = right;
            head = (head + 1) % lookAhead;
            frame++;
        }
    }

    public void Reset()
    {
        gain = 1f;
        Array.Clear(delayed);
        queueCount = 0;
    }

    /// <summary>The identity below the knee, then a curve that approaches 1 without reaching it.</summary>
    public static float SoftKnee(float x)
    {
        float magnitude = MathF.Abs(x);
        if (magnitude <= Knee)
            return x;
        float over = (magnitude - Knee) / (1f - Knee);
        return MathF.CopySign(MathF.Min(Knee + (1f - Knee) * MathF.Tanh(over), Ceiling), x);
    }

    /// <summary>Adds the newest frame's wanted gain and drops frames that have left the window.</summary>
    private void Push(float wanted)
    {
        int size = queueGain.Length;
        while (queueCount > 0 && queueFrame[queueFront] < frame - lookAhead)
        {
            queueFront = (queueFront + 1) % size;
            queueCount--;
        }
        while (queueCount > 0 && queueGain[(queueFront + queueCount - 1) % size] >= wanted)
            queueCount--;
        int back = (queueFront + queueCount) % size;
        queueGain[back] = wanted;
        queueFrame[back] = frame;
        queueCount++;
    }
}
