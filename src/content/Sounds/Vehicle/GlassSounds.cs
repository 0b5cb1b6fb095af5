using Kerbside.Content.Sounds.Synthesis;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds.Vehicle;

/// <summary>
/// Breaking glass: a sharp crack, then shards ringing as they fall, fewer and sparser as they settle. A light
/// break (a lamp) has a few; a hard one (a windscreen) a shower.
/// </summary>
public static class GlassSounds
{
    private const int Rate = AudioClip.StandardSampleRate;

    /// <summary>0 easy, 1 medium, 2 hard.</summary>
    public static AudioClip Shards(int hardness)
    {
        hardness = Math.Clamp(hardness, 0, 2);
        double seconds = 0.5 + 0.45 * hardness;
        var signal = new float[(int)(seconds * Rate)];
        int crack = (int)(0.012 * Rate);
        for (int i = 0; i < crack; i++)
            signal[i] +=
                (1f + 0.3f * hardness) * HashNoise.Bright(i, 500 + hardness) * Envelope.Fall(i / (double)Rate, 0.003);
        var random = new RandomSource(600 + hardness);
        int shards = 20 + 45 * hardness * (hardness + 1) / 2 + 10 * hardness;
        for (int k = 0; k < shards; k++)
        {
            // Most shards land early; the onsets thin out like a falling shower.
            double at = -Math.Log(1 - random.Range(0f, 0.97f)) * seconds * 0.22;
            int start = (int)(at * Rate);
            float f = random.Range(2400f, 8800f);
            float level = random.Range(0.15f, 0.6f) * (float)Math.Exp(-at / seconds);
            double decay = random.Range(0.006f, 0.04f);
            double partner = random.Range(1.4f, 2.3f);
            Shaping.AddBurst(
                signal,
                start,
                (int)(decay * 6 * Rate),
                i =>
                {
                    double t = i / (double)Rate;
                    float attack = MathF.Min(1f, (float)(t / 0.0003));
                    float ring = Oscillator.Sine(f * t) + 0.4f * Oscillator.Sine(f * partner * t);
                    return level * attack * ring * Envelope.Fall(t, decay);
                },
                wrap: false
            );
        }
        Shaping.HighPass(signal, 900f, Rate);
        Shaping.FadeEdges(signal, 0.0005, 0.06, Rate);
        Shaping.Normalise(signal, 0.55f + 0.1f * hardness);
        string name = hardness switch
        {
            0 => "Glass Shards Easy",
            1 => "Glass Shards Medium",
            _ => "Glass Shards Hard",
        };
        return new AudioClip(name, Rate, 1, signal);
    }
}
