namespace Kerbside.Content.Models.Kit;

/// <summary>
/// Seeded gradient noise that repeats exactly over a whole number of cells, so that textures made from it tile
/// without a seam. Coordinates are in tile units: 0..1 spans the texture once.
/// </summary>
public readonly struct TileNoise(int seed)
{
    private readonly uint seed = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u;

    /// <summary>Noise in about 0..1 over a lattice of <paramref name="period"/> cells across the tile.</summary>
    public float Sample(float u, float v, int period)
    {
        float x = u * period,
            y = v * period;
        int x0 = (int)MathF.Floor(x),
            y0 = (int)MathF.Floor(y);
        float fx = x - x0,
            fy = y - y0;
        int xa = Wrap(x0, period),
            xb = Wrap(x0 + 1, period),
            ya = Wrap(y0, period),
            yb = Wrap(y0 + 1, period);
        float n00 = Gradient(xa, ya, fx, fy),
            n10 = Gradient(xb, ya, fx - 1f, fy),
            n01 = Gradient(xa, yb, fx, fy - 1f),
            n11 = Gradient(xb, yb, fx - 1f, fy - 1f);
        float sx = Fade(fx),
            sy = Fade(fy);
        float top = n00 + (n10 - n00) * sx,
            bottom = n01 + (n11 - n01) * sx;
        return Math.Clamp((top + (bottom - top) * sy) * 0.7071f + 0.5f, 0f, 1f);
    }

    /// <summary>Octaves of <see cref="Sample"/> from <paramref name="period"/> cells upward, still about 0..1.</summary>
    public float Fractal(float u, float v, int period, int octaves, float persistence = 0.5f)
    {
        float total = 0f,
            amplitude = 1f,
            norm = 0f;
        for (int i = 0; i < octaves; i++)
        {
            total += Sample(u, v, period << i) * amplitude;
            norm += amplitude;
            amplitude *= persistence;
        }
        return total / norm;
    }

    /// <summary>A repeatable value in 0..1 for a lattice point or pixel: grain, speckles, per-brick tints.</summary>
    public float Hash(int x, int y)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ seed;
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private float Gradient(int x, int y, float dx, float dy)
    {
        float angle = Hash(x, y) * MathF.Tau;
        return MathF.Cos(angle) * dx + MathF.Sin(angle) * dy;
    }

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);
}
