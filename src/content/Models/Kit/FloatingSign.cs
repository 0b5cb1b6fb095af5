using Kerbside.Engine.Rendering;
using SkiaSharp;

namespace Kerbside.Content.Models.Kit;

/// <summary>
/// A board of lettering that hangs in the air for a label or a marker. Its face shows towards the camera when the
/// sign's forward runs the way the camera looks, which is what the camera-facing behaviours keep it at.
/// </summary>
public static class FloatingSign
{
    /// <summary>Texture pixels a metre of board.</summary>
    private const int PixelsPerMetre = 320;

    /// <summary>Builds a sign <paramref name="width"/> by <paramref name="height"/> metres reading <paramref name="text"/>.</summary>
    public static SceneObject Create(
        Transform parent,
        string name,
        string text,
        float width,
        float height,
        Color accent
    )
    {
        var sign = new SceneObject(name, parent);
        int w = Math.Max(64, (int)(width * PixelsPerMetre)),
            h = Math.Max(32, (int)(height * PixelsPerMetre));
        var face = Primitives
            .Plane(new Vector2(width, height))
            .CreateObject(
                "Face",
                sign.Transform,
                Materials.TwoSided(name, Color.White, Face(name, text, w, h, accent))
            );
        // The plane lies flat; stood up and turned it faces against the sign's forward, back at the camera.
        face.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        face.Get<MeshRenderer>()!.castShadows = false;
        face.Layer = Layers.Scenery;
        return sign;
    }

    /// <summary>A downward chevron on a square board half a metre across, clear around the mark.</summary>
    public static SceneObject Marker(Transform parent, string name, Color colour)
    {
        var marker = new SceneObject(name, parent);
        var look = Materials.TwoSided(name, Color.White, Chevron(name, colour));
        look.Blend = BlendMode.Cutout;
        var face = Primitives.Plane(new Vector2(0.5f, 0.5f)).CreateObject("Face", marker.Transform, look);
        face.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        face.Get<MeshRenderer>()!.castShadows = false;
        face.Layer = Layers.Scenery;
        return marker;
    }

    private static Texture2D Chevron(string name, Color colour) =>
        Interface.Art.Draw(
            name,
            128,
            128,
            c =>
            {
                c.Clear(SKColors.Transparent);
                using var shape = new SKPathBuilder();
                shape.MoveTo(new SKPoint(14f, 30f));
                shape.LineTo(new SKPoint(64f, 104f));
                shape.LineTo(new SKPoint(114f, 30f));
                shape.LineTo(new SKPoint(88f, 30f));
                shape.LineTo(new SKPoint(64f, 66f));
                shape.LineTo(new SKPoint(40f, 30f));
                shape.Close();
                using var path = shape.Detach();
                using var fill = Interface.Art.Fill(TexturePainter.ToSkia(colour));
                c.DrawPath(path, fill);
            }
        );

    private static Texture2D Face(string name, string text, int w, int h, Color accent) =>
        Interface.Art.Draw(
            name,
            w,
            h,
            c =>
            {
                c.Clear(TexturePainter.ToSkia(Color.Hex("#1F2430")));
                float edge = h * 0.05f;
                using var border = Interface.Art.Stroke(TexturePainter.ToSkia(accent), edge);
                c.DrawRoundRect(new SKRect(edge, edge, w - edge, h - edge), h * 0.18f, h * 0.18f, border);
                using var font = new SKFont(SKTypeface.FromFamilyName("Inter", SKFontStyle.Bold), h * 0.46f);
                using var ink = Interface.Art.Fill(TexturePainter.ToSkia(Color.Hex("#FFF3E0")));
                c.DrawText(text, w / 2f, h * 0.66f, SKTextAlign.Center, font, ink);
            }
        );
}
