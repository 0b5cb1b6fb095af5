using Kerbside.Content.Sounds.Synthesis;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds.Vehicle;

/// <summary>
/// Tyres as mono loops: the roar of rolling on asphalt, the crackle of gravel, the hiss of sand, a squeal and the
/// scrabble of a slide on loose ground. Every tone is a whole number of cycles over the loop and every filter runs
/// round it, so the loops repeat without a seam.
/// </summary>
public static class TyreSounds
{
    private const int Rate = AudioClip.StandardSampleRate;

    /// <summary>Seconds of each loop; tones are multiples of its inverse.</summary>
    private const int LoopSeconds = 2;

    public static AudioClip AsphaltRoll()
    {
        var signal = Shaping.Noise(LoopSeconds * Rate, 11);
        Shaping.LoopLowPass(signal, 320f, Rate);
        var hum = new float[signal.Length];
        for (int i = 0; i < hum.Length; i++)
        {
            double t = i / (double)Rate;
            // A slow swell of the road surface, and the tread's hum.
            float swell = 0.8f + 0.2f * Oscillator.Sine(1.5 * t);
            hum[i] = signal[i] * swell * 6f + 0.08f * Oscillator.Sine(96 * t) * swell;
        }
        return Finish("Tyres Asphalt", hum, 0.3f);
    }

    public static AudioClip GravelRoll() =>
        Crackle("Tyres Gravel", density: 260, grain: 0.004, body: 0.4f, seed: 21, peak: 0.35f);

    public static AudioClip LooseSlide() =>
        Crackle("Tyres Loose Slide", density: 650, grain: 0.006, body: 0.8f, seed: 31, peak: 0.45f);

    public static AudioClip SandRoll()
    {
        var signal = Shaping.Noise(LoopSeconds * Rate, 41);
        Shaping.LoopLowPass(signal, 1400f, Rate);
        Shaping.LoopHighPass(signal, 180f, Rate);
        for (int i = 0; i < signal.Length; i++)
        {
            double t = i / (double)Rate;
            signal[i] *= 0.7f + 0.3f * Oscillator.Sine(2.5 * t + 0.3);
        }
        return Finish("Tyres Sand", signal, 0.3f);
    }

    /// <summary>A rubber squeal near 800 Hz that wavers in pitch and loudness, over a breath of scrub noise.</summary>
    public static AudioClip Squeal()
    {
        int frames = LoopSeconds * Rate;
        var scrub = Shaping.Noise(frames, 51);
        Shaping.LoopLowPass(scrub, 2600f, Rate);
        Shaping.LoopHighPass(scrub, 700f, Rate);
        var signal = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)Rate;
            // Phase modulation at 6 Hz and 2.5 Hz: both repeat within the loop.
            double wobble = 0.9 * Oscillator.Sine(6 * t) + 0.6 * Oscillator.Sine(2.5 * t + 0.25);
            double phase = 810 * t + wobble;
            float level = 0.75f + 0.25f * Oscillator.Sine(3.5 * t);
            float tone =
                Oscillator.Sine(phase) + 0.35f * Oscillator.Sine(2 * phase) + 0.15f * Oscillator.Sine(3 * phase);
            signal[i] = tone * level + scrub[i] * 2.5f;
        }
        Shaping.LoopLowPass(signal, 5000f, Rate);
        return Finish("Tyre Squeal", signal, 0.4f);
    }

    /// <summary>Stones knocking the tread: many short bursts laid at random round the loop, over a low rumble.</summary>
    private static AudioClip Crackle(string name, int density, double grain, float body, int seed, float peak)
    {
        int frames = LoopSeconds * Rate;
        var signal = Shaping.Noise(frames, seed);
        Shaping.LoopLowPass(signal, 250f, Rate);
        for (int i = 0; i < frames; i++)
            signal[i] *= 8f * body;
        var random = new RandomSource(seed);
        int count = density * LoopSeconds;
        int length = (int)(grain * 6 * Rate);
        for (int k = 0; k < count; k++)
        {
            int start = random.Range(0, frames);
            float strength = random.Range(0.2f, 1f);
            float tone = random.Range(900f, 3200f);
            int noiseSeed = seed * 1000 + k;
            Shaping.AddBurst(
                signal,
                start,
                length,
                i =>
                {
                    double t = i / (double)Rate;
                    float attack = MathF.Min(1f, (float)(t / 0.0004));
                    return strength
                        * attack
                        * Envelope.Fall(t, grain)
                        * (0.6f * HashNoise.White(i, noiseSeed) + 0.4f * Oscillator.Sine(tone * t));
                },
                wrap: true
            );
        }
        Shaping.LoopLowPass(signal, 4500f, Rate);
        return Finish(name, signal, peak);
    }

    private static AudioClip Finish(string name, float[] signal, float peak)
    {
        Shaping.RemoveOffset(signal);
        Shaping.Normalise(signal, peak);
        return new AudioClip(name, Rate, 1, signal);
    }
}
