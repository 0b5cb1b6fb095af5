using Kerbside.Content.Sounds.Synthesis;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>
/// An emergency siren's tones: the long wail, the quick yelp, the fast party warble, the manual wind-up and the
/// air horn, each a loop whose pitch sweep closes on a whole number of cycles so that it repeats without a click.
/// A rumble take adds a growl an octave and a half below the tone.
/// </summary>
public static class SirenSounds
{
    private const int Rate = AudioClip.StandardSampleRate;
    private const float Peak = 0.5f;

    private static readonly Lazy<AudioClip>[] Tones =
    [
        new(() => Sweep("Siren Wail", 4.0, 1, 620.0, 1380.0, rumble: false)),
        new(() => Sweep("Siren Wail Rumble", 4.0, 1, 620.0, 1380.0, rumble: true)),
        new(() => Sweep("Siren Yelp", 1.92, 6, 650.0, 1450.0, rumble: false)),
        new(() => Sweep("Siren Yelp Rumble", 1.92, 6, 650.0, 1450.0, rumble: true)),
        new(() => Sweep("Siren Party", 1.92, 16, 780.0, 1500.0, rumble: false)),
        new(() => Sweep("Siren Party Rumble", 1.92, 16, 780.0, 1500.0, rumble: true)),
        new(() => WindUp("Siren Manual", rumble: false)),
        new(() => WindUp("Siren Manual Rumble", rumble: true)),
        new(AirHorn),
    ];

    public static AudioClip Wail(bool rumble) => Tones[rumble ? 1 : 0].Value;

    public static AudioClip Yelp(bool rumble) => Tones[rumble ? 3 : 2].Value;

    public static AudioClip Party(bool rumble) => Tones[rumble ? 5 : 4].Value;

    public static AudioClip Manual(bool rumble) => Tones[rumble ? 7 : 6].Value;

    public static AudioClip Horn => Tones[8].Value;

    /// <summary><paramref name="sweeps"/> rises and falls between two pitches in <paramref name="seconds"/>.</summary>
    private static AudioClip Sweep(string name, double seconds, int sweeps, double low, double high, bool rumble) =>
        Render(
            name,
            seconds,
            rumble,
            t => low + (high - low) * (0.5 - 0.5 * Math.Cos(2 * Math.PI * sweeps * t / seconds))
        );

    /// <summary>A motor winding up from a growl to a scream and holding there.</summary>
    private static AudioClip WindUp(string name, bool rumble) =>
        Render(name, 3.0, rumble, t => 300.0 + 1000.0 * Math.Min(1.0, t / 2.2) * (2.0 - Math.Min(1.0, t / 2.2)));

    /// <summary>Two reedy notes a fourth apart, each a whole number of cycles a second, so the second loops.</summary>
    private static AudioClip AirHorn()
    {
        var signal = new float[Rate];
        for (int i = 0; i < signal.Length; i++)
        {
            double t = i / (double)Rate;
            signal[i] = Oscillator.Saw(180.0 * t, 12) + 0.8f * Oscillator.Saw(240.0 * t, 10);
        }
        Shaping.LoopLowPass(signal, 2600f, Rate);
        Shaping.Normalise(signal, Peak);
        return new AudioClip("Siren Horn", Rate, 1, signal);
    }

    /// <summary>A hard-edged tone following <paramref name="pitch"/>, its rate scaled a hair so the loop closes on a whole cycle.</summary>
    private static AudioClip Render(string name, double seconds, bool rumble, Func<double, double> pitch)
    {
        int frames = (int)(seconds * Rate);
        double cycles = 0;
        for (int i = 0; i < frames; i++)
            cycles += pitch(i / (double)Rate) / Rate;
        double scale = Math.Max(1.0, Math.Round(cycles)) / cycles;
        double rumbleScale = Math.Max(1.0, Math.Round(cycles * 0.35)) / (cycles * 0.35);
        var signal = new float[frames];
        double phase = 0,
            low = 0;
        for (int i = 0; i < frames; i++)
        {
            double f = pitch(i / (double)Rate);
            phase += f * scale / Rate;
            low += f * 0.35 * rumbleScale / Rate;
            float tone = MathF.Tanh(3f * Oscillator.Sine(phase)) + 0.25f * Oscillator.Sine(phase * 2.0);
            signal[i] = rumble ? 0.75f * tone + 0.6f * MathF.Tanh(4f * Oscillator.Sine(low)) : tone;
        }
        Shaping.LoopLowPass(signal, 5200f, Rate);
        Shaping.Normalise(signal, Peak);
        return new AudioClip(name, Rate, 1, signal);
    }
}
