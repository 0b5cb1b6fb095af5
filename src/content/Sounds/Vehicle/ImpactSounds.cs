using Kerbside.Content.Sounds.Synthesis;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds.Vehicle;

/// <summary>
/// The car's body meeting things: suspension thumps, crashes from a knock to a heavy smash, and a metal scrape
/// loop. A crash is a low thud, a crunch of noise and the ring of bent panels; the harder it is, the longer and
/// rougher each part.
/// </summary>
public static class ImpactSounds
{
    private const int Rate = AudioClip.StandardSampleRate;

    /// <summary>Panel resonances in hertz: inharmonic, so they read as sheet metal rather than a note.</summary>
    private static readonly float[] Panels = [212f, 347f, 523f, 811f, 1187f, 1709f, 2390f];

    /// <summary>A thump of the suspension hitting its travel: 0 soft, 1 medium, 2 hard.</summary>
    public static AudioClip Thump(int strength)
    {
        strength = Math.Clamp(strength, 0, 2);
        double seconds = 0.25 + 0.1 * strength;
        var signal = new float[(int)(seconds * Rate)];
        float drop = 1f + 0.4f * strength;
        for (int i = 0; i < signal.Length; i++)
        {
            double t = i / (double)Rate;
            // The pitch falls as the thud rings down: a body, not a drum.
            double phase = 70 * t - 20 * drop * 0.04 * (1 - Math.Exp(-t / 0.04));
            float thud = Oscillator.Sine(phase) * Envelope.Fall(t, 0.05 + 0.02 * strength);
            float knock = 0.5f * HashNoise.White(i, 70 + strength) * Envelope.Fall(t, 0.008);
            float clank = 0f;
            if (strength == 2)
                clank =
                    0.25f * (Oscillator.Sine(Panels[3] * t) + Oscillator.Sine(Panels[5] * t)) * Envelope.Fall(t, 0.04);
            signal[i] = thud + knock + clank;
        }
        Shaping.LowPass(signal, 1800f + 900f * strength, Rate);
        return Finish($"Suspension Thump {strength + 1}", signal, 0.45f + 0.15f * strength);
    }

    /// <summary>A crash: 0 a knock, 1 a dent, 2 a heavy smash.</summary>
    public static AudioClip Crash(int strength)
    {
        strength = Math.Clamp(strength, 0, 2);
        double seconds = 0.6 + 0.5 * strength;
        var signal = new float[(int)(seconds * Rate)];
        var random = new RandomSource(300 + strength);
        AddThud(signal, 0.09 + 0.06 * strength);
        int crunches = 2 + 4 * strength;
        for (int k = 0; k < crunches; k++)
        {
            int start = (int)(Rate * random.Range(0f, 0.05f + 0.12f * strength));
            float level = random.Range(0.4f, 1f) * (k == 0 ? 1.3f : 1f);
            double decay = random.Range(0.01f, 0.03f + 0.02f * strength);
            int seed = 400 + 10 * strength + k;
            Shaping.AddBurst(
                signal,
                start,
                (int)(decay * 6 * Rate),
                i => level * HashNoise.White(i, seed) * Envelope.Fall(i / (double)Rate, decay),
                wrap: false
            );
        }
        for (int p = 0; p < Panels.Length; p++)
        {
            float f = Panels[p] * random.Range(0.94f, 1.06f);
            float level = random.Range(0.12f, 0.3f) * (strength + 1) / 3f;
            double decay = random.Range(0.08f, 0.2f) * (1 + strength);
            for (int i = 0; i < signal.Length; i++)
            {
                double t = i / (double)Rate;
                signal[i] += level * Oscillator.Sine(f * t + 0.1 * Oscillator.Sine(7 * t)) * Envelope.Fall(t, decay);
            }
        }
        Shaping.LowPass(signal, 3500f + 2000f * strength, Rate);
        return Finish($"Crash {strength + 1}", signal, 0.6f + 0.1f * strength);
    }

    /// <summary>Metal dragged on a wall or the road: gritty noise with a rough, wavering screech.</summary>
    public static AudioClip Scrape()
    {
        const int Seconds = 2;
        int frames = Seconds * Rate;
        var grit = Shaping.Noise(frames, 91);
        Shaping.LoopLowPass(grit, 5200f, Rate);
        Shaping.LoopHighPass(grit, 900f, Rate);
        var signal = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)Rate;
            // Rates are multiples of 0.5 Hz, so each wobble closes over the two-second loop.
            float judder = 0.6f + 0.4f * MathF.Abs(Oscillator.Sine(11 * t) * Oscillator.Sine(4.5 * t + 0.2));
            float screech =
                0.35f * Oscillator.Sine(1530 * t + 0.8 * Oscillator.Sine(9 * t))
                + 0.2f * Oscillator.Sine(2271 * t + 0.5 * Oscillator.Sine(6.5 * t));
            signal[i] = grit[i] * 3f * judder + screech * (0.5f + 0.5f * Oscillator.Sine(1.5 * t));
        }
        Shaping.RemoveOffset(signal);
        Shaping.Normalise(signal, 0.45f);
        return new AudioClip("Metal Scrape", Rate, 1, signal);
    }

    private static void AddThud(float[] signal, double decay)
    {
        for (int i = 0; i < signal.Length; i++)
        {
            double t = i / (double)Rate;
            double phase = 55 * t - 30 * 0.05 * (1 - Math.Exp(-t / 0.05));
            signal[i] += 1.2f * Oscillator.Sine(phase) * Envelope.Fall(t, decay);
        }
    }

    private static AudioClip Finish(string name, float[] signal, float peak)
    {
        Shaping.FadeEdges(signal, 0.001, 0.05, Rate);
        Shaping.Normalise(signal, peak);
        return new AudioClip(name, Rate, 1, signal);
    }
}
