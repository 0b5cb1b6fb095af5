using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds.Synthesis;

/// <summary>Interleaved stereo samples being made into a clip, with the level tools that finishing needs.</summary>
public sealed class StereoBuffer(int frames, int sampleRate = AudioClip.StandardSampleRate)
{
    public int Frames { get; } = frames;
    public int SampleRate { get; } = sampleRate;
    public float[] Samples { get; } = new float[frames * 2];

    public float Peak()
    {
        var samples = Samples.AsSpan();
        var widest = Vector<float>.Zero;
        int i = 0;
        for (; i <= samples.Length - Vector<float>.Count; i += Vector<float>.Count)
            widest = Vector.Max(widest, Vector.Abs(new Vector<float>(samples[i..])));
        float peak = 0f;
        for (int k = 0; k < Vector<float>.Count; k++)
            peak = MathF.Max(peak, widest[k]);
        for (; i < samples.Length; i++)
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        return peak;
    }

    /// <summary>Scales the whole buffer so its loudest sample sits at <paramref name="peak"/>.</summary>
    public void NormaliseTo(float peak)
    {
        float current = Peak();
        if (current <= 0f)
            return;
        float scale = peak / current;
        var samples = Samples.AsSpan();
        int i = 0;
        for (; i <= samples.Length - Vector<float>.Count; i += Vector<float>.Count)
            (new Vector<float>(samples[i..]) * scale).CopyTo(samples[i..]);
        for (; i < samples.Length; i++)
            samples[i] *= scale;
    }

    public AudioClip ToClip(string name) => new(name, SampleRate, 2, Samples);

    /// <summary>Both channels folded into one, for sounds that the mixer places in the world.</summary>
    public AudioClip ToMonoClip(string name)
    {
        var mono = new float[Frames];
        for (int i = 0; i < Frames; i++)
            mono[i] = 0.5f * (Samples[2 * i] + Samples[2 * i + 1]);
        return new AudioClip(name, SampleRate, 1, mono);
    }
}
