using Kerbside.Content.Sounds.Synthesis;

namespace Kerbside.Content.Sounds.Instruments;

/// <summary>A round, plucked bass: a sine with a little of its octave and fifth, brighter at the pluck.</summary>
public sealed class RoundBass : IInstrument
{
    private static readonly Envelope Shape = new(Attack: 0.006f, Decay: 0.35f, Sustain: 0.6f, Release: 0.12f);

    public double Tail => Shape.Release;

    public void Render(Span<float> output, in NoteSpan note)
    {
        double phase = note.Frequency * note.Start,
            step = note.Frequency * note.Step;
        var pluck = new Decay(note.Start, 0.08, note.SampleRate);
        double t = note.Start;
        for (int i = 0; i < output.Length; i++, t += note.Step, phase += step)
        {
            float bright = pluck.Next();
            float tone =
                Oscillator.Sine(phase)
                + (0.25f + 0.3f * bright) * Oscillator.Sine(2 * phase)
                + 0.12f * bright * Oscillator.Sine(3 * phase);
            // A gentle curve rounds the peaks the way a warm amplifier would.
            output[i] = MathF.Tanh(1.2f * tone) * Shape.At(t, note.Held) * note.Velocity;
        }
    }
}
