namespace Kerbside.Content.Sounds.Synthesis;

/// <summary>
/// How a note's loudness moves: rise over <see cref="Attack"/>, fall to <see cref="Sustain"/> over
/// <see cref="Decay"/>, hold while the note is down, then fade over <see cref="Release"/>. Times in seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>The level <paramref name="t"/> seconds after a note of <paramref name="held"/> seconds began.</summary>
    public float At(double t, double held)
    {
        if (t < 0)
            return 0f;
        if (t >= held)
        {
            double after = t - held;
            return after >= Release ? 0f : Level(held) * (float)(1 - after / Release);
        }
        return Level(t);
    }

    private float Level(double t)
    {
        if (t < Attack)
            return SmoothRise((float)(t / Attack));
        double intoDecay = t - Attack;
        if (intoDecay < Decay)
            return 1f + (Sustain - 1f) * (float)(intoDecay / Decay);
        return Sustain;
    }

    /// <summary>A rise shaped like half a sine wave, so slow attacks swell instead of ramping.</summary>
    private static float SmoothRise(float x) => 0.5f - 0.5f * MathF.Cos(MathF.PI * x);

    /// <summary>An exponential fall: 1 at the start, 1/e after <paramref name="timeConstant"/> seconds.</summary>
    public static float Fall(double t, double timeConstant) => t < 0 ? 0f : (float)Math.Exp(-t / timeConstant);
}
