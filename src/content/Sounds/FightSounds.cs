using Kerbside.Content.Sounds.Synthesis;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>
/// The sounds of a fist fight and of a swung pipe: the whoosh of a swing, a blow landing on a body, a blow caught
/// on a guard, the pipe's clank as it is drawn or put away, and a body hitting the ground. Each is a short mono
/// clip made once, with a soft onset, a faded tail and its peak well under full scale.
/// </summary>
public static class FightSounds
{
    /// <summary>The loudest sample of any of these sounds, about -3 dBFS.</summary>
    public const float Peak = 0.7f;

    private const int Rate = AudioClip.StandardSampleRate;

    private static readonly Lazy<AudioClip> swing = new(() => Render("Swing", 0.28, Swoosh, 0.55f));
    private static readonly Lazy<AudioClip> heavySwing = new(() => Render("Heavy Swing", 0.42, HeavySwoosh, 0.65f));
    private static readonly Lazy<AudioClip> punchHit = new(() => Render("Punch Hit", 0.18, Flesh, Peak));
    private static readonly Lazy<AudioClip> kickHit = new(() => Render("Kick Hit", 0.22, HeavyFlesh, Peak));
    private static readonly Lazy<AudioClip> pipeHit = new(() => Render("Pipe Hit", 0.3, PipeOnBody, Peak));
    private static readonly Lazy<AudioClip> blockHit = new(() => Render("Block Hit", 0.16, OnGuard, 0.6f));
    private static readonly Lazy<AudioClip> clank = new(() => Render("Pipe Clank", 0.6, TwoKnocks, 0.55f));
    private static readonly Lazy<AudioClip> fall = new(() => Render("Body Fall", 0.45, BodyFall, Peak));

    /// <summary>A fist or a foot cutting the air.</summary>
    public static AudioClip Swing => swing.Value;

    /// <summary>A slower, deeper whoosh of a big blow or the pipe.</summary>
    public static AudioClip HeavySwing => heavySwing.Value;

    /// <summary>A fist landing on a body: a dull smack.</summary>
    public static AudioClip PunchHit => punchHit.Value;

    /// <summary>A kick or a finishing blow landing: a deeper thud with more weight.</summary>
    public static AudioClip KickHit => kickHit.Value;

    /// <summary>The pipe landing on a body: a thud with a short metal ring over it.</summary>
    public static AudioClip PipeHit => pipeHit.Value;

    /// <summary>A blow caught on raised forearms: a short, tight slap.</summary>
    public static AudioClip BlockHit => blockHit.Value;

    /// <summary>The pipe knocking against itself as it is drawn or put away.</summary>
    public static AudioClip Clank => clank.Value;

    /// <summary>A body hitting the ground.</summary>
    public static AudioClip Fall => fall.Value;

    private delegate float Voice(int i, double t, ref Filters f);

    private static AudioClip Render(string name, double seconds, Voice voice, float peak)
    {
        var buffer = new StereoBuffer((int)(seconds * Rate));
        var filters = new Filters();
        for (int i = 0; i < buffer.Frames; i++)
        {
            double t = i / (double)Rate;
            float value = voice(i, t, ref filters) * Edges(t, seconds);
            buffer.Samples[2 * i] = value;
            buffer.Samples[2 * i + 1] = value;
        }
        buffer.NormaliseTo(peak);
        return buffer.ToMonoClip(name);
    }

    /// <summary>Band-limited noise that swells and falls, its pitch rising with the speed of the blow.</summary>
    private static float Swoosh(int i, double t, ref Filters f)
    {
        float swell = (float)Math.Sin(Math.PI * Math.Min(1.0, t / 0.26));
        float band = f.Mid.HighPass(f.Low.LowPass(HashNoise.White(i, 11)));
        return band * swell * swell;
    }

    private static float HeavySwoosh(int i, double t, ref Filters f)
    {
        float swell = (float)Math.Sin(Math.PI * Math.Min(1.0, t / 0.4));
        float band = f.Low.LowPass(f.Deep.LowPass(HashNoise.White(i, 12)) * 3f);
        return band * swell * swell * swell;
    }

    /// <summary>A low body thump under a short crack of skin on skin.</summary>
    private static float Flesh(int i, double t, ref Filters f)
    {
        float thump = Oscillator.Sine(95 * t - 40 * t * t) * Envelope.Fall(t, 0.03);
        float smack = f.Low.LowPass(HashNoise.White(i, 21)) * Envelope.Fall(t, 0.012);
        float crack = 0.4f * f.High.HighPass(HashNoise.White(i, 22)) * Envelope.Fall(t, 0.003);
        return thump + 2.2f * smack + crack;
    }

    private static float HeavyFlesh(int i, double t, ref Filters f)
    {
        float thump = Oscillator.Sine(70 * t - 30 * t * t) * Envelope.Fall(t, 0.05);
        float smack = f.Deep.LowPass(HashNoise.White(i, 23)) * Envelope.Fall(t, 0.02);
        float crack = 0.3f * f.High.HighPass(HashNoise.White(i, 24)) * Envelope.Fall(t, 0.004);
        return 1.2f * thump + 3f * smack + crack;
    }

    private static float PipeOnBody(int i, double t, ref Filters f)
    {
        float body = HeavyFlesh(i, t, ref f);
        float ring =
            0.25f * Oscillator.Sine(880 * t) * Envelope.Fall(t, 0.08)
            + 0.15f * Oscillator.Sine(2390 * t) * Envelope.Fall(t, 0.05);
        return body + ring;
    }

    /// <summary>A tight slap with little low end: the blow stopped by bone and muscle held hard.</summary>
    private static float OnGuard(int i, double t, ref Filters f)
    {
        float slap = f.Mid.HighPass(HashNoise.White(i, 31)) * Envelope.Fall(t, 0.01);
        float knock = 0.5f * Oscillator.Sine(180 * t) * Envelope.Fall(t, 0.018);
        return 2f * slap + knock;
    }

    /// <summary>Two knocks of a hollow steel tube, inharmonic partials ringing after each.</summary>
    private static float TwoKnocks(int i, double t, ref Filters f) =>
        Knock(i, t, ref f) + 0.6f * Knock(i, t - 0.12, ref f);

    private static float Knock(int i, double t, ref Filters f)
    {
        if (t < 0)
            return 0f;
        float ring =
            0.5f * Oscillator.Sine(740 * t) * Envelope.Fall(t, 0.12)
            + 0.35f * Oscillator.Sine(1930 * t) * Envelope.Fall(t, 0.08)
            + 0.25f * Oscillator.Sine(3410 * t) * Envelope.Fall(t, 0.05);
        float hit = f.High.HighPass(HashNoise.White(i, 41)) * Envelope.Fall(t, 0.004);
        return ring + hit;
    }

    /// <summary>A heavy thud, a second smaller one as the shoulders follow, and a scuff of cloth on the ground.</summary>
    private static float BodyFall(int i, double t, ref Filters f)
    {
        float first = Oscillator.Sine(60 * t) * Envelope.Fall(t, 0.06);
        double second = t - 0.09;
        float after = second < 0 ? 0f : 0.6f * Oscillator.Sine(75 * second) * Envelope.Fall(second, 0.05);
        float scuff = f.Low.LowPass(HashNoise.White(i, 51)) * Envelope.Fall(t, 0.12);
        return first + after + 1.5f * scuff;
    }

    private static float Edges(double t, double seconds)
    {
        float rise = (float)Math.Min(1.0, t / 0.0015);
        float fall = (float)Math.Clamp((seconds - t) / 0.02, 0.0, 1.0);
        return rise * rise * fall;
    }

    /// <summary>The smoothers the noise is shaped with.</summary>
    private struct Filters()
    {
        public OnePole Deep = new(300, Rate);
        public OnePole Low = new(1200, Rate);
        public OnePole Mid = new(600, Rate);
        public OnePole High = new(2500, Rate);
    }
}
