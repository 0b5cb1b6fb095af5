using Kerbside.Content.Sounds.Synthesis;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>
/// Footsteps on each kind of floor, a few takes of each so repeated steps never sound alike. Every take is a
/// short mono clip with a soft onset and a faded tail, peaking well under full scale.
/// </summary>
public static class FootstepSounds
{
    /// <summary>Takes made of each floor's step.</summary>
    public const int Variants = 3;

    /// <summary>The loudest sample of a step, about -3 dBFS.</summary>
    public const float Peak = 0.7f;

    private const int Rate = AudioClip.StandardSampleRate;

    /// <summary>Seconds over which a step rises from silence, so its start never clicks.</summary>
    private const double Onset = 0.0015;

    /// <summary>Seconds over which a step closes to silence.</summary>
    private const double Tail = 0.01;

    /// <summary>The clip's name for take <paramref name="variant"/> (0 based) of a step on <paramref name="floor"/>.</summary>
    public static string Name(FloorKind floor, int variant) => $"Footstep {floor} {variant + 1}";

    /// <summary>Renders take <paramref name="variant"/> of a step on <paramref name="floor"/>.</summary>
    public static AudioClip Render(FloorKind floor, int variant)
    {
        int seed = 7919 * ((int)floor + 1) + 104729 * variant;
        // Each take is pitched a little differently: 0.93, 1.0 and 1.07 of the floor's own pitch.
        double pitch = 1.0 + 0.07 * (variant % Variants - 1);
        var (seconds, shape) = Voice(floor);
        var buffer = new StereoBuffer((int)(seconds * Rate));
        var state = new Filters(pitch);
        for (int i = 0; i < buffer.Frames; i++)
        {
            double t = i / (double)Rate;
            float value = shape(i, t, pitch, seed, ref state) * Edges(t, seconds);
            buffer.Samples[2 * i] = value;
            buffer.Samples[2 * i + 1] = value;
        }
        buffer.NormaliseTo(Peak * (0.85f + 0.075f * (variant % Variants)));
        return buffer.ToMonoClip(Name(floor, variant));
    }

    private delegate float Shape(int i, double t, double pitch, int seed, ref Filters state);

    private static (double Seconds, Shape Shape) Voice(FloorKind floor) =>
        floor switch
        {
            FloorKind.Grass => (0.22, Grass),
            FloorKind.Sand => (0.2, Sand),
            FloorKind.Gravel => (0.22, Gravel),
            FloorKind.Wood => (0.16, Wood),
            FloorKind.Metal => (0.3, Metal),
            _ => (0.14, Concrete),
        };

    /// <summary>A dull heel thump with a short grit of the sole, then a lighter toe tap.</summary>
    private static float Concrete(int i, double t, double pitch, int seed, ref Filters f)
    {
        float thump = Oscillator.Sine(110 * pitch * t) * Envelope.Fall(t, 0.012);
        float grit = f.Low.LowPass(HashNoise.White(i, seed)) * Envelope.Fall(t, 0.01);
        double toe = t - 0.045;
        float tap = toe < 0 ? 0f : 0.5f * f.High.HighPass(HashNoise.White(i, seed + 1)) * Envelope.Fall(toe, 0.006);
        return 0.8f * thump + 1.6f * grit + tap;
    }

    /// <summary>A soft swish of blades with a few snaps, over a muffled press.</summary>
    private static float Grass(int i, double t, double pitch, int seed, ref Filters f)
    {
        float rise = MathF.Min(1f, (float)(t / 0.015));
        float swish = f.High.HighPass(HashNoise.White(i, seed)) * rise * Envelope.Fall(t, 0.05);
        float snaps =
            HashNoise.White(i / 96, seed + 2) > 0.9f ? HashNoise.Bright(i, seed + 3) * Envelope.Fall(t, 0.06) : 0f;
        float press = 0.3f * Oscillator.Sine(80 * pitch * t) * Envelope.Fall(t, 0.02);
        return 2.2f * swish + 0.6f * snaps + press;
    }

    /// <summary>A grainy, muffled crunch that settles slowly.</summary>
    private static float Sand(int i, double t, double pitch, int seed, ref Filters f)
    {
        float grains = 0.4f + 0.6f * MathF.Abs(HashNoise.White(i / 48, seed + 4));
        float crunch = f.Low.LowPass(HashNoise.White(i, seed)) * grains * Envelope.Fall(t, 0.045);
        float press = 0.4f * Oscillator.Sine(70 * pitch * t) * Envelope.Fall(t, 0.018);
        return 2.5f * crunch + press;
    }

    /// <summary>Many small stones clicking against each other as the weight comes down.</summary>
    private static float Gravel(int i, double t, double pitch, int seed, ref Filters f)
    {
        // A stone clicks in about one 4 ms slot in three, more often early in the step.
        const int Slot = 192;
        int slot = i / Slot;
        double since = (i - slot * Slot) / (double)Rate;
        bool clicks = HashNoise.White(slot, seed + 5) > -0.4f + 1.2f * (float)(t / 0.22);
        float stone = clicks ? HashNoise.Bright(i, seed + 6) * Envelope.Fall(since, 0.0015) : 0f;
        float rumble = f.Low.LowPass(HashNoise.White(i, seed)) * Envelope.Fall(t, 0.03);
        float press = 0.3f * Oscillator.Sine(90 * pitch * t) * Envelope.Fall(t, 0.015);
        return f.High.HighPass(stone) * 1.5f + rumble + press;
    }

    /// <summary>A hollow knock of boards, two resonances over a short click.</summary>
    private static float Wood(int i, double t, double pitch, int seed, ref Filters f)
    {
        float low = Oscillator.Sine(165 * pitch * t) * Envelope.Fall(t, 0.035);
        float high = 0.5f * Oscillator.Sine(410 * pitch * t) * Envelope.Fall(t, 0.02);
        float click = 0.6f * f.High.HighPass(HashNoise.White(i, seed)) * Envelope.Fall(t, 0.003);
        return low + high + click;
    }

    /// <summary>A clank of plate: inharmonic partials that ring on after a dull hit.</summary>
    private static float Metal(int i, double t, double pitch, int seed, ref Filters f)
    {
        float ring =
            0.5f * Oscillator.Sine(523 * pitch * t) * Envelope.Fall(t, 0.09)
            + 0.35f * Oscillator.Sine(1237 * pitch * t) * Envelope.Fall(t, 0.06)
            + 0.25f * Oscillator.Sine(2113 * pitch * t) * Envelope.Fall(t, 0.04)
            + 0.15f * Oscillator.Sine(3347 * pitch * t) * Envelope.Fall(t, 0.025);
        float hit = f.Low.LowPass(HashNoise.White(i, seed)) * Envelope.Fall(t, 0.008);
        float thump = 0.5f * Oscillator.Sine(95 * pitch * t) * Envelope.Fall(t, 0.015);
        return ring + 1.5f * hit + thump;
    }

    /// <summary>Soft rise at the start, fade at the end.</summary>
    private static float Edges(double t, double seconds)
    {
        float rise = (float)Math.Min(1.0, t / Onset);
        float fall = (float)Math.Clamp((seconds - t) / Tail, 0.0, 1.0);
        return rise * rise * fall;
    }

    /// <summary>The two smoothers each step shapes its noise with, tuned by the take's pitch.</summary>
    private struct Filters(double pitch)
    {
        public OnePole Low = new((float)(900 * pitch), Rate);
        public OnePole High = new((float)(1800 * pitch), Rate);
    }
}
