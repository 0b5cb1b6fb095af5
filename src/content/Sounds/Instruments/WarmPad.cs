using Kerbside.Content.Sounds.Synthesis;

namespace Kerbside.Content.Sounds.Instruments;

/// <summary>A slow, soft chord pad: two slightly detuned voices of a few partials, swelling in and out.</summary>
public sealed class WarmPad : IInstrument
{
    /// <summary>Cents between the two voices; the beating between them gives the pad its shimmer.</summary>
    private const float DetuneCents = 7f;

    private static readonly Envelope Shape = new(Attack: 0.9f, Decay: 1.2f, Sustain: 0.8f, Release: 1.6f);
    private static readonly float Detune = MathF.Pow(2f, DetuneCents / 1200f);

    public double Tail => Shape.Release;

    public float Sample(double t, double held, float frequency, float velocity, long index)
    {
        float level = Shape.At(t, held);
        if (level == 0f)
            return 0f;
        double a = frequency * t,
            b = frequency * Detune * t;
        float tone =
            Oscillator.Sine(a)
            + Oscillator.Sine(b + 0.31)
            + 0.3f * (Oscillator.Sine(2 * a) + Oscillator.Sine(2 * b + 0.17))
            + 0.1f * Oscillator.Sine(3 * a + 0.5);
        return tone * level * velocity * 0.4f;
    }
}
