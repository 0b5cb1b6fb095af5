using Kerbside.Content.Sounds.Synthesis;

namespace Kerbside.Content.Sounds.Instruments;

/// <summary>
/// A mellow keyboard for the melody: a sine bent by a second sine at the same pitch, whose bite fades fast,
/// so each note starts with a soft bell and settles to a pure tone.
/// </summary>
public sealed class ElectricPiano : IInstrument
{
    private static readonly Envelope Shape = new(Attack: 0.004f, Decay: 1.4f, Sustain: 0.35f, Release: 0.45f);

    public double Tail => Shape.Release;

    public float Sample(double t, double held, float frequency, float velocity, long index)
    {
        float level = Shape.At(t, held);
        if (level == 0f)
            return 0f;
        double phase = frequency * t;
        float bite = 1.1f * Envelope.Fall(t, 0.18) * velocity + 0.15f;
        float tone = Oscillator.Sine(phase + bite * Oscillator.Sine(phase) / (2 * Math.PI));
        float bell = 0.12f * Envelope.Fall(t, 0.05) * Oscillator.Sine(phase * 7.0);
        return (tone + bell) * level * velocity;
    }
}
