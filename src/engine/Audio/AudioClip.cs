namespace Kerbside.Engine.Audio;

/// <summary>
/// A sound held in memory: interleaved float samples, one or two channels, at its own sample rate.
/// Clips never change once made, so the mixer can read them from its own thread without a lock.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The rate every clip of the game is made at; the mixer resamples any other.</summary>
    public const int StandardSampleRate = 48000;

    private readonly float[] samples;

    /// <summary>Takes ownership of <paramref name="interleaved"/>; its length must be a whole number of frames.</summary>
    public AudioClip(string name, int sampleRate, int channels, float[] interleaved)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (interleaved.Length % channels != 0)
            throw new ArgumentException("The samples are not a whole number of frames.", nameof(interleaved));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        samples = interleaved;
    }

    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    public ReadOnlySpan<float> Samples => samples;

    internal float[] Data => samples;

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch)";
}
