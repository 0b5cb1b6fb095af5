/*
 * Blends gradients at the four corners of the grid cell around a point, chosen through a shuffled
 * table that is built once from a fixed seed. Changing the seed or the shuffle changes all the
 * noise.
 */
namespace Kerbside.Engine.Maths;

/// <summary>Smooth gradient noise in 0..1, the same for the same inputs on every run.</summary>
public static class Noise
{
    private static readonly byte[] Permutation = BuildPermutation();

    /// <summary>Two-dimensional gradient noise, roughly 0..1.</summary>
    public static float Perlin(float x, float y)
    {
        // The mask repeats the pattern every 256 units and handles negatives: x = -0.25 gives cell
        // 255 with xf = 0.75.
        int xi = (int)MathF.Floor(x) & 255,
            yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x),
            yf = y - MathF.Floor(y);
        float u = Fade(xf),
            v = Fade(yf);
        int aa = Permutation[Permutation[xi] + yi],
            ab = Permutation[Permutation[xi] + yi + 1];
        int ba = Permutation[Permutation[xi + 1] + yi],
            bb = Permutation[Permutation[xi + 1] + yi + 1];
        float x1 = Mathx.LerpUnclamped(Gradient(aa, xf, yf), Gradient(ba, xf - 1f, yf), u);
        float x2 = Mathx.LerpUnclamped(Gradient(ab, xf, yf - 1f), Gradient(bb, xf - 1f, yf - 1f), u);
        return Mathx.Clamp01((Mathx.LerpUnclamped(x1, x2, v) + 1f) * 0.5f);
    }

    /// <summary>
    /// Its slope is zero at 0 and 1, so neighbouring cells join without a visible crease.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Gradient(int hash, float x, float y) =>
        (hash & 3) switch
        {
            0 => x + y,
            1 => -x + y,
            2 => x - y,
            _ => -x - y,
        };

    private static byte[] BuildPermutation()
    {
        var rng = new RandomSource(1337);
        // Two copies of the 256 entries let lookups skip wrapping: the largest index is 255 + 255
        // + 1 = 511.
        var p = new byte[512];
        var order = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        for (int i = 255; i > 0; i--)
        {
            // The upper bound is excluded, so i + 1 lets an entry stay where it is.
            int j = rng.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        for (int i = 0; i < 512; i++)
            p[i] = order[i & 255];
        return p;
    }
}
