namespace Kerbside.Content.Sounds.Synthesis;

/// <summary>
/// White noise as a pure function of a sample index and a seed, so noisy sounds need no state and come out
/// the same on every run.
/// </summary>
public static class HashNoise
{
    /// <summary>A value in -1..1.</summary>
    public static float White(long index, int seed)
    {
        ulong x = (ulong)index * 0x9E3779B97F4A7C15UL + (ulong)(uint)seed * 0xBF58476D1CE4E5B9UL;
        x ^= x >> 30;
        x *= 0xBF58476D1CE4E5B9UL;
        x ^= x >> 27;
        x *= 0x94D049BB133111EBUL;
        x ^= x >> 31;
        return (x >> 40) / (float)(1 << 23) - 1f;
    }

    /// <summary>Noise with its lows removed: the difference of neighbouring samples, for hats and hiss.</summary>
    public static float Bright(long index, int seed) => 0.5f * (White(index, seed) - White(index - 1, seed));
}
