using Silk.NET.OpenGL;
using SkiaSharp;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Draws the world into the window. This is the smallest version the host needs to run: it clears to the
/// horizon colour and can read the frame back; the drawing side owns the full one.
/// </summary>
public sealed class GlRenderer(GL gl, bool computeSupported) : IDisposable
{
    private int width;
    private int height;

    public bool ComputeSupported { get; } = computeSupported;

    public void Render(int drawableWidth, int drawableHeight)
    {
        width = drawableWidth;
        height = drawableHeight;
        var sky = Engine.Rendering.Environment.SkyHorizon;
        gl.Viewport(0, 0, (uint)width, (uint)height);
        gl.ClearColor(sky.R, sky.G, sky.B, 1f);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
    }

    public unsafe void SaveScreenshot(string pngPath)
    {
        var pixels = new byte[width * height * 4];
        fixed (byte* p = pixels)
            gl.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        int row = width * 4;
        for (int y = 0; y < height; y++)
            System.Runtime.InteropServices.Marshal.Copy(
                pixels,
                (height - 1 - y) * row,
                bitmap.GetPixels() + y * row,
                row
            );
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(pngPath))!);
        using var file = File.Create(pngPath);
        bitmap.Encode(file, SKEncodedImageFormat.Png, 100);
    }

    public void Dispose() { }
}
