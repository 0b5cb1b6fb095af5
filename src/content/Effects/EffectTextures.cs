using Kerbside.Engine.Maths;

namespace Kerbside.Content.Effects;

/// <summary>Textures the effects sample.</summary>
public static class EffectTextures
{
    /// <summary>White noise, each channel independent, for jittering samples; unfiltered and tiling.</summary>
    public static Texture2D Noise(int size = 64, int seed = 7)
    {
        var random = new RandomSource(seed);
        var texture = new Texture2D(size, size, "Effect Noise") { Filtered = false };
        for (int i = 0; i < texture.Pixels.Length; i++)
            texture.Pixels[i] =
                (uint)random.Range(0, 256)
                | (uint)random.Range(0, 256) << 8
                | (uint)random.Range(0, 256) << 16
                | 255u << 24;
        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Blue noise: in each channel the values 0..255 are spread so that pixels of like value lie as far apart
    /// as they can (void and cluster ranking), which leaves no clumps and no low-frequency pattern. The four
    /// channels are ranked independently. Unfiltered and tiling.
    /// </summary>
    public static Texture2D BlueNoise(int size = 64, int seed = 1024)
    {
        var texture = new Texture2D(size, size, "Blue Noise") { Filtered = false };
        var random = new RandomSource(seed);
        for (int channel = 0; channel < 4; channel++)
        {
            int[] rank = BlueNoiseRanks(size, random);
            int n = size * size;
            for (int i = 0; i < n; i++)
                texture.Pixels[i] |= (uint)(rank[i] * 256L / n) << (channel * 8);
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Each pixel's place 0..n-1 in the order that fills the tile most evenly.</summary>
    internal static int[] BlueNoiseRanks(int size, RandomSource random)
    {
        int n = size * size;
        // A Gaussian of each pixel's wrapped distance to the origin: the "energy" a set pixel gives others.
        var kernel = new float[n];
        const float sigma = 1.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int dx = Math.Min(x, size - x),
                dy = Math.Min(y, size - y);
            kernel[y * size + x] = MathF.Exp(-(dx * dx + dy * dy) / (2f * sigma * sigma));
        }
        var set = new bool[n];
        var energy = new float[n];
        void Toggle(int at, bool on)
        {
            set[at] = on;
            float sign = on ? 1f : -1f;
            int ax = at % size,
                ay = at / size;
            for (int y = 0; y < size; y++)
            {
                int ky = (y - ay + size) % size * size;
                for (int x = 0; x < size; x++)
                    energy[y * size + x] += sign * kernel[ky + (x - ax + size) % size];
            }
        }
        int Extreme(bool wantSet, bool highest)
        {
            int best = -1;
            for (int i = 0; i < n; i++)
                if (set[i] == wantSet && (best < 0 || (highest ? energy[i] > energy[best] : energy[i] < energy[best])))
                    best = i;
            return best;
        }

        // A random tenth to start, relaxed until the tightest cluster's pixel is the largest void.
        int initial = Math.Max(1, n / 10);
        for (int placed = 0; placed < initial; )
        {
            int at = random.Range(0, n);
            if (set[at])
                continue;
            Toggle(at, true);
            placed++;
        }
        for (int guard = 0; guard < n; guard++)
        {
            int cluster = Extreme(true, true);
            Toggle(cluster, false);
            int gap = Extreme(false, false);
            Toggle(gap, true);
            if (gap == cluster)
                break;
        }
        var start = (bool[])set.Clone();
        var startEnergy = (float[])energy.Clone();
        var rank = new int[n];
        // Lower ranks: take the tightest cluster away one by one.
        for (int r = initial - 1; r >= 0; r--)
        {
            int cluster = Extreme(true, true);
            Toggle(cluster, false);
            rank[cluster] = r;
        }
        Array.Copy(start, set, n);
        Array.Copy(startEnergy, energy, n);
        // Higher ranks: fill the largest void one by one.
        for (int r = initial; r < n; r++)
        {
            int gap = Extreme(false, false);
            Toggle(gap, true);
            rank[gap] = r;
        }
        return rank;
    }
}
