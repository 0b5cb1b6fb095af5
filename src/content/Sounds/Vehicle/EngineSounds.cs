using Kerbside.Content.Sounds.Synthesis;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds.Vehicle;

/// <summary>
/// The engine's other sounds: the starter and the catch, the run-down at switch-off, backfire pops, the turbo's
/// whistle and blow-off, the nitro's roar and the wind at speed. The loops close on whole cycles and filters that
/// run round them.
/// </summary>
public static class EngineSounds
{
    private const int Rate = AudioClip.StandardSampleRate;

    /// <summary>The starter whirring for half a second, then the first firings as the engine catches.</summary>
    public static AudioClip Start()
    {
        var signal = new float[(int)(1.0 * Rate)];
        double phase = 0;
        for (int i = 0; i < signal.Length; i++)
        {
            double t = i / (double)Rate;
            if (t < 0.55)
            {
                // Compression strokes slow the starter in a lumpy rhythm, 9 rising to 13 a second.
                phase += (9 + 8 * t) / Rate;
                float lump = 0.5f + 0.5f * Oscillator.Sine(phase);
                float whine = Oscillator.Sine(310 * t) * 0.35f + 0.2f * HashNoise.White(i, 700);
                signal[i] +=
                    whine * lump * MathF.Min(1f, (float)(t / 0.02)) * (float)(0.55 - t > 0.05 ? 1 : (0.55 - t) / 0.05);
            }
        }
        for (int k = 0; k < 7; k++)
        {
            double at = 0.5 + 0.045 * k;
            float level = 1f - 0.1f * k;
            int seed = 710 + k;
            Shaping.AddBurst(
                signal,
                (int)(at * Rate),
                (int)(0.09 * Rate),
                i =>
                {
                    double t = i / (double)Rate;
                    return level
                        * (
                            Oscillator.Sine(72 * t) * Envelope.Fall(t, 0.022)
                            + 0.3f * HashNoise.White(i, seed) * Envelope.Fall(t, 0.006)
                        );
                },
                wrap: false
            );
        }
        return Finish("Engine Start", signal, 1800f, 0.55f);
    }

    /// <summary>The last firings, slowing and fading as the engine stops.</summary>
    public static AudioClip Stop()
    {
        var signal = new float[(int)(0.7 * Rate)];
        double at = 0;
        for (int k = 0; at < 0.6; k++)
        {
            float level = MathF.Max(0.1f, 1f - 0.09f * k);
            int seed = 730 + k;
            Shaping.AddBurst(
                signal,
                (int)(at * Rate),
                (int)(0.08 * Rate),
                i =>
                {
                    double t = i / (double)Rate;
                    return level
                        * (
                            Oscillator.Sine(65 * t) * Envelope.Fall(t, 0.025)
                            + 0.2f * HashNoise.White(i, seed) * Envelope.Fall(t, 0.005)
                        );
                },
                wrap: false
            );
            at += 0.035 + 0.012 * k;
        }
        return Finish("Engine Stop", signal, 1500f, 0.45f);
    }

    /// <summary>A pop of unburnt fuel in the exhaust: a sharp crack over a low boom.</summary>
    public static AudioClip Backfire(int take)
    {
        var signal = new float[(int)(0.35 * Rate)];
        int seed = 750 + take;
        double boomHz = 60 + 12 * take;
        for (int i = 0; i < signal.Length; i++)
        {
            double t = i / (double)Rate;
            float crack = 1.3f * HashNoise.White(i, seed) * Envelope.Fall(t, 0.012 + 0.006 * take);
            float boom = Oscillator.Sine(boomHz * t - 25 * 0.03 * (1 - Math.Exp(-t / 0.03))) * Envelope.Fall(t, 0.07);
            signal[i] = crack + boom;
        }
        return Finish($"Backfire {take + 1}", signal, 2600f, 0.7f);
    }

    /// <summary>The turbo's whistle: a steady high tone with its octave and a breath of air.</summary>
    public static AudioClip TurboWhistle()
    {
        int frames = Rate;
        var air = Shaping.Noise(frames, 770);
        Shaping.LoopLowPass(air, 6000f, Rate);
        Shaping.LoopHighPass(air, 2500f, Rate);
        var signal = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)Rate;
            signal[i] =
                Oscillator.Sine(2400 * t + 0.2 * Oscillator.Sine(5 * t))
                + 0.25f * Oscillator.Sine(4800 * t)
                + 2f * air[i];
        }
        return FinishLoop("Turbo Whistle", signal, 0.25f);
    }

    /// <summary>The blow-off valve: a rush of air that falls away with a flutter.</summary>
    public static AudioClip BlowOff()
    {
        var signal = new float[(int)(0.6 * Rate)];
        for (int i = 0; i < signal.Length; i++)
        {
            double t = i / (double)Rate;
            float flutter = 0.65f + 0.35f * Oscillator.Sine(28 * t);
            signal[i] = HashNoise.Bright(i, 790) * flutter * MathF.Min(1f, (float)(t / 0.01)) * Envelope.Fall(t, 0.16);
        }
        return Finish("Turbo Blow-off", signal, 7000f, 0.45f);
    }

    /// <summary>The nitro's roar: a torch-like hiss over a deep rumble.</summary>
    public static AudioClip Nitro()
    {
        const int Seconds = 2;
        int frames = Seconds * Rate;
        var hiss = Shaping.Noise(frames, 810);
        Shaping.LoopLowPass(hiss, 3200f, Rate);
        Shaping.LoopHighPass(hiss, 350f, Rate);
        var rumble = Shaping.Noise(frames, 811);
        Shaping.LoopLowPass(rumble, 90f, Rate);
        var signal = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)Rate;
            float surge = 0.85f + 0.15f * Oscillator.Sine(3 * t);
            signal[i] = (2.5f * hiss[i] + 30f * rumble[i] + 0.15f * Oscillator.Sine(45 * t)) * surge;
        }
        return FinishLoop("Nitro Boost", signal, 0.4f);
    }

    /// <summary>Air rushing past the body, with a slow gusting swell.</summary>
    public static AudioClip Wind()
    {
        const int Seconds = 3;
        int frames = Seconds * Rate;
        var signal = Shaping.Noise(frames, 830);
        Shaping.LoopLowPass(signal, 650f, Rate);
        Shaping.LoopHighPass(signal, 80f, Rate);
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)Rate;
            signal[i] *= 0.75f + 0.25f * Oscillator.Sine(t / 1.5 + 0.1) * Oscillator.Sine(t * 2 / 3);
        }
        return FinishLoop("Wind", signal, 0.3f);
    }

    private static AudioClip Finish(string name, float[] signal, float cutoffHz, float peak)
    {
        Shaping.LowPass(signal, cutoffHz, Rate);
        Shaping.FadeEdges(signal, 0.001, 0.04, Rate);
        Shaping.Normalise(signal, peak);
        return new AudioClip(name, Rate, 1, signal);
    }

    private static AudioClip FinishLoop(string name, float[] signal, float peak)
    {
        Shaping.RemoveOffset(signal);
        Shaping.Normalise(signal, peak);
        return new AudioClip(name, Rate, 1, signal);
    }
}
