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
}
