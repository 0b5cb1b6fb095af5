/*
 * Paints the garage's pictures in code, each through a callback that Art.Draw runs on a
 * transparent canvas before the result is wrapped as a sprite. The two grid cells and the padlock
 * are drawn on first use and then shared from static fields. Name plates and car cards depend on
 * their arguments and are drawn afresh on each call, so a caller that shows one repeatedly should
 * hold on to the sprite. Coordinates are texture pixels, two to a reference unit.
 */
using Kerbside.Engine.UI;
using SkiaSharp;

namespace Kerbside.Content.Interface;

/// <summary>The garage's own pictures: grid cells, the padlock, name plates and car cards.</summary>
public static class GarageArt
{
    /// <summary>
    /// Null until the matching property is first read; the sprite is then kept and handed to every
    /// later reader, so its colours stay as they were at that first read.
    /// </summary>
    private static Sprite? selectedCell;
    private static Sprite? cell;
    private static Sprite? padlock;

    /// <summary>A grid cell with the accent ring of the shown model.</summary>
    public static Sprite SelectedCell => selectedCell ??= Cell(UiPalette.Accent, 6f);

    public static Sprite UnselectedCell => cell ??= Cell(UiPalette.Line, 3f);

    public static Sprite Padlock => padlock ??= Art.Whole(Art.Draw("Padlock", 64, 64, DrawPadlock));

    /// <summary>A name plate: the title in capitals on a dark bar with the accent edge.</summary>
    public static Sprite NamePlate(string title) =>
        Art.Whole(
            Art.Draw(
                "Name Plate " + title,
                520,
                96,
                c =>
                {
                    // Later shapes cover earlier ones, so the bar comes first, then the accent
                    // edge, then the title.
                    using var bar = Art.Fill(Art.Sk(UiPalette.Ink.WithAlpha(0.85f)));
                    c.DrawRoundRect(new SKRect(0f, 0f, 520f, 96f), 18f, 18f, bar);
                    using var edge = Art.Fill(Art.Sk(UiPalette.Accent));
                    c.DrawRoundRect(new SKRect(0f, 0f, 14f, 96f), 7f, 7f, edge);
                    using var font = new SKFont(SKTypeface.FromFamilyName("Inter", SKFontStyle.Bold), 50f);
                    using var ink = Art.Fill(Art.Sk(UiPalette.Paper));
                    // The y of 66 is the text's baseline, not its top. Nothing measures or shrinks
                    // the title: it has 480 pixels from x = 40 to the picture's right edge, and
                    // anything longer is cut off there.
                    c.DrawText(title.ToUpperInvariant(), 40f, 66f, SKTextAlign.Left, font, ink);
                }
            )
        );

    /// <summary>
    /// A car's grid card: a side view of the car in its paint, the hatchback's outline stretched to the car's
    /// length and height about its wheels' centres; the wheels keep their size.
    /// </summary>
    public static Sprite CarCard(Color paint, Vector3 proportions) =>
        Art.Whole(
            Art.Draw(
                "Car Card",
                160,
                160,
                c =>
                {
                    using var body = Art.Fill(Art.Sk(paint));
                    using var glass = Art.Fill(Art.Sk(Color.Hex("#33485C")));
                    using var tyre = Art.Fill(Art.Sk(Color.Hex("#24252A")));
                    using var rim = Art.Fill(Art.Sk(Color.Hex("#C9CDD2")));
                    // The fixed point of the stretch: 81 is midway between the outline's ends at
                    // 14 and 148, and 106 is the height of the wheel centres.
                    const float middle = 81f;
                    const float axles = 106f;
                    // Z stretches lengthwise and Y upwards; X, the car's width, does not show from
                    // the side. With Z = 1.1 the nose at 148 moves to 81 + 67 × 1.1 = 154.7, and
                    // with Y = 1.2 the roof at 56 rises to 106 - 50 × 1.2 = 46. Past a Z of about
                    // 1.17 the nose leaves the 160-pixel picture.
                    SKPoint At(float x, float y) =>
                        new(middle + (x - middle) * proportions.Z, axles + (y - axles) * proportions.Y);
                    using var shape = new SKPathBuilder();
                    shape.MoveTo(At(14f, 104f));
                    shape.LineTo(At(18f, 84f));
                    shape.LineTo(At(48f, 78f));
                    shape.LineTo(At(66f, 56f));
                    shape.LineTo(At(112f, 56f));
                    shape.LineTo(At(134f, 80f));
                    shape.LineTo(At(148f, 86f));
                    shape.LineTo(At(148f, 104f));
                    shape.Close();
                    using var path = shape.Detach();
                    c.DrawPath(path, body);
                    // The window goes through the same mapping as the body, so the two keep their
                    // fit at any proportions.
                    using var window = new SKPathBuilder();
                    window.MoveTo(At(56f, 78f));
                    window.LineTo(At(70f, 62f));
                    window.LineTo(At(108f, 62f));
                    window.LineTo(At(124f, 78f));
                    window.Close();
                    using var pane = window.Detach();
                    c.DrawPath(pane, glass);
                    foreach (float x in (float[])[44f, 120f])
                    {
                        // The hub's y equals the fixed point, so height never moves the wheels;
                        // length only spreads them, and the radii below are not scaled. They are
                        // drawn last to overlap the body's lower edge.
                        var hub = At(x, axles);
                        c.DrawCircle(hub.X, hub.Y, 15f, tyre);
                        c.DrawCircle(hub.X, hub.Y, 7f, rim);
                    }
                }
            )
        );

    /// <summary>
    /// The 30-pixel border has to hold the whole rounded corner, which ends at 4 + 18 = 22, so that
    /// stretching only touches straight edges. The ring is centred on the rectangle's edge: at
    /// width 6 it reaches 3 pixels outwards, within the 4-pixel margin. A wider ring than 8 would
    /// be clipped.
    /// </summary>
    private static Sprite Cell(Color ring, float width) =>
        Art.Sliced(
            Art.Draw(
                "Grid Cell",
                96,
                96,
                c =>
                {
                    using var fill = Art.Fill(Art.Sk(UiPalette.Raised));
                    c.DrawRoundRect(new SKRect(4f, 4f, 92f, 92f), 18f, 18f, fill);
                    using var edge = Art.Stroke(Art.Sk(ring), width);
                    c.DrawRoundRect(new SKRect(4f, 4f, 92f, 92f), 18f, 18f, edge);
                }
            ),
            30f
        );

    private static void DrawPadlock(SKCanvas c)
    {
        using var shackle = Art.Stroke(Art.Sk(UiPalette.Paper), 7f);
        // The shackle is a full rounded ring. The body, drawn over it from y = 28 down, hides its
        // lower part and leaves just the arch.
        c.DrawRoundRect(new SKRect(18f, 8f, 46f, 40f), 14f, 14f, shackle);
        using var body = Art.Fill(Art.Sk(UiPalette.Paper));
        c.DrawRoundRect(new SKRect(10f, 28f, 54f, 60f), 8f, 8f, body);
        using var hole = Art.Fill(Art.Sk(UiPalette.Ink));
        c.DrawCircle(32f, 42f, 5f, hole);
    }
}
