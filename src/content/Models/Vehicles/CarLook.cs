/*
 * Bundles the materials that every car builder draws with, and paints two of their textures in
 * code. WithPaint is the way in: it takes the car's colour, fills the other slots from the shared
 * palette, and calls DialFace (through DialMaterial) and BrokenGlassFace for the drawn ones. Each
 * face is painted on first use and kept in a static field, so later looks reuse the same texture
 * whatever their paint. One lock guards both fields.
 */
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Rendering;
using SkiaSharp;

namespace Kerbside.Content.Models.Vehicles;

/// <summary>The materials a car body is drawn with; the paint is the one that differs from car to car.</summary>
public sealed record CarLook(
    Material Paint,
    Material Glass,
    Material Trim,
    Material Rim,
    Material Tyre,
    Material HeadLamp,
    Material TailLamp,
    Material Cabin,
    Material Seat,
    Material Headliner,
    Material Dials,
    Material BrokenGlass
)
{
    /// <summary>
    /// Held for the whole check, paint and store, so that two threads building cars at once cannot
    /// both paint the same face.
    /// </summary>
    private static readonly Lock Gate = new();
    private static Texture2D? dialFace;
    private static Texture2D? brokenGlassFace;

    /// <summary>
    /// The arguments are positional and share one type, so they must follow the record's parameter
    /// order: the compiler would not notice two swapped materials.
    /// </summary>
    public static CarLook WithPaint(Color paint) =>
        new(
            Materials.Paint("Car Paint", paint),
            Materials.Glass("Car Glass", Palette.CarGlass),
            Materials.Lit("Car Trim", Palette.Trim, smoothness: 0.2f),
            Materials.Lit("Car Rim", Palette.Rim, smoothness: 0.7f),
            Materials.Lit("Car Tyre", Palette.Tyre, smoothness: 0.05f),
            Materials.Glow("Car Head Lamp", Palette.HeadLamp, 0.6f),
            Materials.Glow("Car Tail Lamp", Palette.TailLamp, 0.5f),
            Materials.Lit("Car Cabin", Palette.CarCabin, smoothness: 0.15f),
            Materials.Lit("Car Seat", Palette.CarSeat, smoothness: 0.05f),
            Materials.Lit("Car Headliner", Palette.CarHeadliner, smoothness: 0.05f),
            DialMaterial(),
            Materials.Lit("Car Broken Glass", Color.White, BrokenGlassFace(), 0.5f)
        );

    /// <summary>The instrument faces: a lit scale on black, so they read in the cabin's shade.</summary>
    private static Material DialMaterial()
    {
        var material = Materials.Lit("Car Dials", Color.White, DialFace(), 0.3f);
        material.SetColor(Material.EmissionColor, Color.White * 0.12f);
        material.CastsShadows = false;
        return material;
    }

    /// <summary>Crazed glass: the pane's tint gone milky, cracks running out from two points of impact.</summary>
    private static Texture2D BrokenGlassFace()
    {
        lock (Gate)
        {
            if (brokenGlassFace is not null)
                return brokenGlassFace;
            const int size = 128;
            using var painter = new TexturePainter(size, size);
            var c = painter.Canvas;
            c.Clear(TexturePainter.ToSkia(Color.Lerp(Palette.CarGlass, Color.White, 0.35f)));
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeCap = SKStrokeCap.Round,
            };
            // A constant seed gives the same cracks each time. The one sequence runs on through
            // both impacts, so an added or removed draw changes every crack after it.
            var random = new RandomSource(7);
            foreach (var (x, y) in new[] { (0.35f, 0.55f), (0.72f, 0.3f) })
            {
                float cx = x * size,
                    cy = y * size;
                paint.Color = TexturePainter.ToSkia(Color.White * 0.9f);
                for (int ray = 0; ray < 11; ray++)
                {
                    // Eleven rays stand about 33° apart, each nudged by up to 0.2 radians (about
                    // 11°) so that the star looks uneven.
                    float a = ray / 11f * MathF.Tau + random.Range(-0.2f, 0.2f);
                    float px = cx,
                        py = cy;
                    paint.StrokeWidth = 1.6f;
                    for (int step = 0; step < 6; step++)
                    {
                        float length = random.Range(6f, 14f);
                        // The turn adds to the ray's current angle, so a crack wanders instead of
                        // shaking about a straight line.
                        a += random.Range(-0.35f, 0.35f);
                        float nx = px + MathF.Cos(a) * length,
                            ny = py + MathF.Sin(a) * length;
                        c.DrawLine(px, py, nx, ny, paint);
                        (px, py) = (nx, ny);
                        // The six strokes thin from 1.6 to 0.85; the 0.8 floor would first show on
                        // a seventh.
                        paint.StrokeWidth = MathF.Max(0.8f, paint.StrokeWidth - 0.15f);
                    }
                }
                paint.StrokeWidth = 1f;
                // Radii of 7, 14 and 21 pixels, each off by at most 2, keep the rings from
                // crossing.
                for (int ring = 1; ring <= 3; ring++)
                    c.DrawCircle(cx, cy, ring * 7f + random.Range(-2f, 2f), paint);
            }
            brokenGlassFace = painter.ToTexture("Car Broken Glass");
            return brokenGlassFace;
        }
    }

    /// <summary>Two round gauges side by side: ticks over a 240° sweep, a red end zone on the left one, hubs for the needles.</summary>
    private static Texture2D DialFace()
    {
        lock (Gate)
        {
            if (dialFace is not null)
                return dialFace;
            const int size = 128;
            // Twice as wide as high, like the gauge panel in CarShape, so the dials stay round
            // when stretched over it.
            using var painter = new TexturePainter(size * 2, size);
            var c = painter.Canvas;
            c.Clear(TexturePainter.ToSkia(Palette.Tyre));
            using var paint = new SKPaint { IsAntialias = true, StrokeCap = SKStrokeCap.Round };
            for (int dial = 0; dial < 2; dial++)
            {
                // Centres fall at 64 and 192 of 256 pixels, a quarter in from each end, where
                // CarShape puts the needles' pivots.
                float cx = size * (dial + 0.5f),
                    cy = size * 0.5f,
                    r = size * 0.46f;
                paint.Style = SKPaintStyle.Fill;
                paint.Color = TexturePainter.ToSkia(Palette.Tyre);
                c.DrawCircle(cx, cy, r, paint);
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = 3f;
                paint.Color = TexturePainter.ToSkia(Palette.Rim);
                c.DrawCircle(cx, cy, r, paint);
                const int ticks = 13;
                for (int i = 0; i < ticks; i++)
                {
                    float t = i / (float)(ticks - 1);
                    // Canvas y points down, so angles grow clockwise: from 150° at lower left,
                    // over the top, to 390° at lower right. CarShape's NeedleRest and NeedleSweep
                    // must match this scale.
                    float a = (150f + 240f * t) * Mathx.Deg2Rad;
                    bool major = i % 2 == 0;
                    // Thirteen ticks make twelve steps, so the red ones are 10, 11 and 12 (t from
                    // 0.83).
                    bool red = dial == 0 && t > 0.8f;
                    paint.StrokeWidth = major ? 4f : 2f;
                    paint.Color = TexturePainter.ToSkia(red ? Palette.TailLamp : Palette.WindowFrame);
                    float inner = r * (major ? 0.7f : 0.8f),
                        outer = r * 0.9f;
                    c.DrawLine(
                        cx + MathF.Cos(a) * inner,
                        cy + MathF.Sin(a) * inner,
                        cx + MathF.Cos(a) * outer,
                        cy + MathF.Sin(a) * outer,
                        paint
                    );
                }
                paint.Style = SKPaintStyle.Fill;
                paint.Color = TexturePainter.ToSkia(Palette.Rim);
                c.DrawCircle(cx, cy, r * 0.1f, paint);
            }
            dialFace = painter.ToTexture("Car Dials", TextureWrap.Clamp);
            return dialFace;
        }
    }
}
