using Kerbside.Content.Sounds.Synthesis;

namespace Kerbside.Content.Sounds.Instruments;

/// <summary>A round, plucked bass: a sine with a little of its octave and fifth, brighter at the pluck.</summary>
public sealed class RoundBass : IInstrument
{
    private static readonly Envelope Shape = new(Attack: 0.006f, Decay: 0.35f, Sustain: 0.6f, Release: 0.12f);

    public double Tail => Shape.Release;

    public float Sample(double t, double held, float frequency, float velocity, long index)
    {
        float level = Shape.At(t, held);
        if (level == 0f)
            return 0f;
        double phase = frequency * t;
        float pluck = Envelope.Fall(t, 0.08);
        float tone =
            Oscillator.Sine(phase)
            + (0.25f + 0.3f * pluck) * Oscillator.Sine(2 * phase)
            + 0.12f * pluck * Oscillator.Sine(3 * phase);
        // A gentle curve rounds the peaks the way a warm amplifier would.
        return MathF.Tanh(1.2f * tone) * level * velocity;
    }
}
