using Kerbside.Content.Interface;
using Kerbside.Content.Models.Kit;
using SkiaSharp;
using Tovrik;

namespace Kerbside.Content.Models.Racing;

/// <summary>
/// The place markers that float over a racing car when the settings show them: a round badge with the car's
/// place, one per place, turned to the camera. All but the car's place stay hidden.
/// </summary>
public static class PlaceMarkers
{
    private const int Places = 6;
    private const float Size = 0.65f;

    /// <summary>Metres over the ground: just clear of the tallest roof piece.</summary>
    private const float Height = 2.05f;

    private static readonly Lock Gate = new();
    private static Material[]? badges;

    public static SceneObject[] Add(SceneObject root)
    {
        var materials = Badges();
        var markers = new SceneObject[Places];
        for (int i = 0; i < Places; i++)
        {
            var quad = new MeshBuilder();
            // Face along the marker's forward, which the billboard keeps on the camera: read the right way round
            // from any side, in any bend.
            quad.Use(materials[i])
                .Append(
                    Primitives.Plane(new Vector2(Size, Size)),
                    Matrix4x4.CreateRotationX(-MathF.PI * 0.5f) * Matrix4x4.CreateRotationY(MathF.PI)
                );
            var marker = quad.CreateObject("Place " + (i + 1), root.Transform, materials[i]);
            marker.Transform.LocalPosition = new Vector3(0f, Height, 0f);
            marker.Get<MeshRenderer>()!.castShadows = false;
            marker.Add<Billboard>();
            marker.SetActive(false);
            markers[i] = marker;
        }
        return markers;
    }

    private static Material[] Badges()
    {
        lock (Gate)
            return badges ??= [.. Enumerable.Range(1, Places).Select(Badge)];
    }

    private static Material Badge(int place)
    {
        var face = Art.Draw(
            "Place " + place,
            128,
            128,
            c =>
            {
                var ring = place switch
                {
                    1 => Color.Hex("#E8C04A"),
                    2 => Color.Hex("#C9CDD2"),
                    3 => Color.Hex("#C98A4A"),
                    _ => UiPalette.Raised,
                };
                using var edge = Art.Fill(Art.Sk(ring));
                c.DrawCircle(64f, 64f, 62f, edge);
                using var inner = Art.Fill(Art.Sk(UiPalette.Ink));
                c.DrawCircle(64f, 64f, 50f, inner);
                using var font = new SKFont(SKTypeface.FromFamilyName("Inter", SKFontStyle.Bold), 70f);
                using var ink = Art.Fill(Art.Sk(UiPalette.Paper));
                c.DrawText(
                    place.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    64f,
                    89f,
                    SKTextAlign.Center,
                    font,
                    ink
                );
            }
        );
        var material = Materials.Lit("Place Badge " + place, Color.White, face);
        material.Blend = BlendMode.Cutout;
        material.DoubleSided = true;
        material.CastsShadows = false;
        // A little light of its own keeps a badge in the shade legible; the glow adds to every pixel alike, so
        // more would wash the dark face to grey and the figure with it.
        material.SetColor(Material.EmissionColor, new Color(0.12f, 0.12f, 0.12f));
        return material;
    }
}
