/*
 * Paints the wreck and wasted panels' art with Skia and keeps each result as a sprite for
 * GameOverPanels to place. Reading a property runs its draw method through Whole, or through Icon
 * for the small tinted ones, and later reads return the cached sprite. Draw methods work in fixed
 * canvas coordinates, with y growing downwards, and paint back to front, so the order of their
 * calls decides what covers what. Words such as the stamp's are not painted here; the panels lay
 * them over the art as labels.
 */
using Kerbside.Engine.UI;
using SkiaSharp;

namespace Kerbside.Content.Interface.Hud;

/// <summary>
/// The pictures of the wreck and wasted panels: an overturned car, hazard tape, a repair bill, a medal with a
/// cross, a clipboard chart, a heart trace, a vignette, and the small icons those panels and the health bar use.
/// Each is drawn on first use.
/// </summary>
public static class GameOverArt
{
    /// <summary>
    /// Converted once, when the type is initialised, so a palette colour that changed afterwards
    /// would not reach these.
    /// </summary>
    private static readonly SKColor InkSk = Art.Sk(UiPalette.Ink);
    private static readonly SKColor PaperSk = Art.Sk(UiPalette.Paper);
    private static readonly SKColor AlertSk = Art.Sk(UiPalette.Alert);
    private static readonly SKColor AccentSk = Art.Sk(UiPalette.Accent);

    /// <summary>The ink of text printed on paper art.</summary>
    public static readonly Color PrintInk = UiPalette.Ink;

    /// <summary>Secondary text on paper art; above 4.5:1 against it.</summary>
    public static readonly Color PrintMuted = Color.Hex("#6A5646");

    /// <summary>
    /// Null until the matching property is first read, then kept for good. Nothing here clears
    /// them, so a picture is not redrawn after its first use.
    /// </summary>
    private static Sprite? overturnedCar;
    private static Sprite? hazardTape;
    private static Sprite? bill;
    private static Sprite? dashes;
    private static Sprite? stamp;
    private static Sprite? medal;
    private static Sprite? clipboard;
    private static Sprite? heartTrace;
    private static Sprite? vignette;
    private static Sprite? heart;
    private static Sprite? wrench;
    private static Sprite? warning;

    /// <summary>
    /// Width and height are the canvas its draw method was laid out for. Those methods hold literal
    /// coordinates, so a new size here crops the picture or leaves blank space unless the drawing
    /// changes with it.
    /// </summary>
    public static Sprite OverturnedCar => overturnedCar ??= Whole("Overturned Car", 800, 380, DrawOverturnedCar);
    public static Sprite HazardTape => hazardTape ??= Whole("Hazard Tape", 2048, 32, DrawHazardTape);
    public static Sprite Bill => bill ??= Whole("Repair Bill", 1120, 1600, DrawBill);
    public static Sprite Dashes => dashes ??= Whole("Dashes", 960, 8, DrawDashes);
    public static Sprite Stamp => stamp ??= Whole("Stamp", 320, 320, DrawStamp);
    public static Sprite Medal => medal ??= Whole("Medal", 440, 440, DrawMedal);
    public static Sprite Clipboard => clipboard ??= Whole("Clipboard", 1200, 1680, DrawClipboard);
    public static Sprite HeartTrace => heartTrace ??= Whole("Heart Trace", 960, 180, DrawHeartTrace);
    public static Sprite Vignette => vignette ??= Whole("Vignette", 480, 270, DrawVignette);
    public static Sprite Heart => heart ??= Icon("Heart", DrawHeart);
    public static Sprite Wrench => wrench ??= Icon("Wrench", DrawWrench);
    public static Sprite Warning => warning ??= Icon("Warning", DrawWarning);

    private static Sprite Whole(string name, int width, int height, Action<SKCanvas> draw) =>
        Art.Whole(Art.Draw(name, width, height, draw));

    /// <summary>A white icon on the icons' 24-unit grid, tinted where it is used.</summary>
    private static Sprite Icon(string name, Action<SKCanvas> draw) =>
        Whole(
            "Icon " + name,
            Icons.Size,
            Icons.Size,
            c =>
            {
                // Set before drawing, so grid coordinates stretch to the bitmap: x = 24 lands on
                // Icons.Size and x = 12 on its middle.
                c.Scale(Icons.Size / 24f);
                draw(c);
            }
        );

    /// <summary>
    /// Joins the points in the order given and closes the shape back to the first. It needs at
    /// least one point, as an empty list fails at points[0]. The caller owns the returned path and
    /// disposes it.
    /// </summary>
    private static SKPath Polygon(params SKPoint[] points)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(points[0]);
        for (int i = 1; i < points.Length; i++)
            builder.LineTo(points[i]);
        builder.Close();
        return builder.Detach();
    }

    // ---- pictures

    /// <summary>A car on its roof, wheels in the air, on a strip of road with a puff of smoke.</summary>
    private static void DrawOverturnedCar(SKCanvas c)
    {
        using (var road = Art.Fill(new SKColor(0x3A, 0x31, 0x2B)))
            c.DrawRoundRect(new SKRoundRect(new SKRect(40f, 318f, 760f, 346f), 14f), road);
        // Starts run 90, 200 and so on to 640, which makes six dashes; the last ends at 696, short
        // of the road's end at 760.
        using (var line = Art.Fill(new SKColor(0xF4, 0xEA, 0xDC, 90)))
            for (float x = 90f; x < 720f; x += 110f)
                c.DrawRoundRect(new SKRoundRect(new SKRect(x, 328f, x + 56f, 336f), 4f), line);

        // The puffs are translucent, so they look denser where they overlap. They come before the
        // car, whose body hides the foot of the lowest one.
        using (var smoke = Art.Fill(new SKColor(0xBC, 0xAC, 0x99, 110)))
        {
            c.DrawCircle(560f, 120f, 46f, smoke);
            c.DrawCircle(610f, 78f, 34f, smoke);
            c.DrawCircle(648f, 44f, 24f, smoke);
            c.DrawCircle(520f, 86f, 28f, smoke);
        }

        // Tilts all that follows, up to Restore, by 4 degrees anticlockwise about (400, 250), so
        // the car's right end rides higher. The road and smoke before it and the sparks after it
        // stay level.
        c.Save();
        c.RotateDegrees(-4f, 400f, 250f);
        // The cabin hangs below the body, roof on the road.
        using (var glass = Art.Fill(new SKColor(0x7F, 0xA8, 0xB8)))
        using (var cabin = Polygon(new(270f, 232f), new(540f, 232f), new(500f, 312f), new(320f, 312f)))
            c.DrawPath(cabin, glass);
        using (var pillar = Art.Fill(new SKColor(0xB8, 0x3A, 0x2E)))
        {
            using var middle = Polygon(new(396f, 232f), new(414f, 232f), new(414f, 312f), new(396f, 312f));
            c.DrawPath(middle, pillar);
            // Same corners as the glass, so the two must change together. The 12-unit stroke
            // straddles the edge: along the top it covers y 226 to 238, which the body painted
            // next (150 to 244) hides.
            using var frame = Art.Stroke(new SKColor(0xB8, 0x3A, 0x2E), 12f);
            using var outline = Polygon(new(270f, 232f), new(540f, 232f), new(500f, 312f), new(320f, 312f));
            c.DrawPath(outline, frame);
        }
        using (var body = Art.Fill(new SKColor(0xD9, 0x4A, 0x38)))
            c.DrawRoundRect(new SKRoundRect(new SKRect(150f, 150f, 650f, 244f), 34f), body);
        using (var shine = Art.Fill(new SKColor(255, 255, 255, 50)))
            c.DrawRoundRect(new SKRoundRect(new SKRect(176f, 214f, 624f, 232f), 9f), shine);
        using (var lamp = Art.Fill(new SKColor(0xFF, 0xD9, 0x7A)))
            c.DrawRoundRect(new SKRoundRect(new SKRect(624f, 196f, 652f, 226f), 8f), lamp);
        using (var tail = Art.Fill(new SKColor(0x9E, 0x1B, 0x1B)))
            c.DrawRoundRect(new SKRoundRect(new SKRect(148f, 196f, 174f, 226f), 8f), tail);
        using (var tyre = Art.Fill(new SKColor(0x23, 0x1D, 0x1A)))
        using (var rim = Art.Fill(new SKColor(0xC9, 0xC2, 0xB8)))
        using (var hub = Art.Fill(new SKColor(0x5A, 0x4C, 0x42)))
        {
            // The wheels reach from y 82 to 198 and overlap the body, so they are painted after
            // it. Tyre, rim and hub go from large to small, or the tyre would cover the others.
            foreach (float x in new[] { 250f, 550f })
            {
                c.DrawCircle(x, 140f, 58f, tyre);
                c.DrawCircle(x, 140f, 30f, rim);
                c.DrawCircle(x, 140f, 10f, hub);
            }
        }
        c.Restore();

        using var spark = Art.Stroke(AccentSk, 7f);
        // Each entry is a start point and a direction in degrees. With y growing downwards, 200
        // points left and slightly up: from (150, 300) the spark ends near (114, 287).
        foreach (var (x, y, a) in new[] { (150f, 300f, 200f), (660f, 296f, -20f), (120f, 250f, 170f) })
        {
            float r = a * MathF.PI / 180f;
            c.DrawLine(x, y, x + MathF.Cos(r) * 38f, y + MathF.Sin(r) * 38f, spark);
        }
    }

    private static void DrawHazardTape(SKCanvas c)
    {
        using (var back = Art.Fill(AccentSk))
            c.DrawRect(0f, 0f, 2048f, 32f, back);
        using var stripe = Art.Fill(InkSk);
        // Starts one stripe width off the canvas so the slanted band also fills the left corner.
        // The pattern repeats every 64 units, and 2048 is 32 whole repeats, so the two ends match
        // if the tape is laid end to end.
        for (float x = -32f; x < 2048f; x += 64f)
        {
            using var band = Polygon(new(x, 32f), new(x + 32f, 0f), new(x + 64f, 0f), new(x + 32f, 32f));
            c.DrawPath(band, stripe);
        }
    }

    /// <summary>A till receipt: warm paper with a shadow, a torn zigzag foot and punched binding holes.</summary>
    private static void DrawBill(SKCanvas c)
    {
        const float W = 1120f,
            H = 1600f,
            Tooth = 40f;
        using var outline = new SKPathBuilder();
        outline.MoveTo(30f, 30f);
        outline.LineTo(W - 30f, 30f);
        outline.LineTo(W - 30f, H - 60f);
        bool down = true;
        // Walks the foot from right to left, one point per pass, alternately low (1570) and high
        // (1540). The first point is (1070, 1570), the next (1030, 1540), so a full zigzag spans
        // two passes, or 80 units. The last pass, at x = 50, lands exactly on the left edge at 30;
        // Math.Max keeps it from overshooting if the sizes change.
        for (float x = W - 30f; x > 30f; x -= Tooth)
        {
            outline.LineTo(Math.Max(30f, x - Tooth / 2f), down ? H - 30f : H - 60f);
            down = !down;
        }
        outline.LineTo(30f, H - 60f);
        outline.Close();
        using var paper = outline.Detach();
        // The same outline, blurred and moved down 12 units, goes under the paper so that just its
        // soft rim shows. The 30-unit margin round the paper gives the blur room inside the
        // bitmap.
        using (var shadow = Art.Fill(new SKColor(0, 0, 0, 130)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14f);
            c.Save();
            c.Translate(0f, 12f);
            c.DrawPath(paper, shadow);
            c.Restore();
        }
        using (var fill = Art.Fill(PaperSk))
            c.DrawPath(paper, fill);
        using (var band = Art.Fill(AccentSk))
            c.DrawRect(30f, 30f, W - 60f, 22f, band);
        using var hole = Art.Fill(new SKColor(0xD8, 0xCB, 0xB8));
        // Seven dots from x = 110 to 1010, centred on the sheet. They are painted in a darker
        // paper tone, not cut out, so the background does not show through.
        for (float x = 110f; x < W - 80f; x += 150f)
            c.DrawCircle(x, 84f, 9f, hole);
    }

    private static void DrawDashes(SKCanvas c)
    {
        using var dash = Art.Fill(Art.Sk(PrintMuted.WithAlpha(0.6f)));
        // Each 24-unit step is a 14-unit dash and a 10-unit gap; 960 holds exactly 40 steps.
        for (float x = 0f; x < 960f; x += 24f)
            c.DrawRect(x, 2f, 14f, 4f, dash);
    }

    /// <summary>A rubber stamp's double ring; its word is set over it as text.</summary>
    private static void DrawStamp(SKCanvas c)
    {
        using var ring = Art.Stroke(AlertSk.WithAlpha(220), 12f);
        c.DrawCircle(160f, 160f, 140f, ring);
        using var inner = Art.Stroke(AlertSk.WithAlpha(200), 5f);
        c.DrawCircle(160f, 160f, 112f, inner);
        // The dots sit 98 units from the centre, just inside the inner ring of radius 112, and
        // leave the middle free for the word.
        using var dots = Art.Fill(AlertSk.WithAlpha(200));
        c.DrawCircle(160f, 62f, 8f, dots);
        c.DrawCircle(160f, 258f, 8f, dots);
    }

    /// <summary>A round medal with a white cross, for the wasted card.</summary>
    private static void DrawMedal(SKCanvas c)
    {
        using (var glow = Art.Fill(AlertSk.WithAlpha(70)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18f);
            c.DrawCircle(220f, 220f, 190f, glow);
        }
        using (var disc = new SKPaint { IsAntialias = true })
        {
            // The gradient runs from y 50 to 390, the top and bottom of the disc (220 ± 170), so
            // it has to follow the disc if that moves or grows.
            disc.Shader = SKShader.CreateLinearGradient(
                new SKPoint(0f, 50f),
                new SKPoint(0f, 390f),
                [new SKColor(0xF0, 0x6A, 0x5F), new SKColor(0xB8, 0x33, 0x2C)],
                SKShaderTileMode.Clamp
            );
            c.DrawCircle(220f, 220f, 170f, disc);
        }
        using (var rim = Art.Stroke(new SKColor(255, 255, 255, 90), 6f))
            c.DrawCircle(220f, 220f, 150f, rim);
        using var cross = Art.Fill(PaperSk);
        // The two bars overlap in the middle, which would show as a square if their colour were
        // see-through.
        c.DrawRoundRect(new SKRoundRect(new SKRect(186f, 110f, 254f, 330f), 14f), cross);
        c.DrawRoundRect(new SKRoundRect(new SKRect(110f, 186f, 330f, 254f), 14f), cross);
    }

    /// <summary>A hardboard clipboard with a metal clip holding a sheet of paper.</summary>
    private static void DrawClipboard(SKCanvas c)
    {
        // One shape serves both the shadow and the wood, so they stay aligned.
        var board = new SKRoundRect(new SKRect(30f, 50f, 1170f, 1650f), 48f);
        using (var shadow = Art.Fill(new SKColor(0, 0, 0, 140)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 16f);
            c.Save();
            c.Translate(0f, 14f);
            c.DrawRoundRect(board, shadow);
            c.Restore();
        }
        using (var wood = new SKPaint { IsAntialias = true })
        {
            wood.Shader = SKShader.CreateLinearGradient(
                new SKPoint(0f, 50f),
                new SKPoint(1200f, 1650f),
                [new SKColor(0x8A, 0x5A, 0x36), new SKColor(0x6B, 0x43, 0x26)],
                SKShaderTileMode.Clamp
            );
            c.DrawRoundRect(board, wood);
        }
        using (var sheet = Art.Fill(PaperSk))
            c.DrawRoundRect(new SKRoundRect(new SKRect(80f, 150f, 1120f, 1600f), 10f), sheet);
        // WastedChart lays this 1200 by 1680 picture out at 600 by 840, half size. A 120-unit step
        // here is 60 there, so each of the chart's 120-unit rows spans two rules; change the
        // spacing in both places.
        using (var rule = Art.Fill(new SKColor(0xD8, 0xCB, 0xB8)))
            for (float y = 420f; y < 1560f; y += 120f)
                c.DrawRect(130f, y, 940f, 3f, rule);
        // Painted after the sheet, whose top edge at y 150 it overlaps down to 190, so that it
        // appears to grip the paper.
        using (var clip = new SKPaint { IsAntialias = true })
        {
            clip.Shader = SKShader.CreateLinearGradient(
                new SKPoint(0f, 20f),
                new SKPoint(0f, 200f),
                [new SKColor(0xE6, 0xE2, 0xDC), new SKColor(0x8F, 0x8A, 0x84)],
                SKShaderTileMode.Clamp
            );
            c.DrawRoundRect(new SKRoundRect(new SKRect(400f, 20f, 800f, 190f), 30f), clip);
        }
        using var slot = Art.Fill(new SKColor(0x4A, 0x44, 0x3F));
        c.DrawRoundRect(new SKRoundRect(new SKRect(540f, 52f, 660f, 92f), 20f), slot);
    }

    /// <summary>A pulse line that beats twice and goes flat.</summary>
    private static void DrawHeartTrace(SKCanvas c)
    {
        using var grid = Art.Stroke(AlertSk.WithAlpha(40), 2f);
        for (float x = 0f; x <= 960f; x += 60f)
            c.DrawLine(x, 10f, x, 170f, grid);
        using var builder = new SKPathBuilder();
        builder.MoveTo(10f, 100f);
        // Offsets from the baseline at y = 100, one every 20 units; negative is up. At full scale
        // the spike of -80 reaches y 20, and in the second beat, at 0.6, it reaches 52. The beats
        // start at x 90 and 390, leaving a flat stretch between 230 and 390.
        float[] beat = [0f, -10f, 0f, 0f, 50f, -80f, 30f, 0f];
        float x0 = 90f;
        foreach (float scale in new[] { 1f, 0.6f })
        {
            builder.LineTo(x0, 100f);
            for (int i = 0; i < beat.Length; i++)
                builder.LineTo(x0 + i * 20f, 100f + beat[i] * scale);
            x0 += 300f;
        }
        builder.LineTo(950f, 100f);
        using var trace = Art.Stroke(AlertSk, 7f);
        using var path = builder.Detach();
        c.DrawPath(path, trace);
    }

    private static void DrawVignette(SKCanvas c)
    {
        using var shade = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(
                new SKPoint(240f, 135f),
                275f,
                [InkSk.WithAlpha(0), InkSk.WithAlpha(70), InkSk.WithAlpha(190)],
                [0.35f, 0.7f, 1f],
                SKShaderTileMode.Clamp
            ),
        };
        c.Save();
        // The factor works out at 0.9, squashing the round gradient into an ellipse about the
        // centre. The middle stays clear out to 35% of the radius, about 96 units sideways. The
        // corners lie past the last stop, so Clamp holds them at the full 190 alpha, while the
        // middle of the top edge gets only about 39.
        c.Scale(1f, 270f / 480f * 1.6f, 240f, 135f);
        // Far larger than the picture, so it still covers the whole canvas after the scaling; the
        // rest is clipped.
        c.DrawRect(-400f, -400f, 1280f, 1070f, shade);
        c.Restore();
    }

    private static void DrawHeart(SKCanvas c)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(12f, 21f);
        // From the bottom tip up the left side to the notch, then down the right. The right-hand
        // points mirror the left about x = 12 (4 becomes 20, 2.5 becomes 21.5), so move them in
        // pairs.
        builder.CubicTo(4f, 15.5f, 1.5f, 11.5f, 2.5f, 7.5f);
        builder.CubicTo(3.5f, 3.5f, 9f, 2f, 12f, 6.5f);
        builder.CubicTo(15f, 2f, 20.5f, 3.5f, 21.5f, 7.5f);
        builder.CubicTo(22.5f, 11.5f, 20f, 15.5f, 12f, 21f);
        builder.Close();
        using var fill = Art.Fill(SKColors.White);
        using var path = builder.Detach();
        c.DrawPath(path, fill);
    }

    private static void DrawWrench(SKCanvas c)
    {
        using var fill = Art.Fill(SKColors.White);
        c.Save();
        c.RotateDegrees(45f, 12f, 12f);
        c.DrawRoundRect(new SKRoundRect(new SKRect(10.2f, 8f, 13.8f, 22.5f), 1.8f), fill);
        c.DrawCircle(12f, 5.5f, 5f, fill);
        using var cut = Art.Fill(SKColors.Transparent);
        // Clear erases what it covers, whereas a transparent colour in the normal blend would
        // change nothing. The cut must follow the head to open its jaw, and precede Restore to
        // tilt with it. It starts at y -0.5, above the head's top at 0.5, so no sliver is left
        // across the opening.
        cut.BlendMode = SKBlendMode.Clear;
        c.DrawRect(10.3f, -0.5f, 3.4f, 5.8f, cut);
        c.Restore();
    }

    private static void DrawWarning(SKCanvas c)
    {
        using var fill = Art.Fill(SKColors.White);
        // Rounds the triangle's sharp corners as it is filled, so the polygon itself can keep
        // plain points.
        fill.PathEffect = SKPathEffect.CreateCorner(2f);
        using var triangle = Polygon(new(12f, 2f), new(23f, 21.5f), new(1f, 21.5f));
        c.DrawPath(triangle, fill);
        // The exclamation mark is a hole in the triangle, so the panel behind shows through it
        // whatever the tint. It has to be cut after the fill.
        using var cut = Art.Fill(SKColors.Transparent);
        cut.BlendMode = SKBlendMode.Clear;
        c.DrawRoundRect(new SKRoundRect(new SKRect(10.8f, 8f, 13.2f, 15.5f), 1.2f), cut);
        c.DrawCircle(12f, 18.3f, 1.4f, cut);
    }
}
