using Kerbside.Content.Sounds.Synthesis;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>
/// The people's voices and the shooter's gun. A voice is a short sung vowel or two: a buzzing glottal source at a
/// gliding pitch, shaped by two formants, so a line reads as a murmur, a call or a cry without words. Each clip is
/// mono, made once, with soft edges and its peak well under full scale.
/// </summary>
public static class AgentSounds
{
    public const float Peak = 0.6f;

    private const int Rate = AudioClip.StandardSampleRate;

    /// <summary>One syllable: seconds, start and end pitch (Hz), and two formant centres (Hz).</summary>
    private readonly record struct Syllable(double Seconds, double From, double To, double F1, double F2);

    private static readonly Lazy<AudioClip> hum = new(() =>
        Speak("Hum", 0.16, [new(0.35, 130, 120, 400, 800), new(0.4, 125, 110, 350, 700)])
    );
    private static readonly Lazy<AudioClip> chat = new(() =>
        Speak(
            "Chatter",
            0.1,
            [new(0.16, 170, 190, 700, 1200), new(0.14, 190, 160, 500, 1800), new(0.22, 165, 140, 650, 1100)]
        )
    );
    private static readonly Lazy<AudioClip> hey = new(() => Speak("Hey", 0.06, [new(0.38, 180, 240, 600, 2000)]));
    private static readonly Lazy<AudioClip> huh = new(() =>
        Speak("Huh", 0.05, [new(0.3, 150, 210, 650, 1100), new(0.12, 210, 230, 500, 1500)])
    );
    private static readonly Lazy<AudioClip> ow = new(() => Speak("Ow", 0.08, [new(0.28, 260, 170, 700, 1000)]));
    private static readonly Lazy<AudioClip> cry = new(() =>
        Speak("Cry", 0.1, [new(0.7, 230, 110, 750, 1150), new(0.2, 110, 90, 500, 900)])
    );
    private static readonly Lazy<AudioClip> scream = new(() =>
        Speak("Scream", 0.14, [new(0.55, 330, 380, 850, 1300), new(0.3, 380, 300, 800, 1200)])
    );
    private static readonly Lazy<AudioClip> whistle = new(() => Render("Whistle", 0.7, TwoNotes, 0.45f));
    private static readonly Lazy<AudioClip> gunShot = new(() => Render("Gun Shot", 0.45, Shot, Peak));
    private static readonly Lazy<AudioClip> thud = new(() => Render("Crate Thud", 0.5, Thud, Peak));

    /// <summary>A low contented murmur, for a patrol.</summary>
    public static AudioClip Hum => hum.Value;

    /// <summary>Three quick syllables of small talk.</summary>
    public static AudioClip Chatter => chat.Value;

    /// <summary>A sharp call with a rising pitch: someone has been seen.</summary>
    public static AudioClip Hey => hey.Value;

    /// <summary>A puzzled, questioning grunt: something was heard.</summary>
    public static AudioClip Huh => huh.Value;

    /// <summary>A short cry of pain.</summary>
    public static AudioClip Ow => ow.Value;

    /// <summary>A long falling cry.</summary>
    public static AudioClip Cry => cry.Value;

    /// <summary>A high cry of fright.</summary>
    public static AudioClip Scream => scream.Value;

    /// <summary>Two notes whistled to call others.</summary>
    public static AudioClip Whistle => whistle.Value;

    /// <summary>A pistol's crack with its short echo.</summary>
    public static AudioClip GunShot => gunShot.Value;

    /// <summary>A wooden crate landing on concrete.</summary>
    public static AudioClip CrateThud => thud.Value;

    private static AudioClip Speak(string name, double gap, Syllable[] syllables)
    {
        double seconds = 0.05;
        foreach (var s in syllables)
            seconds += s.Seconds + gap;
        var buffer = new StereoBuffer((int)(seconds * Rate));
        double phase = 0;
        var low = new Resonator(0, 0);
        var high = new Resonator(0, 0);
        int index = 0;
        foreach (var s in syllables)
        {
            int frames = (int)(s.Seconds * Rate);
            low = new Resonator(s.F1, 90);
            high = new Resonator(s.F2, 140);
            for (int i = 0; i < frames && index < buffer.Frames; i++, index++)
            {
                double u = i / (double)frames;
                double pitch = s.From + (s.To - s.From) * u;
                // A little vibrato keeps the voice from sounding like a machine.
                pitch *= 1 + 0.015 * Math.Sin(2 * Math.PI * 5.5 * index / Rate);
                phase += pitch / Rate;
                float pulse = Oscillator.Saw(phase, 24) + 0.05f * HashNoise.White(index, 7);
                float shape = (float)Math.Sin(Math.PI * u);
                float value = (low.Next(pulse) + 0.6f * high.Next(pulse)) * shape;
                buffer.Samples[2 * index] = value;
                buffer.Samples[2 * index + 1] = value;
            }
            index += (int)(gap * Rate);
        }
        buffer.NormaliseTo(Peak);
        return buffer.ToMonoClip(name);
    }

    private static AudioClip Render(string name, double seconds, Func<int, double, float> voice, float peak)
    {
        var buffer = new StereoBuffer((int)(seconds * Rate));
        for (int i = 0; i < buffer.Frames; i++)
        {
            double t = i / (double)Rate;
            float rise = (float)Math.Min(1.0, t / 0.001);
            float fall = (float)Math.Clamp((seconds - t) / 0.03, 0.0, 1.0);
            float value = voice(i, t) * rise * fall;
            buffer.Samples[2 * i] = value;
            buffer.Samples[2 * i + 1] = value;
        }
        buffer.NormaliseTo(peak);
        return buffer.ToMonoClip(name);
    }

    private static float TwoNotes(int i, double t)
    {
        double note = t < 0.3 ? 1400 : 1050;
        double local = t < 0.3 ? t : t - 0.35;
        if (local < 0)
            return 0f;
        float env = (float)Math.Sin(Math.PI * Math.Min(1.0, local / 0.3));
        return Oscillator.Sine(note * t) * env + 0.03f * HashNoise.White(i, 3) * env;
    }

    private static float Shot(int i, double t)
    {
        float crack = HashNoise.Bright(i, 61) * Envelope.Fall(t, 0.006) * 3f;
        float body = HashNoise.White(i, 62) * Envelope.Fall(t, 0.04);
        float boom = Oscillator.Sine(70 * t - 60 * t * t) * Envelope.Fall(t, 0.07);
        double echo = t - 0.12;
        float tail = echo < 0 ? 0f : 0.25f * HashNoise.White(i, 63) * Envelope.Fall(echo, 0.08);
        return crack + 0.8f * body + 1.4f * boom + tail;
    }

    private static float Thud(int i, double t)
    {
        float knock = Oscillator.Sine(110 * t) * Envelope.Fall(t, 0.05);
        float wood = 0.4f * Oscillator.Sine(430 * t) * Envelope.Fall(t, 0.03);
        double bounce = t - 0.16;
        float second = bounce < 0 ? 0f : 0.4f * Oscillator.Sine(120 * bounce) * Envelope.Fall(bounce, 0.04);
        float grit = 0.3f * HashNoise.White(i, 71) * Envelope.Fall(t, 0.015);
        return knock + wood + second + grit;
    }

    /// <summary>A two-pole band pass that rings at a formant.</summary>
    private struct Resonator
    {
        private readonly float a1,
            a2,
            gain;
        private float y1,
            y2;

        public Resonator(double centre, double bandwidth)
        {
            if (centre <= 0)
            {
                a1 = a2 = gain = 0f;
                y1 = y2 = 0f;
                return;
            }
            double r = Math.Exp(-Math.PI * bandwidth / Rate);
            a1 = (float)(2 * r * Math.Cos(2 * Math.PI * centre / Rate));
            a2 = (float)(-r * r);
            gain = (float)(1 - r);
            y1 = y2 = 0f;
        }

        public float Next(float x)
        {
            float y = gain * x + a1 * y1 + a2 * y2;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
