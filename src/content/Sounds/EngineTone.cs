using Kerbside.Content.Sounds.Synthesis;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>
/// An idling engine as a mono loop, meant to be played with its pitch following the revs: a train of firing
/// pulses, each a thump of exhaust resonance with a breath of noise, a little uneven from cylinder to cylinder
/// the way a real idle lopes. Under load the pulses grow a harder ring and more rasp and the tone opens up. The
/// loop holds a whole number of engine cycles, so it repeats without a seam.
/// </summary>
public static class EngineTone
{
    private const int Rate = AudioClip.StandardSampleRate;

    /// <summary>Renders the loop for an engine of <paramref name="cylinders"/> idling at <paramref name="idleRpm"/>.</summary>
    /// <param name="cycles">Whole engine cycles (two turns each) in the loop; more gives a less regular lope.</param>
    /// <param name="load">0 for an engine idling, 1 for one pulling hard.</param>
    /// <param name="peak">The loudest sample of the loop.</param>
    public static AudioClip Render(
        int cylinders = 4,
        float idleRpm = 850f,
        int cycles = 12,
        int seed = 7,
        float load = 0f,
        float peak = 0.7f
    )
    {
        load = Math.Clamp(load, 0f, 1f);
        cylinders = Math.Clamp(cylinders, 1, 16);
        // A four-stroke fires every cylinder once in two turns of the crank.
        double firingHz = idleRpm / 60.0 * cylinders / 2.0;
        int period = (int)Math.Round(Rate / firingHz);
        int pulses = cylinders * Math.Max(1, cycles);
        int frames = period * pulses;
        var signal = new float[frames];
        var random = new RandomSource(seed);
        var balance = new float[cylinders];
        for (int c = 0; c < cylinders; c++)
            balance[c] = random.Range(0.75f, 1f);
        for (int p = 0; p < pulses; p++)
        {
            int start = p * period + (int)(random.Range(-0.02f, 0.02f) * period);
            float strength = balance[p % cylinders] * random.Range(0.92f, 1.05f);
            AddPulse(signal, start, period * 3, strength, load, seed + p);
        }
        Shaping.LoopLowPass(signal, 1800f + 1700f * load, Rate);
        Shaping.RemoveOffset(signal);
        Shaping.Normalise(signal, peak);
        string kind = load > 0f ? "Load" : "Idle";
        return new AudioClip($"Engine {kind} {cylinders} cyl", Rate, 1, signal);
    }

    /// <summary>One firing: two resonances of the exhaust and a short burst of noise, laid circularly.</summary>
    private static void AddPulse(float[] signal, int start, int length, float strength, float load, int seed)
    {
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)Rate;
            float attack = MathF.Min(1f, (float)(t / 0.0015));
            float thump = Oscillator.Sine(72 * t) * Envelope.Fall(t, 0.022);
            float ring = (0.45f + 0.35f * load) * Oscillator.Sine(165 * t + 0.2) * Envelope.Fall(t, 0.012);
            float bark = 0.4f * load * Oscillator.Sine(330 * t + 0.5) * Envelope.Fall(t, 0.008);
            float rasp = (0.35f + 0.45f * load) * HashNoise.White(i, seed) * Envelope.Fall(t, 0.006 + 0.004 * load);
            int at = ((start + i) % signal.Length + signal.Length) % signal.Length;
            signal[at] += (thump + ring + bark + rasp) * attack * strength;
        }
    }
}
