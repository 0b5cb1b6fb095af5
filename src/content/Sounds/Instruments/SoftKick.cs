using Kerbside.Content.Sounds.Synthesis;

namespace Kerbside.Content.Sounds.Instruments;

/// <summary>A soft kick drum: a sine that drops from a knock to a low thump. The note's pitch is ignored.</summary>
public sealed class SoftKick : IInstrument
{
    private const double StartHz = 130,
        EndHz = 48,
        DropSeconds = 0.035,
        Length = 0.45;

    public double Tail => Length;

    public void Render(Span<float> output, in NoteSpan note)
    {
        var body = new Decay(note.Start, 0.14, note.SampleRate);
        var drop = new Decay(note.Start, DropSeconds, note.SampleRate);
        double t = note.Start;
        for (int i = 0; i < output.Length; i++, t += note.Step)
        {
            // The phase of a frequency gliding exponentially from StartHz to EndHz, integrated exactly.
            double phase = EndHz * t + (StartHz - EndHz) * DropSeconds * (1 - drop.Next());
            float onset = MathF.Min(1f, (float)(t / 0.002));
            float fade = Math.Clamp((float)((Length - t) / 0.03), 0f, 1f);
            output[i] = Oscillator.Sine(phase) * body.Next() * onset * fade * note.Velocity;
        }
    }
}
