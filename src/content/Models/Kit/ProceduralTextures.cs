/*
 * Paints surface textures pixel by pixel and hands each back as a texture. A method first fills a
 * painter from a per-pixel colour function driven by seeded noise, then, where the surface needs
 * it, draws shapes such as cracks, blades or windows over that base, and converts the result last.
 * Noise and shape placement use separate generators built from the same seed. Shape placement
 * depends on the order of random draws, so adding or removing one moves what is drawn after it. No
 * state is kept between calls.
 */
using Kerbside.Engine.Rendering;
using SkiaSharp;

namespace Kerbside.Content.Models.Kit;

/// <summary>
/// Tiling surface textures painted from a seed: the same seed gives the same pixels, and every texture wraps
/// without a seam on both axes. Sizes are in pixels; colours come from the <see cref="Palette"/>.
/// </summary>
public static class ProceduralTextures
{
    /// <summary>
    /// Road surface for one lane across u, the direction of travel along v: grain, stone chips, worn tyre
    /// tracks, a few cracks and a repair patch.
    /// </summary>
    public static Texture2D Asphalt(int size = 512, int seed = 1)
    {
        var noise = new TileNoise(seed);
        using var painter = new TexturePainter(size, size);
        painter.Fill(
            (x, y) =>
            {
                // Sampling at pixel centres keeps u and v strictly between 0 and 1: at 512 pixels
                // they run from about 0.001 to 0.999, so the first and last columns never sample
                // the same point.
                float u = (x + 0.5f) / size,
                    v = (y + 0.5f) / size;
                float patches = noise.Fractal(u, v, 3, 4);
                var c = Color.Lerp(Palette.Asphalt * 0.85f, Palette.AsphaltWorn, patches);
                // Tyre tracks: darker and smoother where wheels run, at a third and two thirds of the lane.
                float track = Track(u, 0.3f) + Track(u, 0.7f);
                c = Color.Lerp(c, Palette.Asphalt * 0.72f, track * 0.45f);
                float grain = noise.Hash(x, y);
                // Grain flattens inside the tracks. A hash of 1 gives a factor of 1.1 on open road
                // but 0.98 at a track's centre, while a hash of 0 gives 0.9 in both.
                c *= 0.9f + grain * 0.2f * (1f - track * 0.6f);
                // Reuses the grain value, so stone chips land on the pixels that grain has already
                // made lightest.
                if (grain > 0.985f)
                    c = Color.Lerp(c, Palette.Kerb, 0.5f);
                return c;
            }
        );
        // Cracks draw from this sequence before the patch does, so changing their number also
        // moves and resizes the patch for a given seed.
        var rng = new RandomSource(seed);
        using var crack = Stroke(Palette.Asphalt * 0.45f, size / 400f);
        for (int i = 0; i < 4; i++)
            DrawCrack(painter, rng, crack);
        using var patch = new SKPaint { Color = TexturePainter.ToSkia(Palette.Asphalt * 0.7f), IsAntialias = true };
        float px = rng.Range(0f, size),
            py = rng.Range(0f, size),
            pw = size * rng.Range(0.12f, 0.2f),
            ph = size * rng.Range(0.15f, 0.3f);
        // A patch starting at 480 and 80 wide ends at 560, past a 512 tile, so it goes through
        // DrawWrapped, with bounds equal to the rectangle drawn.
        painter.DrawWrapped(SKRect.Create(px, py, pw, ph), c => c.DrawRect(px, py, pw, ph, patch));
        return painter.ToTexture("Asphalt");
    }

    /// <summary>Poured concrete slabs, two by two per tile, with mottling, joints and pits.</summary>
    public static Texture2D Concrete(int size = 512, int seed = 1)
    {
        var noise = new TileNoise(seed);
        using var painter = new TexturePainter(size, size);
        painter.Fill(
            (x, y) =>
            {
                float u = (x + 0.5f) / size,
                    v = (y + 0.5f) / size;
                float mottle = noise.Fractal(u, v, 4, 4);
                // Numbers the quadrants 0 to 3: u 0.7 with v 0.2 gives 1, and u 0.7 with v 0.7
                // gives 3. Hashing that number instead of the pixel gives a slab one even tint.
                int slab = (u < 0.5f ? 0 : 1) + (v < 0.5f ? 0 : 2);
                float slabTint = 0.94f + noise.Hash(slab, 7) * 0.1f;
                var c = Palette.Concrete * (slabTint * (0.85f + mottle * 0.25f));
                float grain = noise.Hash(x, y);
                c *= 0.95f + grain * 0.1f;
                return grain > 0.992f ? c * 0.7f : c;
            }
        );
        using var joint = Stroke(Palette.Concrete * 0.6f, size / 170f);
        // Lines on both outer edges each leave half their width inside the tile, and the halves
        // meet when it repeats. At 512 the joint is about 3 pixels, 1.5 from each side; dropping
        // either edge would leave a thin joint there.
        foreach (float at in new[] { 0f, size * 0.5f, size })
        {
            painter.Canvas.DrawLine(at, 0, at, size, joint);
            painter.Canvas.DrawLine(0, at, size, at, joint);
        }
        return painter.ToTexture("Concrete");
    }

    /// <summary>Running-bond brickwork, eight courses and four bricks a course per tile.</summary>
    public static Texture2D Brick(Color brick, int size = 512, int seed = 1)
    {
        // Courses must stay even: odd rows are shifted, so row 7 meets row 0 correctly across the
        // wrap, whereas an odd count would put two unshifted rows together.
        const int Courses = 8,
            PerCourse = 4;
        var noise = new TileNoise(seed);
        var mortar = Color.Lerp(Palette.Concrete, Palette.Sand, 0.4f);
        using var painter = new TexturePainter(size, size);
        float courseHeight = size / (float)Courses,
            brickWidth = size / (float)PerCourse,
            joint = size / 128f;
        painter.Fill(
            (x, y) =>
            {
                int course = (int)(y / courseHeight);
                float offset = course % 2 == 0 ? 0f : brickWidth * 0.5f;
                // The modulo carries a shifted row round the edge. At 512 the shift is 64, so x
                // 448 to 511 and x 0 to 63 both fall in brick 0 and share its tint.
                float bx = (x + offset) % size;
                int index = (int)(bx / brickWidth);
                float inX = bx - index * brickWidth,
                    inY = y - course * courseHeight;
                float u = (x + 0.5f) / size,
                    v = (y + 0.5f) / size;
                float grain = noise.Fractal(u, v, 16, 2);
                // Mortar is taken only from the low-x and low-y sides of a cell; the neighbouring
                // cells supply the other two sides.
                if (inX < joint || inY < joint)
                    return mortar * (0.85f + grain * 0.2f);
                // Hashing brick and course, not the pixel, gives one tint across a whole brick.
                float tint = 0.8f + noise.Hash(index, course) * 0.3f;
                // Edges of each brick are a touch darker, as worn arrises are.
                float edge = MathF.Min(
                    MathF.Min(inX - joint, brickWidth - inX),
                    MathF.Min(inY - joint, courseHeight - inY)
                );
                // At 512 the joint is 4 pixels, so the darker rim covers brick pixels less than 6
                // from the nearest edge.
                float shade = edge < joint * 1.5f ? 0.9f : 1f;
                return brick * (tint * shade * (0.85f + grain * 0.3f));
            }
        );
        return painter.ToTexture("Brick");
    }

    /// <summary>
    /// A wall of windows, <paramref name="columns"/> by <paramref name="floors"/> per tile: frames, sills and
    /// glass that shows the sky, with about <paramref name="litShare"/> of the windows lit warm from inside.
    /// </summary>
    public static Texture2D Facade(
        Color wall,
        int size = 512,
        int seed = 1,
        int columns = 4,
        int floors = 4,
        float litShare = 0.25f
    )
    {
        var noise = new TileNoise(seed);
        using var painter = new TexturePainter(size, size);
        painter.Fill(
            (x, y) =>
            {
                float u = (x + 0.5f) / size,
                    v = (y + 0.5f) / size;
                float plaster = noise.Fractal(u, v, 4, 3);
                // Rain streaks run down from each sill.
                float streak = noise.Sample(u, 0.5f, 64) * 0.06f;
                // The streak was sampled at a fixed v, so it changes only across u and stays
                // constant down a pixel column.
                return wall * (0.88f + plaster * 0.18f - streak) * (0.97f + noise.Hash(x, y) * 0.06f);
            }
        );
        // One sequence serves the whole grid, and DrawGlass takes a varying number of values from
        // it, so a change to one window alters the ones after it.
        var rng = new RandomSource(seed);
        float cellW = size / (float)columns,
            cellH = size / (float)floors;
        using var frame = Fill(Palette.WindowFrame);
        using var sill = Fill(Color.Lerp(wall, Palette.Concrete, 0.6f) * 0.9f);
        using var shadow = Fill(new Color(0f, 0f, 0f, 0.18f));
        using var mullion = Fill(Palette.WindowFrame * 0.92f);
        for (int floor = 0; floor < floors; floor++)
        for (int column = 0; column < columns; column++)
        {
            // Window parts are fractions of the cell. From sill end to sill end they span about
            // 0.17 to 0.83 of its width, and they end at about 0.86 of its height, so nothing
            // crosses the tile edge and plain canvas calls are enough.
            float w = cellW * 0.52f,
                h = cellH * 0.6f;
            float x = column * cellW + (cellW - w) * 0.5f,
                y = floor * cellH + cellH * 0.16f;
            var c = painter.Canvas;
            // Paint order matters: the frame goes down first, the shadow darkens the opening, the
            // slightly smaller glass leaves a shaded rim, and the mullions must follow the glass
            // or it would cover them.
            c.DrawRect(x - w * 0.08f, y - h * 0.06f, w * 1.16f, h * 1.12f, frame);
            c.DrawRect(x, y, w, h, shadow);
            bool lit = rng.Value < litShare;
            DrawGlass(c, x + w * 0.04f, y + h * 0.04f, w * 0.92f, h * 0.92f, lit, rng);
            c.DrawRect(x + w * 0.48f, y, w * 0.04f, h, mullion);
            c.DrawRect(x, y + h * 0.34f, w, h * 0.035f, mullion);
            c.DrawRect(x - w * 0.14f, y + h * 1.04f, w * 1.28f, h * 0.09f, sill);
            c.DrawRect(x - w * 0.1f, y + h * 1.13f, w * 1.2f, h * 0.04f, shadow);
        }
        return painter.ToTexture("Facade");
    }

    /// <summary>Mown grass: mottled greens with dry patches and short blades.</summary>
    public static Texture2D Grass(int size = 512, int seed = 1)
    {
        var noise = new TileNoise(seed);
        using var painter = new TexturePainter(size, size);
        painter.Fill(
            (x, y) =>
            {
                float u = (x + 0.5f) / size,
                    v = (y + 0.5f) / size;
                float patches = noise.Fractal(u, v, 3, 3);
                float fine = noise.Fractal(u, v, 32, 2);
                // Patches up to 0.45 stay fully green and those from 0.85 are fully dry; 0.65
                // gives an even mix.
                var c = Color.Lerp(Palette.Grass * 0.85f, Palette.GrassDry, Mathx.Clamp01((patches - 0.45f) * 2.5f));
                return c * (0.8f + fine * 0.35f) * (0.94f + noise.Hash(x, y) * 0.12f);
            }
        );
        var rng = new RandomSource(seed);
        using var blade = Stroke(Palette.Grass, size / 300f);
        for (int i = 0; i < size * 3; i++)
        {
            float x = rng.Range(0f, size),
                y = rng.Range(0f, size);
            float length = size * rng.Range(0.008f, 0.02f),
                lean = rng.Range(-0.5f, 0.5f);
            // One paint is recoloured for each blade, so this must come before the draw; the
            // colour it was created with never shows.
            blade.Color = TexturePainter.ToSkia(
                Palette.Foliage[rng.Range(0, Palette.Foliage.Length)] * rng.Range(0.8f, 1.2f)
            );
            // The bounds reach one length each way from the root, which takes in a tip one length
            // up and at most half a length sideways.
            painter.DrawWrapped(
                SKRect.Create(x - length, y - length, length * 2f, length * 2f),
                c => c.DrawLine(x, y, x + lean * length, y - length, blade)
            );
        }
        return painter.ToTexture("Grass");
    }

    /// <summary>Fine sand with wind ripples.</summary>
    public static Texture2D Sand(int size = 512, int seed = 1)
    {
        var noise = new TileNoise(seed);
        using var painter = new TexturePainter(size, size);
        painter.Fill(
            (x, y) =>
            {
                float u = (x + 0.5f) / size,
                    v = (y + 0.5f) / size;
                // The warp may be scaled by a fraction because the noise itself repeats at the
                // tile edge; only the 12 ripples along v must be a whole number.
                float warp = noise.Fractal(u, v, 4, 2);
                // Whole ripples per tile keep the wrap exact.
                float ripple = MathF.Sin((v * 12f + warp * 1.5f) * MathF.Tau) * 0.5f + 0.5f;
                float mottle = noise.Fractal(u, v, 6, 3);
                return Palette.Sand * (0.86f + ripple * 0.08f + mottle * 0.1f) * (0.9f + noise.Hash(x, y) * 0.2f);
            }
        );
        return painter.ToTexture("Sand");
    }

    /// <summary>
    /// Loose gravel: rounded stones of mixed greys and browns over a dark bed, scattered, or <paramref name="packed"/>
    /// shoulder to shoulder over a paler bed as on a raked path.
    /// </summary>
    public static Texture2D Gravel(int size = 512, int seed = 1, bool packed = false)
    {
        var noise = new TileNoise(seed);
        using var painter = new TexturePainter(size, size);
        float bed = packed ? 0.7f : 0.45f;
        painter.Fill((x, y) => Palette.Gravel * (bed + noise.Hash(x, y) * 0.1f));
        var rng = new RandomSource(seed);
        using var stone = Fill(Palette.Gravel);
        using var light = Fill(new Color(1f, 1f, 1f, 0.22f));
        // The count follows pixel area: a 512 tile gets 8738 stones packed or 873 scattered, by
        // integer division.
        int stones = size * size / (packed ? 30 : 300);
        for (int i = 0; i < stones; i++)
        {
            float x = rng.Range(0f, size),
                y = rng.Range(0f, size);
            // The second radius is at most the first, so a square of side twice rx bounds the oval
            // and its highlight.
            float rx = size * rng.Range(0.008f, 0.018f),
                ry = rx * rng.Range(0.6f, 1f);
            float tone = rng.Range(0.7f, 1.15f);
            var tint = Color.Lerp(Palette.Gravel, Palette.Soil, rng.Range(0f, 0.5f)) * tone;
            stone.Color = TexturePainter.ToSkia(tint);
            // Random values are all taken before the callback, so it paints an identical stone
            // however often it is run.
            painter.DrawWrapped(
                SKRect.Create(x - rx, y - rx, rx * 2f, rx * 2f),
                c =>
                {
                    c.DrawOval(x, y, rx, ry, stone);
                    c.DrawOval(x - rx * 0.25f, y - ry * 0.3f, rx * 0.45f, ry * 0.35f, light);
                }
            );
        }
        return painter.ToTexture("Gravel");
    }

    /// <summary>Planks running along v, four across the tile, with grain, seams and the odd knot.</summary>
    public static Texture2D Wood(int size = 512, int seed = 1)
    {
        const int Planks = 4;
        var noise = new TileNoise(seed);
        using var painter = new TexturePainter(size, size);
        float plankWidth = size / (float)Planks;
        painter.Fill(
            (x, y) =>
            {
                int plank = (int)(x / plankWidth);
                float u = (x + 0.5f) / size,
                    v = (y + 0.5f) / size;
                // Each plank reads its own strip of noise: plank 0 covers 0 to 0.0625 and plank 1
                // covers 0.3125 to 0.375. The grain therefore breaks at the seams, while v keeps
                // its full range and still wraps.
                float warp = noise.Fractal(u * 0.25f + plank * 0.25f, v, 4, 3);
                float grain = MathF.Sin((u * 48f + warp * 3f) * MathF.Tau) * 0.5f + 0.5f;
                float tint = 0.85f + noise.Hash(plank, 3) * 0.25f;
                float inPlank = x - plank * plankWidth;
                // The seam lies on the low-x side of each plank, so plank 0's seam also separates
                // it from plank 3 across the wrap.
                float seam = inPlank < size / 170f ? 0.55f : 1f;
                return Palette.Wood * (tint * seam * (0.82f + grain * 0.18f));
            }
        );
        var rng = new RandomSource(seed);
        using var knot = Stroke(Palette.Bark, size / 200f);
        for (int i = 0; i < 3; i++)
        {
            // An offset of 0.3 to 0.7 of a plank keeps knots clear of the seams and side edges, so
            // only y can cross the tile edge.
            float x = (rng.Range(0, Planks) + rng.Range(0.3f, 0.7f)) * plankWidth,
                y = rng.Range(0f, size),
                r = size * rng.Range(0.01f, 0.02f);
            // The bounds are wider than the oval, 2r by 3r against r by 1.8r, to leave room for
            // the stroke's thickness.
            painter.DrawWrapped(
                SKRect.Create(x - r * 2, y - r * 3, r * 4, r * 6),
                c => c.DrawOval(x, y, r, r * 1.8f, knot)
            );
        }
        return painter.ToTexture("Wood");
    }

    /// <summary>Soft value noise in grey, for masks and blends; wraps like the rest.</summary>
    public static Texture2D Clouds(int size = 256, int seed = 1, int period = 4)
    {
        var noise = new TileNoise(seed);
        using var painter = new TexturePainter(size, size);
        painter.Fill(
            (x, y) =>
            {
                float n = noise.Fractal((x + 0.5f) / size, (y + 0.5f) / size, period, 5);
                return new Color(n, n, n);
            }
        );
        return painter.ToTexture("Noise");
    }

    /// <summary>
    /// Falls off as a parabola from 1 at the centre to 0 at 0.07 away; 0.035 away gives 0.75.
    /// Tracks centred on 0.3 and 0.7 do not overlap, so their sum stays within 1, and both are 0 at
    /// the tile edges.
    /// </summary>
    private static float Track(float u, float centre)
    {
        float d = MathF.Abs(u - centre) / 0.07f;
        return d >= 1f ? 0f : 1f - d * d;
    }

    /// <summary>
    /// Walks eight short segments, turning at most 0.8 radians before each, and takes 19 random
    /// values in all.
    /// </summary>
    private static void DrawCrack(TexturePainter painter, RandomSource rng, SKPaint paint)
    {
        using var builder = new SKPathBuilder();
        float x = rng.Range(0f, painter.Width),
            y = rng.Range(0f, painter.Height);
        float heading = rng.Range(0f, MathF.Tau);
        builder.MoveTo(x, y);
        for (int i = 0; i < 8; i++)
        {
            heading += rng.Range(-0.8f, 0.8f);
            float step = painter.Width * rng.Range(0.015f, 0.035f);
            // The position is left unwrapped so the path stays in one piece when it leaves the
            // tile; DrawWrapped deals with the overhang.
            x += MathF.Cos(heading) * step;
            y += MathF.Sin(heading) * step;
            builder.LineTo(x, y);
        }
        using var path = builder.Detach();
        painter.DrawWrapped(path.Bounds, c => c.DrawPath(path, paint));
    }

    /// <summary>
    /// Paints one pane: a vertical gradient, then either a curtain if lit, or perhaps blinds and a
    /// reflection if not. A lit pane returns early and so gets no reflection.
    /// </summary>
    private static void DrawGlass(SKCanvas c, float x, float y, float w, float h, bool lit, RandomSource rng)
    {
        var top = lit ? Palette.GlassLit : Color.Lerp(Palette.Glass, Palette.SkyHorizon, 0.35f);
        var bottom = lit ? Palette.GlassLit * 0.8f : Palette.Glass * 0.7f;
        // The gradient's end points are canvas positions, so each pane needs its own shader.
        using var gradient = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(
                new SKPoint(x, y),
                new SKPoint(x, y + h),
                [TexturePainter.ToSkia(top), TexturePainter.ToSkia(bottom)],
                SKShaderTileMode.Clamp
            ),
        };
        c.DrawRect(x, y, w, h, gradient);
        if (lit)
        {
            // A curtain drawn part way across, lit from behind.
            using var curtain = Fill(Color.Lerp(Palette.GlassLit, Palette.Awning, rng.Range(0.2f, 0.5f)));
            float share = rng.Range(0.15f, 0.35f);
            c.DrawRect(x, y, w * share, h, curtain);
            return;
        }
        if (rng.Value < 0.4f)
        {
            // Blinds pulled part way down.
            using var blind = Fill(Color.Lerp(Palette.WindowFrame, Palette.Sand, 0.5f) * 0.9f);
            c.DrawRect(x, y, w, h * rng.Range(0.2f, 0.6f), blind);
        }
        // The sky's reflection as a soft diagonal streak.
        using var streak = Fill(new Color(1f, 1f, 1f, 0.16f));
        using var builder = new SKPathBuilder();
        builder.AddPoly(
            [new(x + w * 0.2f, y), new(x + w * 0.45f, y), new(x + w * 0.05f, y + h), new(x - w * 0.15f, y + h)],
            close: true
        );
        using var path = builder.Detach();
        // The streak's lower end starts 0.15 of the width left of the pane, so it is clipped.
        // Without the matching Restore, the mullions and later windows would be clipped to this
        // pane too.
        c.Save();
        c.ClipRect(SKRect.Create(x, y, w, h));
        c.DrawPath(path, streak);
        c.Restore();
    }

    /// <summary>
    /// Returns a new paint that the caller must dispose, as does Stroke.
    /// </summary>
    private static SKPaint Fill(Color color) => new() { Color = TexturePainter.ToSkia(color), IsAntialias = true };

    /// <summary>
    /// Widths are held to at least one pixel: a crack on a 256 tile works out at 0.64 and is drawn
    /// at 1.
    /// </summary>
    private static SKPaint Stroke(Color color, float width) =>
        new()
        {
            Color = TexturePainter.ToSkia(color),
            IsAntialias = true,
            IsStroke = true,
            StrokeWidth = MathF.Max(1f, width),
            StrokeCap = SKStrokeCap.Round,
        };
}
