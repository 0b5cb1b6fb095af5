using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds.Vehicle;

/// <summary>
/// The police car's siren: a wail that rises and falls between two pitches over two seconds, in a bright,
/// slightly buzzing tone, made so that one cycle loops without a seam.
/// </summary>
public static class PoliceSounds
{
    public const string Siren = "Police Siren";

    public static readonly string[] Loops = [Siren];

    /// <summary>Hertz of the wail's low and high ends, and seconds of one rise and fall.</summary>
    private const float LowPitch = 650f;
    private const float HighPitch = 1350f;
    private const float Cycle = 2f;
    private const float Peak = 0.32f;

    public static Dictionary<string, Lazy<AudioClip>> AddTo(Dictionary<string, Lazy<AudioClip>> clips)
    {
        clips[Siren] = new(RenderSiren);
        return clips;
    }

    private static AudioClip RenderSiren()
    {
        int rate = AudioClip.StandardSampleRate;
        int frames = (int)(rate * Cycle);
        var samples = new float[frames];
        // The mean pitch is rounded so the phase comes back to where it started at the end of the cycle.
        float mean = MathF.Round((LowPitch + HighPitch) * 0.5f * Cycle) / Cycle;
        float swing = (HighPitch - LowPitch) * 0.5f;
        double phase = 0.0;
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)frames;
            // A sine sweep integrates to a whole number of turns over the cycle, as the mean does.
            float frequency = mean - swing * MathF.Cos(MathF.Tau * t);
            phase += frequency / rate;
            float p = (float)(phase - Math.Floor(phase));
            float tone =
                MathF.Sin(MathF.Tau * p)
                + 0.45f * MathF.Sin(2f * MathF.Tau * p)
                + 0.25f * MathF.Sin(3f * MathF.Tau * p)
                + 0.12f * MathF.Sin(5f * MathF.Tau * p);
            samples[i] = Peak * tone / 1.82f;
        }
        return new AudioClip(Siren, rate, 1, samples);
    }
}
