namespace Kerbside.Content.Sounds.Synthesis;

/// <summary>
/// Finishing steps for mono sounds made sample by sample: filters that run round a loop so its seam stays
/// smooth, edges that fade so a one-shot never clicks, and levels.
/// </summary>
public static class Shaping
{
    /// <summary>White noise, the raw stuff of rolling, hiss and wind.</summary>
    public static float[] Noise(int frames, int seed)
    {
        var signal = new float[frames];
        for (int i = 0; i < frames; i++)
            signal[i] = HashNoise.White(i, seed);
        return signal;
    }

    /// <summary>Two one-pole low-passes run twice round the loop; only the second lap is kept, so the seam is continuous.</summary>
    public static void LoopLowPass(float[] signal, float cutoffHz, int rate)
    {
        var first = new OnePole(cutoffHz, rate);
        var second = new OnePole(cutoffHz, rate);
        for (int lap = 0; lap < 2; lap++)
        for (int i = 0; i < signal.Length; i++)
        {
            float value = second.LowPass(first.LowPass(signal[i]));
            if (lap == 1)
                signal[i] = value;
        }
    }

    /// <summary>The remainder above a cutoff, run round the loop like <see cref="LoopLowPass"/>.</summary>
    public static void LoopHighPass(float[] signal, float cutoffHz, int rate)
    {
        var lows = (float[])signal.Clone();
        LoopLowPass(lows, cutoffHz, rate);
        for (int i = 0; i < signal.Length; i++)
            signal[i] -= lows[i];
    }

    /// <summary>A low-pass for a one-shot, started from silence.</summary>
    public static void LowPass(float[] signal, float cutoffHz, int rate)
    {
        var first = new OnePole(cutoffHz, rate);
        var second = new OnePole(cutoffHz, rate);
        for (int i = 0; i < signal.Length; i++)
            signal[i] = second.LowPass(first.LowPass(signal[i]));
    }

    /// <summary>A high-pass for a one-shot, started from silence.</summary>
    public static void HighPass(float[] signal, float cutoffHz, int rate)
    {
        var lows = (float[])signal.Clone();
        LowPass(lows, cutoffHz, rate);
        for (int i = 0; i < signal.Length; i++)
            signal[i] -= lows[i];
    }

    /// <summary>Raised-cosine fades over the first and last seconds given, so a one-shot starts and ends at 0.</summary>
    public static void FadeEdges(float[] signal, double attack, double release, int rate)
    {
        int a = Math.Min(signal.Length, (int)(attack * rate));
        int r = Math.Min(signal.Length, (int)(release * rate));
        for (int i = 0; i < a; i++)
            signal[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / a);
        for (int i = 0; i < r; i++)
            signal[signal.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / r);
    }

    public static void RemoveOffset(float[] signal)
    {
        double sum = 0;
        foreach (float s in signal)
            sum += s;
        float mean = signal.Length > 0 ? (float)(sum / signal.Length) : 0f;
        for (int i = 0; i < signal.Length; i++)
            signal[i] -= mean;
    }

    /// <summary>Scales the sound so its loudest sample sits at <paramref name="peak"/>.</summary>
    public static void Normalise(float[] signal, float peak)
    {
        float loudest = 0f;
        foreach (float s in signal)
            loudest = MathF.Max(loudest, MathF.Abs(s));
        if (loudest > 0f)
            for (int i = 0; i < signal.Length; i++)
                signal[i] *= peak / loudest;
    }

    /// <summary>Adds a decaying burst at <paramref name="start"/>, wrapping round the end for a loop.</summary>
    public static void AddBurst(float[] signal, int start, int length, Func<int, float> sample, bool wrap)
    {
        for (int i = 0; i < length; i++)
        {
            int at = start + i;
            if (wrap)
                at = (at % signal.Length + signal.Length) % signal.Length;
            else if (at < 0 || at >= signal.Length)
                continue;
            signal[at] += sample(i);
        }
    }
}
