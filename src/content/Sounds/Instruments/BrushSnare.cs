using Kerbside.Content.Sounds.Synthesis;

namespace Kerbside.Content.Sounds.Instruments;

/// <summary>A gentle backbeat: a short tap of tone under a breath of noise, like a brush on a snare.</summary>
public sealed class BrushSnare : IInstrument
{
    private const double Length = 0.35;

    public double Tail => Length;

    public void Render(Span<float> output, in NoteSpan note)
    {
        var tap = new Decay(note.Start, 0.03, note.SampleRate);
        var swish = new Decay(note.Start, 0.08, note.SampleRate);
        double t = note.Start;
        for (int i = 0; i < output.Length; i++, t += note.Step)
        {
            float tone = 0.5f * Oscillator.Sine(185 * t) * tap.Next();
            float noise = 0.6f * HashNoise.Bright(note.Index + i, 11) * swish.Next();
            float onset = MathF.Min(1f, (float)(t / 0.003));
            output[i] = t < Length ? (tone + noise) * onset * note.Velocity : 0f;
        }
    }
}
