using System.Runtime.InteropServices;
using Kerbside.Engine.Rendering;
using SkiaSharp;

namespace Kerbside.Content.Models.Kit;

/// <summary>
/// A pixel buffer that SkiaSharp draws into and that becomes an engine <see cref="Texture2D"/>: procedural
/// surfaces, signs and icons. Per-pixel fills run in parallel over rows. The picture keeps Skia's orientation:
/// row 0 is its top, which the drawing side reads at v = 0.
/// </summary>
public sealed class TexturePainter : IDisposable
{
    private readonly uint[] pixels;
    private readonly SKBitmap bitmap;

    public TexturePainter(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        // Pinned so that Skia draws straight into the managed buffer that the per-pixel fills write.
        pixels = GC.AllocateArray<uint>(Width * Height, pinned: true);
        bitmap = new SKBitmap();
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        bitmap.InstallPixels(info, Marshal.UnsafeAddrOfPinnedArrayElement(pixels, 0), info.RowBytes);
        Canvas = new SKCanvas(bitmap);
    }

    public int Width { get; }

    public int Height { get; }

    public SKCanvas Canvas { get; }

    /// <summary>Sets every pixel from a shader of (x, y) in pixels; opaque results only.</summary>
    public void Fill(Func<int, int, Color> shade)
    {
        Canvas.Flush();
        Parallel.For(
            0,
            Height,
            y =>
            {
                int row = y * Width;
                for (int x = 0; x < Width; x++)
                    pixels[row + x] = shade(x, y).WithAlpha(1f).ToRgba32();
            }
        );
    }

    /// <summary>
    /// Runs a drawing once, and again shifted by the tile size wherever <paramref name="bounds"/> crosses an
    /// edge, so that shapes near the border continue on the far side.
    /// </summary>
    public void DrawWrapped(SKRect bounds, Action<SKCanvas> draw)
    {
        for (int ox = -1; ox <= 1; ox++)
        for (int oy = -1; oy <= 1; oy++)
        {
            var shifted = SKRect.Create(
                bounds.Left + ox * Width,
                bounds.Top + oy * Height,
                bounds.Width,
                bounds.Height
            );
            if (!shifted.IntersectsWith(SKRect.Create(0, 0, Width, Height)))
                continue;
            Canvas.Save();
            Canvas.Translate(ox * Width, oy * Height);
            draw(Canvas);
            Canvas.Restore();
        }
    }

    /// <summary>Copies the picture out, straight (not premultiplied) alpha, as the engine stores it.</summary>
    public Texture2D ToTexture(string name, TextureWrap wrap = TextureWrap.Repeat)
    {
        Canvas.Flush();
        var texture = new Texture2D(Width, Height, name) { Wrap = wrap };
        var target = texture.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            uint p = pixels[i];
            uint a = p >> 24;
            if (a is 255 or 0)
            {
                target[i] = p;
                continue;
            }
            uint r = Math.Min(255u, (p & 0xFF) * 255 / a),
                g = Math.Min(255u, (p >> 8 & 0xFF) * 255 / a),
                b = Math.Min(255u, (p >> 16 & 0xFF) * 255 / a);
            target[i] = r | g << 8 | b << 16 | a << 24;
        }
        texture.MarkChanged();
        // Painting often runs on a worker; the smaller levels are made there too, not on the main thread.
        texture.MipLevels();
        return texture;
    }

    public static SKColor ToSkia(Color color)
    {
        uint p = color.ToRgba32();
        return new SKColor((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
    }

    public void Dispose()
    {
        Canvas.Dispose();
        bitmap.Dispose();
    }
}
