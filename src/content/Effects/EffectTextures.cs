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
}
