/*
 * Draws pictures with Skia the first time each is asked for and keeps them in static fields, so
 * later reads return the same sprites. The properties set the pixel sizes, and the drawing methods
 * take their measures from the canvas, so a size can be changed in one place.
 */
using Kerbside.Engine.UI;
using SkiaSharp;

namespace Kerbside.Content.Interface;

/// <summary>Full-screen pictures: the loading screen's dusk skyline and spinner, and the shade that keeps text readable over the world.</summary>
public static class ScreenArt
{
    /// <summary>
    /// Sets both the number of frames and the step of 360 / 12 = 30 degrees. The last frame stands
    /// at 330, so the loop runs on into the first without a jump.
    /// </summary>
    private const int SpinnerFrameCount = 12;
    private static Sprite? backdrop;
    private static Sprite[]? spinner;
    private static Sprite? sideShade;

    /// <summary>A dusk sky over a row of low-poly rooftops, stretched to fill the screen.</summary>
    public static Sprite Backdrop => backdrop ??= Art.Whole(Art.Draw("Loading Backdrop", 960, 540, DrawBackdrop));

    /// <summary>An arc that turns a twelfth of a circle each frame.</summary>
    public static Sprite[] SpinnerFrames =>
        spinner ??= [
            .. Enumerable
                .Range(0, SpinnerFrameCount)
                .Select(i => Art.Whole(Art.Draw($"Spinner {i}", 64, 64, c => DrawSpinner(c, i)))),
        ];

    /// <summary>Dark at the left edge, clear by the middle: lies under text placed over a 3D scene.</summary>
    public static Sprite SideShade => sideShade ??= Art.Whole(Art.Draw("Side Shade", 256, 16, DrawSideShade));

    /// <summary>
    /// Fades in two stretches: from 0.72 to 0.35 over the first 45 percent, about 115 of 256
    /// pixels, then to nothing at the right edge. The clear end keeps the ink colour, so only the
    /// opacity changes.
    /// </summary>
    private static void DrawSideShade(SKCanvas canvas)
    {
        var bounds = canvas.LocalClipBounds;
        using var shade = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(
                new SKPoint(0f, 0f),
                new SKPoint(bounds.Width, 0f),
                [
                    Art.Sk(UiPalette.Ink.WithAlpha(0.72f)),
                    Art.Sk(UiPalette.Ink.WithAlpha(0.35f)),
                    Art.Sk(UiPalette.Ink.WithAlpha(0f)),
                ],
                [0f, 0.45f, 1f],
                SKShaderTileMode.Clamp
            ),
        };
        canvas.DrawRect(bounds, shade);
    }

    /// <summary>
    /// Paints from back to front: sky, sun, far roofs, near roofs. The order matters, since each
    /// layer covers part of the one before.
    /// </summary>
    private static void DrawBackdrop(SKCanvas canvas)
    {
        var bounds = canvas.LocalClipBounds;
        float w = bounds.Width,
            h = bounds.Height;
        using var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(
                new SKPoint(0f, 0f),
                new SKPoint(0f, h),
                [Art.Sk(Color.Hex("#1E1A2E")), Art.Sk(Color.Hex("#7A3E48")), Art.Sk(Color.Hex("#F09A5A"))],
                [0f, 0.62f, 1f],
                SKShaderTileMode.Clamp
            ),
        };
        canvas.DrawRect(0f, 0f, w, h, sky);
        // The glow ends in the same colour with no opacity, and clamping keeps it clear outside
        // the radius, so it can be painted over the full canvas. At 540 high its centre is at 464,
        // below the far roofs' base line at 432, so only the upper part rises over them.
        using var sun = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(
                new SKPoint(w * 0.7f, h * 0.86f),
                h * 0.35f,
                [Art.Sk(Color.Hex("#FFD9A0")), Art.Sk(Color.Hex("#FFD9A000"))],
                SKShaderTileMode.Clamp
            ),
        };
        canvas.DrawRect(0f, 0f, w, h, sun);
        DrawSkyline(canvas, w, h, h * 0.80f, Color.Hex("#3B2436"), seed: 3, minWidth: 40f, maxHeight: 0.32f);
        DrawSkyline(canvas, w, h, h * 0.90f, Color.Hex("#1B1320"), seed: 11, minWidth: 60f, maxHeight: 0.22f);
    }

    private static void DrawSkyline(
        SKCanvas canvas,
        float w,
        float h,
        float baseY,
        Color color,
        int seed,
        float minWidth,
        float maxHeight
    )
    {
        // The fixed seed gives the same skyline on each run. Every draw advances the sequence, so
        // adding or reordering one changes all buildings after it.
        var random = new RandomSource(seed);
        using var paint = Art.Fill(Art.Sk(color));
        using var windows = Art.Fill(Art.Sk(Color.Hex("#FFC97A").WithAlpha(0.55f)));
        float x = -10f;
        // Each building moves x on by its full width but is drawn 4 narrower, which leaves a gap.
        // The minimum width must be above zero or the loop would not end.
        while (x < w)
        {
            float width = random.Range(minWidth, minWidth * 2.4f);
            // For the far row at 540 high, a building rises between 0.05 * 540 = 27 and 0.32 * 540
            // = about 173 above the base line.
            float top = baseY - random.Range(0.05f, maxHeight) * h;
            canvas.DrawRect(x, top, width - 4f, h - top, paint);
            if (random.Value < 0.35f)
                canvas.DrawRect(x + width * 0.3f, top - 14f, width * 0.2f, 14f, paint); // rooftop plant
            for (float wy = top + 10f; wy < baseY - 6f; wy += 16f)
            for (float wx = x + 6f; wx < x + width - 12f; wx += 12f)
                if (random.Value < 0.18f)
                    canvas.DrawRect(wx, wy, 5f, 7f, windows);
            x += width;
        }
        // Closes the gaps between buildings below the base line.
        canvas.DrawRect(0f, baseY, w, h - baseY, paint);
    }

    private static void DrawSpinner(SKCanvas canvas, int frame)
    {
        var bounds = canvas.LocalClipBounds;
        float size = MathF.Min(bounds.Width, bounds.Height);
        // The 12 percent inset leaves room for half the stroke, 5 percent, so the ring is not cut
        // at the edge.
        var oval = new SKRect(size * 0.12f, size * 0.12f, size * 0.88f, size * 0.88f);
        using var faint = Art.Stroke(SKColors.White.WithAlpha(60), size * 0.1f);
        using var arc = Art.Stroke(SKColors.White, size * 0.1f);
        arc.StrokeCap = SKStrokeCap.Round;
        canvas.DrawOval(oval, faint);
        // Skia counts angles clockwise from the right, so -90 puts frame 0 at the top; frame 3
        // starts at 90 - 90 = 0, on the right.
        canvas.DrawArc(oval, frame * (360f / SpinnerFrameCount) - 90f, 100f, false, arc);
    }
}
