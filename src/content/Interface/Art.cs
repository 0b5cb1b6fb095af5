using Kerbside.Engine.UI;
using SkiaSharp;

namespace Kerbside.Content.Interface;

/// <summary>Draws interface pictures with the vector library and turns them into interface textures.</summary>
public static class Art
{
    /// <summary>Texture pixels per reference unit: twice the 1080-line layout, so art is 1:1 at 4K.</summary>
    public const float Density = 2f;

    /// <summary>Draws a picture of the given pixel size and keeps it as a texture.</summary>
    public static Texture2D Draw(string name, int width, int height, Action<SKCanvas> draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        var texture = new Texture2D(width, height, name) { Wrap = TextureWrap.Clamp, Filtered = true };
        var pixels = bitmap.GetPixelSpan();
        for (int i = 0; i < width * height; i++)
        {
            // The overlay blends straight alpha, so colour is taken back out of Skia's premultiplied form.
            uint r = pixels[i * 4],
                g = pixels[i * 4 + 1],
                b = pixels[i * 4 + 2],
                a = pixels[i * 4 + 3];
            if (a is > 0 and < 255)
            {
                r = Math.Min(255u, r * 255u / a);
                g = Math.Min(255u, g * 255u / a);
                b = Math.Min(255u, b * 255u / a);
            }
            texture.Pixels[i] = r | g << 8 | b << 16 | a << 24;
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>A nine-slice sprite of a square picture whose corners are <paramref name="border"/> pixels.</summary>
    public static Sprite Sliced(Texture2D texture, float border, float bleed = 0f) =>
        new(texture, null, Insets.All(border), Density, Insets.All(bleed));

    public static Sprite Whole(Texture2D texture) => new(texture, null, default, Density);

    public static SKColor Sk(Color c) =>
        new(
            (byte)Math.Clamp(MathF.Round(c.R * 255f), 0f, 255f),
            (byte)Math.Clamp(MathF.Round(c.G * 255f), 0f, 255f),
            (byte)Math.Clamp(MathF.Round(c.B * 255f), 0f, 255f),
            (byte)Math.Clamp(MathF.Round(c.A * 255f), 0f, 255f)
        );

    public static SKPaint Fill(SKColor colour) =>
        new()
        {
            IsAntialias = true,
            Color = colour,
            Style = SKPaintStyle.Fill,
        };

    public static SKPaint Stroke(SKColor colour, float width) =>
        new()
        {
            IsAntialias = true,
            Color = colour,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
        };

    /// <summary>A vertical gradient between two greys, for art that is tinted later.</summary>
    public static SKPaint Gradient(float y0, float y1, byte topGrey, byte bottomGrey) =>
        new()
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                new SKPoint(0f, y0),
                new SKPoint(0f, y1),
                [new SKColor(topGrey, topGrey, topGrey), new SKColor(bottomGrey, bottomGrey, bottomGrey)],
                SKShaderTileMode.Clamp
            ),
        };
}
