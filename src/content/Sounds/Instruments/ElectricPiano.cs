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

    public void Render(Span<float> output, in NoteSpan note)
    {
        double phase = note.Frequency * note.Start,
            step = note.Frequency * note.Step;
        var bite = new Decay(note.Start, 0.18, note.SampleRate);
        var bell = new Decay(note.Start, 0.05, note.SampleRate);
        double t = note.Start;
        for (int i = 0; i < output.Length; i++, t += note.Step, phase += step)
        {
            // Bend in radians, turned into cycles of phase.
            float bend = (1.1f * bite.Next() * note.Velocity + 0.15f) / (2f * MathF.PI);
            float tone = Oscillator.Sine(phase + bend * Oscillator.Sine(phase));
            float ring = 0.12f * bell.Next() * Oscillator.Sine(phase * 7.0);
            output[i] = (tone + ring) * Shape.At(t, note.Held) * note.Velocity;
        }
    }
}
