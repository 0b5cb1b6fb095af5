/*
 * Paints a person's head and shoulders as a layered 2D drawing and returns it as a sprite. For
 * sets up the canvas, clips it to a circle and calls the drawing steps from back to front: sky,
 * long hair behind, shoulders, head, then hair, with the frame's ring last. Each step takes its
 * colours and style choices from the HumanoidLook it is given, and Shade and Shaded derive the
 * darker and lighter tones. Drivers runs For over the garage's driver list once and keeps the
 * result, whereas For itself draws a new texture on each call.
 */
using Kerbside.Content.Models.Humanoid;
using Kerbside.Engine.UI;
using SkiaSharp;

namespace Kerbside.Content.Interface;

/// <summary>
/// Drivers' portraits for the HUD: a head and shoulders in a round frame against the late-afternoon sky, drawn from
/// the same look as the person in the world, so the card shows who the player walks around as.
/// </summary>
public static class Portraits
{
    /// <summary>Texture pixels per side: sharp on the player card at 4K.</summary>
    public const int Size = 256;

    /// <summary>The drawing's own units per side.</summary>
    private const float Grid = 100f;

    /// <summary>How much closer than the full figure the portrait is framed.</summary>
    private const float FigureZoom = 1.22f;

    /// <summary>
    /// Null until Drivers is first called. Later calls return this same array, so its order follows
    /// the driver list, a look changed afterwards isn't redrawn, and a caller that writes to the
    /// array changes it for the others.
    /// </summary>
    private static Sprite[]? drivers;

    /// <summary>One portrait per character index.</summary>
    public static Sprite[] Drivers() => drivers ??= [.. Models.Garage.Drivers.All.Select(d => For(d.Look))];

    /// <summary>A portrait of a person of the given look.</summary>
    public static Sprite For(HumanoidLook look)
    {
        var texture = Art.Draw(
            "Portrait",
            Size,
            Size,
            c =>
            {
                // From here on coordinates are in 100 units a side, 2.56 pixels each, for the
                // helpers as well.
                c.Scale(Size / Grid);
                using var frameShape = new SKPathBuilder();
                frameShape.AddCircle(50f, 50f, 47f);
                using var frame = frameShape.Detach();
                // Remembers the state before the clip and the zoom, so that both can be dropped
                // together before the ring is drawn.
                c.Save();
                c.ClipPath(frame, antialias: true);
                // Painted before the zoom, so the gradient and the glow are placed by the frame
                // and not by the figure.
                DrawSky(c);
                // Close in on the face, so it reads at the size of a HUD card.
                c.Translate(50f, 60f);
                c.Scale(FigureZoom);
                // Together the three calls scale about (50, 60), which stays where it is. The top
                // of the face at y 23 moves to about 14.9, for example, and the shoulders' lower
                // edge at 104 goes well below the frame.
                c.Translate(-50f, -60f);
                // Later layers cover earlier ones, so this order matters: long hair falls behind
                // the shoulders, the head hides the top of the neck, and the fringe lies over the
                // forehead.
                if (look.Hair == HairStyle.Long)
                    DrawLongHairBehind(c, look.HairColor);
                DrawShoulders(c, look);
                DrawHead(c, look);
                DrawHair(c, look);
                c.Restore();
                // Drawn after the restore, at normal scale and unclipped. The stroke covers radii
                // 45.5 to 48.5, hiding the clip's edge at 47; inside the clip its outer half would
                // be lost.
                using var ring = Art.Stroke(Art.Sk(UiPalette.Paper.WithAlpha(0.92f)), 3f);
                c.DrawCircle(50f, 50f, 47f, ring);
            }
        );
        return Art.Whole(texture);
    }

    // ---- private steps

    private static void DrawSky(SKCanvas c)
    {
        using var sky = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                new SKPoint(0f, 0f),
                new SKPoint(0f, Grid),
                [new SKColor(0xFF, 0xC7, 0x86), new SKColor(0xE8, 0x74, 0x3E)],
                SKShaderTileMode.Clamp
            ),
        };
        c.DrawRect(0f, 0f, Grid, Grid, sky);
        // The low sun's glow from the upper left, where the face is lit from.
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(
                new SKPoint(22f, 20f),
                46f,
                [new SKColor(0xFF, 0xF0, 0xD0, 0xB0), new SKColor(0xFF, 0xF0, 0xD0, 0x00)],
                SKShaderTileMode.Clamp
            ),
        };
        // The glow fades to the same colour at zero alpha, and clamping continues that beyond its
        // radius of 46, so the rest of the sky is left as it was.
        c.DrawRect(0f, 0f, Grid, Grid, glow);
    }

    private static void DrawShoulders(SKCanvas c, HumanoidLook look)
    {
        // With a jacket the shirt shows only in the opening at the neck; with any other top the
        // shirt's colour covers the shoulders.
        Color cloth = look.Top == TopStyle.Jacket ? look.Jacket : look.Shirt;
        using var body = new SKPathBuilder();
        // The outline runs down to 104, past the grid's edge at 100, so no lower edge of the body
        // can be seen.
        body.MoveTo(4f, 104f);
        body.CubicTo(4f, 86f, 12f, 79f, 28f, 76f);
        body.LineTo(72f, 76f);
        body.CubicTo(88f, 79f, 96f, 86f, 96f, 104f);
        body.Close();
        using (var paint = Shaded(cloth, 76f, 104f))
            Draw(c, body, paint);

        // The neck, and the collar round it.
        using (var neck = Art.Fill(Art.Sk(Shade(look.Skin, 0.86f))))
            c.DrawRoundRect(new SKRect(42f, 58f, 58f, 80f), 6f, 6f, neck);
        if (look.Top == TopStyle.Jacket)
        {
            // A wedge of shirt over the base of the neck. The lapels start just outside it and
            // meet at y 94, below its tip at 92, so they border the opening.
            using var shirt = new SKPathBuilder();
            shirt.MoveTo(41f, 76f);
            shirt.LineTo(50f, 92f);
            shirt.LineTo(59f, 76f);
            shirt.Close();
            using var inner = Art.Fill(Art.Sk(look.Shirt));
            Draw(c, shirt, inner);
            using var lapel = Art.Stroke(Art.Sk(Shade(look.Jacket, 0.7f)), 1.6f);
            c.DrawLine(40f, 76f, 50f, 94f, lapel);
            c.DrawLine(60f, 76f, 50f, 94f, lapel);
        }
        else
        {
            using var collar = Art.Stroke(Art.Sk(Shade(look.Shirt, 0.72f)), 2.4f);
            using var band = new SKPathBuilder();
            band.MoveTo(40f, 77f);
            // The curve passes halfway to its control point, so the collar dips to 81.5 and runs
            // just under the end of the neck at 80.
            band.QuadTo(50f, 86f, 60f, 77f);
            Draw(c, band, collar);
        }
    }

    private static void DrawHead(SKCanvas c, HumanoidLook look)
    {
        Color shadow = Shade(look.Skin, 0.78f);
        // Ears come before the face, whose oval covers their inner halves and leaves only the
        // outer rims showing.
        using (var ears = Art.Fill(Art.Sk(Shade(look.Skin, 0.9f))))
        {
            c.DrawOval(33.5f, 47f, 3.6f, 5.4f, ears);
            c.DrawOval(66.5f, 47f, 3.6f, 5.4f, ears);
        }
        var face = new SKRect(33f, 23f, 67f, 67f);
        using (var skin = Shaded(look.Skin, 23f, 67f))
            c.DrawOval(face, skin);
        using (var edge = Art.Stroke(Art.Sk(shadow.WithAlpha(0.55f)), 0.9f))
            c.DrawOval(face, edge);

        using (var blush = Art.Fill(new SKColor(0xE0, 0x6A, 0x5A, 0x2C)))
        {
            c.DrawCircle(40.5f, 54f, 3.6f, blush);
            c.DrawCircle(59.5f, 54f, 3.6f, blush);
        }
        DrawEyes(c, look);

        using var line = Art.Stroke(Art.Sk(shadow), 1.3f);
        using var nose = new SKPathBuilder();
        nose.MoveTo(50.5f, 48f);
        nose.LineTo(48.6f, 53.6f);
        nose.LineTo(51.2f, 54.2f);
        Draw(c, nose, line);

        using var lips = Art.Stroke(Art.Sk(Shade(look.Skin, 0.62f)), 1.5f);
        using var mouth = new SKPathBuilder();
        mouth.MoveTo(45.2f, 58.6f);
        // A control point below the two ends bends the line downwards in the middle, which gives a
        // slight smile.
        mouth.QuadTo(50f, 61.6f, 54.8f, 58.6f);
        Draw(c, mouth, lips);
    }

    /// <summary>
    /// Stacks white, iris, pupil and glint for each eye, so the drawing order must hold. The glint
    /// is shifted the same way in both eyes, while the brows are mirrored.
    /// </summary>
    private static void DrawEyes(SKCanvas c, HumanoidLook look)
    {
        using var white = Art.Fill(new SKColor(0xF6, 0xF2, 0xEA));
        using var iris = Art.Fill(Art.Sk(look.Eyes));
        using var pupil = Art.Fill(new SKColor(0x18, 0x12, 0x10));
        using var glint = Art.Fill(new SKColor(0xFF, 0xFF, 0xFF, 0xD0));
        using var brow = Art.Stroke(Art.Sk(Shade(look.HairColor, 0.85f)), 1.4f);
        foreach (float x in (ReadOnlySpan<float>)[42.5f, 57.5f])
        {
            c.DrawOval(x, 46.5f, 3.4f, 2.3f, white);
            c.DrawCircle(x, 46.6f, 1.9f, iris);
            c.DrawCircle(x, 46.6f, 0.9f, pupil);
            c.DrawCircle(x + 0.7f, 45.9f, 0.45f, glint);
            // Brows arch gently, a touch lower towards the nose, as the model's do.
            float toNose = x < 50f ? 1f : -1f;
            using var arch = new SKPathBuilder();
            // toNose flips the brow for the other side. The left eye at 42.5 gets a brow from 38.9
            // to 45.7 and the right eye at 57.5 one from 61.1 to 54.3, each drawn from the temple
            // inwards.
            arch.MoveTo(x - toNose * 3.6f, 42.2f);
            arch.QuadTo(x - toNose * 0.6f, 40.6f, x + toNose * 3.2f, 42.3f);
            Draw(c, arch, brow);
        }
    }

    /// <summary>
    /// Draws the hair that lies over the head. Buzz has its own close cap, bald has none, and all
    /// other styles share the side-parted cap, with a bun added on top or long hair already drawn
    /// behind.
    /// </summary>
    private static void DrawHair(SKCanvas c, HumanoidLook look)
    {
        if (look.Hair == HairStyle.Bald)
        {
            // A sheen on the crown says the head is shaved rather than unfinished.
            using var sheen = Art.Fill(new SKColor(0xFF, 0xFF, 0xFF, 0x30));
            c.DrawOval(44f, 29f, 7f, 3f, sheen);
            return;
        }
        Color hair = look.HairColor;
        using var cap = new SKPathBuilder();
        if (look.Hair == HairStyle.Buzz)
        {
            // The first two curves go up over the crown and down the other side, and the last two
            // come back along the hairline. This cap rises only 1.5 units above the face, so it
            // hugs the skull.
            cap.MoveTo(33.4f, 42f);
            cap.CubicTo(32f, 26f, 41f, 21.5f, 50f, 21.5f);
            cap.CubicTo(59f, 21.5f, 68f, 26f, 66.6f, 42f);
            cap.CubicTo(64f, 32f, 58f, 30f, 50f, 30f);
            cap.CubicTo(42f, 30f, 36f, 32f, 33.4f, 42f);
        }
        else
        {
            // Side-parted, with a fringe sweeping across the forehead.
            cap.MoveTo(32.2f, 48f);
            cap.CubicTo(29.5f, 27f, 40f, 19f, 50f, 19f);
            cap.CubicTo(61f, 19f, 71f, 26f, 67.8f, 48f);
            cap.CubicTo(66.5f, 39f, 64f, 34f, 58f, 32.5f);
            cap.CubicTo(50f, 31f, 41f, 34f, 35f, 41f);
            cap.CubicTo(34f, 43f, 33f, 45.5f, 32.2f, 48f);
        }
        cap.Close();
        using (var paint = Shaded(hair, 19f, 48f))
        {
            // With a shader set, only the alpha of the paint's colour counts. 0xE0 is about 88%
            // opaque, so a little skin shows through the cropped hair.
            if (look.Hair == HairStyle.Buzz)
                paint.Color = paint.Color.WithAlpha(0xE0);
            Draw(c, cap, paint);
        }
        using (var strand = Art.Stroke(Art.Sk(Shade(hair, 1.35f).WithAlpha(0.5f)), 1f))
        {
            using var shine = new SKPathBuilder();
            shine.MoveTo(41f, 25f);
            shine.QuadTo(48f, 21.5f, 56f, 23f);
            Draw(c, shine, strand);
        }
        if (look.Hair == HairStyle.Bun)
        {
            using var bun = Shaded(hair, 8f, 24f);
            // Spans y 8.5 to 23.5 and so overlaps the cap, whose top is at 19, leaving no gap
            // between bun and head.
            c.DrawCircle(50f, 16f, 7.5f, bun);
        }
    }

    private static void DrawLongHairBehind(SKCanvas c, Color hair)
    {
        using var paint = Art.Fill(Art.Sk(Shade(hair, 0.8f)));
        // Four units wider than the face on each side, so it shows as locks beside the cheeks. Its
        // lower end at 80 is tucked behind the shoulders, which begin at 76.
        c.DrawRoundRect(new SKRect(29f, 30f, 71f, 80f), 12f, 12f, paint);
    }

    /// <summary>
    /// Detaching hands the outline over and empties the builder, so a shape can be drawn only once;
    /// build it again for a second use.
    /// </summary>
    private static void Draw(SKCanvas c, SKPathBuilder shape, SKPaint paint)
    {
        using var path = shape.Detach();
        c.DrawPath(path, paint);
    }

    /// <summary>A fill lit from above: the colour at the top, a darker tone of it at the bottom.</summary>
    private static SKPaint Shaded(Color colour, float top, float bottom) =>
        new()
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                new SKPoint(0f, top),
                new SKPoint(0f, bottom),
                [Art.Sk(Shade(colour, 1.08f)), Art.Sk(Shade(colour, 0.8f))],
                SKShaderTileMode.Clamp
            ),
        };

    /// <summary>
    /// Multiplies the colour channels and keeps alpha. Factors above 1 lighten, and the clamp holds
    /// bright channels in range: 0.9 × 1.35 would be 1.215 and becomes 1.
    /// </summary>
    private static Color Shade(Color c, float f) =>
        new(Math.Clamp(c.R * f, 0f, 1f), Math.Clamp(c.G * f, 0f, 1f), Math.Clamp(c.B * f, 0f, 1f), c.A);
}
