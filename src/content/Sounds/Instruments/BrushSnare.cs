using Kerbside.Content.Sounds.Synthesis;

namespace Kerbside.Content.Sounds.Instruments;

/// <summary>A gentle backbeat: a short tap of tone under a breath of noise, like a brush on a snare.</summary>
public sealed class BrushSnare : IInstrument
{
    public double Tail => 0.0;

    public float Sample(double t, double held, float frequency, float velocity, long index)
    {
        if (t > 0.35)
            return 0f;
        float tap = 0.5f * Oscillator.Sine(185 * t) * Envelope.Fall(t, 0.03);
        float swish = 0.6f * HashNoise.Bright(index, 11) * Envelope.Fall(t, 0.08);
        float onset = MathF.Min(1f, (float)(t / 0.003));
        return (tap + swish) * onset * velocity;
    }
}
