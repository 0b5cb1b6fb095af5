using Kerbside.Content.Sounds.Synthesis;

namespace Kerbside.Content.Sounds.Instruments;

/// <summary>A closed hi-hat kept quiet and short: bright noise that dies within a few hundredths.</summary>
public sealed class SoftHat : IInstrument
{
    private const double Length = 0.12;

    public double Tail => Length;

    public void Render(Span<float> output, in NoteSpan note)
    {
        var level = new Decay(note.Start, 0.022, note.SampleRate);
        double t = note.Start;
        for (int i = 0; i < output.Length; i++, t += note.Step)
        {
            float onset = MathF.Min(1f, (float)(t / 0.001));
            output[i] = t < Length ? HashNoise.Bright(note.Index + i, 23) * level.Next() * onset * note.Velocity : 0f;
        }
    }
}
