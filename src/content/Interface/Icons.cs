/*
 * Turns a set of drawing methods into white sprites, one per property, when the object is
 * constructed. The constructor hands each drawing method to Make, which opens a square canvas
 * through Art, scales it to the 24-unit grid and wraps the finished texture as a sprite. Stroke
 * and Solid supply the white paints, and FourPointStar and StarPath build outlines for the methods
 * that need stars. Nothing is redrawn afterwards, so one instance is meant to be kept and its
 * sprites shared. Holes are real transparency, made by an even-odd fill or a clearing blend, so
 * they stay open under whatever tint is applied.
 */
using Kerbside.Engine.UI;
using SkiaSharp;

namespace Kerbside.Content.Interface;

/// <summary>
/// The interface's icons, drawn as white vector shapes on a 24-unit grid and tinted where they are used. Each is
/// drawn once, at a size that is sharp at 4K.
/// </summary>
public sealed class Icons
{
    /// <summary>Texture pixels per side.</summary>
    public const int Size = 128;

    /// <summary>
    /// Units per side in which the drawing methods place their points. The y axis grows downwards,
    /// so a smaller y is higher on the icon.
    /// </summary>
    private const float Grid = 24f;
    /// <summary>
    /// Default stroke width in grid units, which comes to about 11.7 texture pixels (2.2 × 128 /
    /// 24).
    /// </summary>
    private const float Line = 2.2f;

    /// <summary>
    /// A new icon needs a property, a drawing method and a line here; a property left out of this
    /// list would keep its default value.
    /// </summary>
    public Icons()
    {
        Gear = Make("Gear", DrawGear);
        // One method draws both sound icons, so the speaker stays identical and doesn't jump when
        // one sprite is swapped for the other.
        SoundOn = Make("Sound on", c => DrawSound(c, on: true));
        SoundOff = Make("Sound off", c => DrawSound(c, on: false));
        Music = Make("Music", DrawMusic);
        Sparkle = Make("Sparkle", DrawSparkle);
        Back = Make("Back", DrawBack);
        Close = Make("Close", DrawClose);
        Coin = Make("Coin", DrawCoin);
        Star = Make("Star", DrawStar);
        Play = Make("Play", DrawPlay);
        Check = Make("Check", DrawCheck);
        ChevronDown = Make("Chevron down", DrawChevronDown);
        FuelPump = Make("Fuel pump", DrawFuelPump);
        SpeedCamera = Make("Speed camera", DrawSpeedCamera);
        SteeringWheel = Make("Steering wheel", DrawSteeringWheel);
    }

    public Sprite Gear { get; }
    public Sprite SteeringWheel { get; }
    public Sprite SoundOn { get; }
    public Sprite SoundOff { get; }
    public Sprite Music { get; }
    public Sprite Sparkle { get; }
    public Sprite Back { get; }
    public Sprite Close { get; }
    public Sprite Coin { get; }
    public Sprite Star { get; }
    public Sprite Play { get; }
    public Sprite Check { get; }
    public Sprite ChevronDown { get; }
    public Sprite FuelPump { get; }
    public Sprite SpeedCamera { get; }

    /// <summary>
    /// Runs a drawing method on a fresh square texture and returns the whole of it as a sprite.
    /// </summary>
    private static Sprite Make(string name, Action<SKCanvas> draw)
    {
        var texture = Art.Draw(
            "Icon " + name,
            Size,
            Size,
            canvas =>
            {
                // The scale must come before the drawing. At 128 / 24 each unit is about 5.33
                // pixels, and stroke widths and corner radii grow with it, so changing Size alters
                // the sharpness but not the shape.
                canvas.Scale(Size / Grid);
                draw(canvas);
            }
        );
        return Art.Whole(texture);
    }

    /// <summary>
    /// A new paint on each call, which the caller disposes; the width is in grid units.
    /// </summary>
    private static SKPaint Stroke(float width = Line) => Art.Stroke(SKColors.White, width);

    private static SKPaint Solid() => Art.Fill(SKColors.White);

    /// <summary>
    /// Walks once round the centre, joining 32 points into a toothed outline, then adds the axle
    /// hole to the same path.
    /// </summary>
    private static void DrawGear(SKCanvas c)
    {
        const int Teeth = 8;
        // Even-odd filling is what makes the inner circle a hole, because a point inside it lies
        // within two outlines.
        using var gearShape = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
        for (int i = 0; i < Teeth * 4; i++)
        {
            // Each tooth: two points on the outer ring, two on the root circle.
            float angle = (i - 0.5f) / (Teeth * 4f) * MathF.Tau;
            // Every four points make one tooth and one gap. Points 0 and 1 sit at -5.6° and 5.6°
            // on radius 10.2, so the first tooth is centred on the right-hand axis; points 2 and
            // 3, at 16.9° and 28.1°, drop to radius 7.6.
            float radius = i % 4 is 0 or 1 ? 10.2f : 7.6f;
            var p = new SKPoint(12f + MathF.Cos(angle) * radius, 12f + MathF.Sin(angle) * radius);
            if (i == 0)
                gearShape.MoveTo(p);
            else
                gearShape.LineTo(p);
        }
        gearShape.Close();
        gearShape.AddCircle(12f, 12f, 3.4f);
        using var paint = Solid();
        // Rounds the sharp corners of the teeth as the path is painted; the points themselves stay
        // as computed.
        paint.PathEffect = SKPathEffect.CreateCorner(0.8f);
        using var gear = gearShape.Detach();
        c.DrawPath(gear, paint);
    }

    /// <summary>
    /// Draws the speaker, then two sound waves when on or a cross when off, both to the right of
    /// it.
    /// </summary>
    private static void DrawSound(SKCanvas c, bool on)
    {
        using var speakerShape = new SKPathBuilder();
        speakerShape.MoveTo(3f, 9f);
        speakerShape.LineTo(7f, 9f);
        speakerShape.LineTo(12f, 4.5f);
        speakerShape.LineTo(12f, 19.5f);
        speakerShape.LineTo(7f, 15f);
        speakerShape.LineTo(3f, 15f);
        speakerShape.Close();
        using var fill = Solid();
        fill.PathEffect = SKPathEffect.CreateCorner(0.8f);
        using var speaker = speakerShape.Detach();
        c.DrawPath(speaker, fill);
        using var stroke = Stroke();
        if (on)
        {
            // Angles run clockwise from the right, so starting at -50° and sweeping 100° gives a
            // wave symmetrical about the speaker's axis. Passing false leaves the arc open,
            // without lines to its centre.
            c.DrawArc(new SKRect(10f, 8f, 18f, 16f), -50f, 100f, false, stroke);
            c.DrawArc(new SKRect(9f, 4.5f, 22f, 19.5f), -50f, 100f, false, stroke);
        }
        else
        {
            c.DrawLine(15.5f, 9f, 21.5f, 15f, stroke);
            c.DrawLine(21.5f, 9f, 15.5f, 15f, stroke);
        }
    }

    private static void DrawMusic(SKCanvas c)
    {
        using var fill = Solid();
        using var stroke = Stroke(2f);
        // Each note head is tilted about its own centre inside a save and restore, so the first
        // tilt doesn't add to the second and the stems and beam are drawn upright.
        c.Save();
        c.RotateDegrees(-20f, 7f, 18f);
        c.DrawOval(7f, 18f, 3.2f, 2.4f, fill);
        c.Restore();
        c.Save();
        c.RotateDegrees(-20f, 17f, 16f);
        c.DrawOval(17f, 16f, 3.2f, 2.4f, fill);
        c.Restore();
        // Stems stand 2.6 units right of each head's centre, within its 3.2 half-width, and their
        // tops end inside the beam, so the parts join without gaps.
        c.DrawLine(9.6f, 17.5f, 9.6f, 5.5f, stroke);
        c.DrawLine(19.6f, 15.5f, 19.6f, 3.5f, stroke);
        using var beamShape = new SKPathBuilder();
        beamShape.MoveTo(9.6f, 4.5f);
        beamShape.LineTo(19.6f, 2.5f);
        beamShape.LineTo(19.6f, 6f);
        beamShape.LineTo(9.6f, 8f);
        beamShape.Close();
        using var beam = beamShape.Detach();
        c.DrawPath(beam, fill);
    }

    private static void DrawSparkle(SKCanvas c)
    {
        using var fill = Solid();
        c.DrawPath(FourPointStar(10f, 13f, 8.5f, 2.2f), fill);
        c.DrawPath(FourPointStar(18.5f, 5.5f, 4f, 1.1f), fill);
        c.DrawCircle(19f, 18f, 1.6f, fill);
    }

    /// <summary>
    /// Alternates outer and inner points every 45°. Subtracting a quarter turn puts the first one
    /// straight up: for centre (10, 13) and outer radius 8.5 it is (10, 4.5). A small inner radius
    /// gives the thin, pinched arms.
    /// </summary>
    private static SKPath FourPointStar(float x, float y, float outer, float inner)
    {
        using var builder = new SKPathBuilder();
        for (int i = 0; i < 8; i++)
        {
            float angle = i / 8f * MathF.Tau - MathF.PI / 2f;
            float r = i % 2 == 0 ? outer : inner;
            var p = new SKPoint(x + MathF.Cos(angle) * r, y + MathF.Sin(angle) * r);
            if (i == 0)
                builder.MoveTo(p);
            else
                builder.LineTo(p);
        }
        builder.Close();
        return builder.Detach();
    }

    private static void DrawBack(SKCanvas c)
    {
        using var stroke = Stroke(2.6f);
        // The shaft stops at 5.5, one unit short of the arrow's tip at 4.5, so its end stays
        // behind the point.
        c.DrawLine(19f, 12f, 5.5f, 12f, stroke);
        using var headShape = new SKPathBuilder();
        headShape.MoveTo(11f, 5.5f);
        headShape.LineTo(4.5f, 12f);
        headShape.LineTo(11f, 18.5f);
        using var head = headShape.Detach();
        c.DrawPath(head, stroke);
    }

    private static void DrawClose(SKCanvas c)
    {
        using var stroke = Stroke(2.6f);
        c.DrawLine(6f, 6f, 18f, 18f, stroke);
        c.DrawLine(18f, 6f, 6f, 18f, stroke);
    }

    private static void DrawCoin(SKCanvas c)
    {
        using var fill = Solid();
        c.DrawCircle(12f, 12f, 10f, fill);
        // The rim and the mark are cut out, so the coin reads at small sizes in a single tint.
        using var cut = Art.Stroke(SKColors.Transparent, 1.4f);
        // Clear erases what lies beneath, whatever the paint's colour; with ordinary blending a
        // transparent paint would leave the disc untouched. The cuts must therefore follow the
        // disc. This ring removes radii 6.9 to 8.3, leaving a rim outside it and room for the star
        // within.
        cut.BlendMode = SKBlendMode.Clear;
        c.DrawCircle(12f, 12f, 7.6f, cut);
        using var mark = Art.Fill(SKColors.Transparent);
        mark.BlendMode = SKBlendMode.Clear;
        c.DrawPath(StarPath(12f, 12.4f, 4.6f, 2f), mark);
    }

    /// <summary>A rim, a hub and three spokes, with a mark at the top so that its turn shows.</summary>
    private static void DrawSteeringWheel(SKCanvas c)
    {
        using var rim = Stroke(2.6f);
        c.DrawCircle(12f, 12f, 9.6f, rim);
        using var spoke = Stroke(2.2f);
        // One line across the hub makes the left and right spokes. It ends 9 units from the
        // centre, inside the rim's stroke, which covers 8.3 to 10.9.
        c.DrawLine(3f, 12f, 21f, 12f, spoke);
        c.DrawLine(12f, 12f, 12f, 21f, spoke);
        using var fill = Solid();
        c.DrawCircle(12f, 12f, 3.2f, fill);
        // The mark reaches down to 4.4 while the rim's inner edge is at 3.7, so it shows as a
        // notch pointing inwards; being the same white, any shorter mark would vanish into the
        // rim.
        c.DrawRect(11f, 1.2f, 2f, 3.2f, fill);
    }

    private static void DrawStar(SKCanvas c)
    {
        using var fill = Solid();
        fill.PathEffect = SKPathEffect.CreateCorner(1.2f);
        // The centre sits below 12 because a five-pointed star reaches further up than down. Here
        // it spans about 2.3 to 21.3 before rounding, close to the middle of the grid.
        c.DrawPath(StarPath(12f, 12.8f, 10.5f, 4.6f), fill);
    }

    /// <summary>
    /// Ten points 36° apart, outer on even steps and inner on odd ones, starting straight up.
    /// Shared by the star icon and the coin's mark, which differ only in centre and radii.
    /// </summary>
    private static SKPath StarPath(float x, float y, float outer, float inner)
    {
        using var builder = new SKPathBuilder();
        for (int i = 0; i < 10; i++)
        {
            float angle = i / 10f * MathF.Tau - MathF.PI / 2f;
            float r = i % 2 == 0 ? outer : inner;
            var p = new SKPoint(x + MathF.Cos(angle) * r, y + MathF.Sin(angle) * r);
            if (i == 0)
                builder.MoveTo(p);
            else
                builder.LineTo(p);
        }
        builder.Close();
        return builder.Detach();
    }

    private static void DrawPlay(SKCanvas c)
    {
        using var pathShape = new SKPathBuilder();
        pathShape.MoveTo(7.5f, 4.5f);
        pathShape.LineTo(19.5f, 12f);
        pathShape.LineTo(7.5f, 19.5f);
        pathShape.Close();
        using var fill = Solid();
        fill.PathEffect = SKPathEffect.CreateCorner(2f);
        using var path = pathShape.Detach();
        c.DrawPath(path, fill);
    }

    /// <summary>
    /// The path is left open and stroked, not filled; closing it would turn the tick into a
    /// triangle.
    /// </summary>
    private static void DrawCheck(SKCanvas c)
    {
        using var pathShape = new SKPathBuilder();
        pathShape.MoveTo(5f, 12.5f);
        pathShape.LineTo(10f, 17.5f);
        pathShape.LineTo(19f, 7f);
        using var stroke = Stroke(3f);
        using var path = pathShape.Detach();
        c.DrawPath(path, stroke);
    }

    private static void DrawChevronDown(SKCanvas c)
    {
        using var pathShape = new SKPathBuilder();
        pathShape.MoveTo(6f, 9f);
        pathShape.LineTo(12f, 15f);
        pathShape.LineTo(18f, 9f);
        using var stroke = Stroke(2.6f);
        using var path = pathShape.Detach();
        c.DrawPath(path, stroke);
    }

    private static void DrawFuelPump(SKCanvas c)
    {
        using var body = Solid();
        c.DrawRoundRect(new SKRoundRect(new SKRect(4.5f, 3.5f, 14.5f, 20.5f), 1.8f), body);
        // The foot is wider than the body and overlaps its lower edge, so the two read as one
        // silhouette.
        c.DrawRoundRect(new SKRoundRect(new SKRect(3f, 19.2f, 16f, 21.2f), 0.8f), body);
        using var cut = Art.Fill(SKColors.Transparent);
        cut.BlendMode = SKBlendMode.Clear;
        // Erases the display window from the body, so it has to be drawn after it.
        c.DrawRoundRect(new SKRoundRect(new SKRect(6.7f, 5.8f, 12.3f, 10.4f), 0.8f), cut);
        // The hose runs from the side of the pump to the nozzle hung on its right.
        using var hoseShape = new SKPathBuilder();
        hoseShape.MoveTo(14.5f, 12.5f);
        hoseShape.LineTo(16.6f, 12.5f);
        hoseShape.LineTo(16.6f, 17.2f);
        // Two quarter bends make the U at the bottom of the hose, from the run down at x 16.6 to
        // the run up at 19.8.
        hoseShape.QuadTo(16.6f, 18.8f, 18.2f, 18.8f);
        hoseShape.QuadTo(19.8f, 18.8f, 19.8f, 17.2f);
        hoseShape.LineTo(19.8f, 8.6f);
        hoseShape.LineTo(17.2f, 5.6f);
        using var hose = hoseShape.Detach();
        using var stroke = Stroke(1.7f);
        c.DrawPath(hose, stroke);
    }

    private static void DrawSpeedCamera(SKCanvas c)
    {
        using var body = Solid();
        c.DrawRoundRect(new SKRoundRect(new SKRect(2.5f, 8f, 17f, 19f), 2.2f), body);
        c.DrawRoundRect(new SKRoundRect(new SKRect(5.5f, 5.5f, 10.5f, 9f), 1f), body);
        using var cut = Art.Fill(SKColors.Transparent);
        cut.BlendMode = SKBlendMode.Clear;
        c.DrawCircle(9.8f, 13.5f, 3.6f, cut);
        // The order builds the lens: the cut clears a disc of radius 3.6, then the white body
        // paint puts back a pupil of 1.9, leaving a transparent ring between them.
        c.DrawCircle(9.8f, 13.5f, 1.9f, body);
        // The flash: three short rays off the lens side.
        using var rays = Stroke(1.8f);
        c.DrawLine(19.4f, 10f, 21.8f, 8.2f, rays);
        c.DrawLine(19.8f, 13.5f, 22.6f, 13.5f, rays);
        c.DrawLine(19.4f, 17f, 21.8f, 18.8f, rays);
    }
}
