using Kerbside.Content.Sounds.Synthesis;

namespace Kerbside.Content.Sounds.Instruments;

/// <summary>A slow, soft chord pad: two slightly detuned voices of a few partials, swelling in and out.</summary>
public sealed class WarmPad : IInstrument
{
    /// <summary>Cents between the two voices; the beating between them gives the pad its shimmer.</summary>
    private const float DetuneCents = 7f;

    private static readonly Envelope Shape = new(Attack: 0.9f, Decay: 1.2f, Sustain: 0.8f, Release: 1.6f);
    private static readonly double Detune = Math.Pow(2, DetuneCents / 1200.0);

    public double Tail => Shape.Release;

    public void Render(Span<float> output, in NoteSpan note)
    {
        double a = note.Frequency * note.Start,
            b = a * Detune + 0.31;
        double stepA = note.Frequency * note.Step,
            stepB = stepA * Detune;
        double t = note.Start;
        for (int i = 0; i < output.Length; i++, t += note.Step, a += stepA, b += stepB)
        {
            float tone =
                Oscillator.Sine(a)
                + Oscillator.Sine(b)
                + 0.3f * (Oscillator.Sine(2 * a) + Oscillator.Sine(2 * b + 0.17))
                + 0.1f * Oscillator.Sine(3 * a + 0.5);
            output[i] = tone * Shape.At(t, note.Held) * note.Velocity * 0.4f;
        }
    }
}
