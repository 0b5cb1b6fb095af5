namespace Kerbside.Engine.Rendering;

public enum TextureWrap
{
    Repeat,
    Clamp,
}

/// <summary>An RGBA8 image in memory, rows from the top. The drawing side uploads it when its version changes.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "texture")
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Name = name;
        Pixels = new uint[Width * Height];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Packed RGBA, red in the low byte, row-major from the top-left.</summary>
    public uint[] Pixels { get; }

    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>Smooth filtering with mipmaps; off for pixel-exact interface art.</summary>
    public bool Filtered { get; set; } = true;

    public int Version { get; private set; }

    public static Texture2D Solid(Color color, string name = "solid")
    {
        var texture = new Texture2D(1, 1, name);
        texture.Pixels[0] = color.ToRgba32();
        return texture;
    }

    public void SetPixel(int x, int y, Color color) => Pixels[y * Width + x] = color.ToRgba32();

    public Color GetPixel(int x, int y)
    {
        uint p = Pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];
        return new Color((p & 0xFF) / 255f, (p >> 8 & 0xFF) / 255f, (p >> 16 & 0xFF) / 255f, (p >> 24 & 0xFF) / 255f);
    }

    public void MarkChanged() => Version++;

    // Replaced whole, never changed in place, so that a worker may make it while the main thread reads.
    private Tuple<int, uint[][]>? mipChain;

    /// <summary>
    /// The smaller copies a filtered texture is drawn with far away: each level half the one above (rounded
    /// down, at least one pixel), down to 1×1, every pixel the mean of the 2×2 above it. Made once per
    /// <see cref="Version"/> and kept; call it on a worker after painting to spare the main thread.
    /// </summary>
    public uint[][] MipLevels()
    {
        var chain = mipChain;
        if (chain is not null && chain.Item1 == Version)
            return chain.Item2;
        int version = Version;
        var levels = new List<uint[]>();
        uint[] above = Pixels;
        int w = Width,
            h = Height;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2),
                nh = Math.Max(1, h / 2);
            var level = new uint[nw * nh];
            Halve(above, w, h, level, nw, nh);
            levels.Add(level);
            (above, w, h) = (level, nw, nh);
        }
        uint[][] result = [.. levels];
        mipChain = Tuple.Create(version, result);
        return result;
    }

    private static void Halve(uint[] source, int w, int h, uint[] target, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1) * w,
                y1 = Math.Min(2 * y + 1, h - 1) * w;
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1),
                    x1 = Math.Min(2 * x + 1, w - 1);
                uint a = source[y0 + x0],
                    b = source[y0 + x1],
                    c = source[y1 + x0],
                    d = source[y1 + x1];
                uint result = 0;
                for (int shift = 0; shift < 32; shift += 8)
                {
                    uint sum = (a >> shift & 0xFF) + (b >> shift & 0xFF) + (c >> shift & 0xFF) + (d >> shift & 0xFF);
                    result |= (sum + 2) / 4 << shift;
                }
                target[y * nw + x] = result;
            }
        }
    }
}
