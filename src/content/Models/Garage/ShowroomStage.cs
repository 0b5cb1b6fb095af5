using Kerbside.Content.Clips;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Content.Models.Kit;
using Kerbside.Content.Models.Vehicles;
using SkiaSharp;

namespace Kerbside.Content.Models.Garage;

/// <summary>
/// The garage's showroom: a lit turntable set out on the old-town street corner at golden hour, with a striped
/// light wall behind it and the garage's sign turning to face the camera. The sixteen characters and the eight
/// cars stand on the turntable, one at a time.
/// </summary>
public static class ShowroomStage
{
    /// <summary>Where the turntable stands, and what the cameras look at.</summary>
    public static readonly Vector3 Centre = Vector3.Zero;

    /// <summary>Where the street corner's own camera stood, put where the showroom's camera looks from.</summary>
    private static readonly Vector3 BackdropOffset = new(1.2f, 0f, 6.5f);
    private const float BackdropYaw = -38f;
    private const float TurntableRadius = 3.1f;

    /// <summary>The showroom; <paramref name="Backing"/> holds the light wall and the sign behind the turntable.</summary>
    public sealed record Stage(SceneObject Root, Transform Turntable, SceneObject Backing);

    public static Stage Build()
    {
        var root = new SceneObject("Showroom");
        var backdrop = MenuBackdrop.Build(root);
        // The corner's camera is not used: the showroom's cameras frame the turntable against the corner.
        backdrop.Camera.Owner.SetActive(false);
        backdrop.Root.Transform.LocalRotation = Rotation.Euler(0f, BackdropYaw, 0f);
        backdrop.Root.Transform.LocalPosition = BackdropOffset;
        var turntable = AddTurntable(root);
        var backing = new SceneObject("Backing", root.Transform);
        AddLightWall(backing);
        AddSign(backing);
        AddLamps(root);
        return new Stage(root, turntable, backing);
    }

    /// <summary>A character on the turntable, standing at ease and facing the camera; switched off.</summary>
    public static SceneObject AddPerson(Transform turntable, Driver driver, int index)
    {
        var person = Humanoid.Humanoid.Create(
            "Character " + index,
            driver.Look,
            HumanoidClips.LocomotionController(),
            turntable
        );
        var root = person.Root;
        root.Transform.LocalPosition = new Vector3(0f, 0.16f, 0f);
        root.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        root.Add<SkinnedMeshRenderer>(r =>
        {
            r.mesh = person.Mesh;
            r.materials = [Materials.Lit("Showroom Person", Color.White, smoothness: 0.25f)];
            r.bones = person.Bones;
            r.bindPoses = person.BindPoses;
        });
        root.Add<ModelSfx>();
        root.SetActive(false);
        return root;
    }

    /// <summary>A car on the turntable, three-quarters to the camera; switched off.</summary>
    public static SceneObject AddCar(Transform turntable, CarModel model, int index)
    {
        var car = CarShape
            .Build(CarLook.WithPaint(model.Paint), CarShape.Stretch(model.Proportions))
            .CreateObject("Car " + index, turntable, Materials.Lit("Showroom Trim", Palette.Trim));
        car.Transform.LocalPosition = new Vector3(0f, 0.16f, 0f);
        car.Transform.LocalRotation = Rotation.Euler(0f, 215f, 0f);
        car.Add<ModelSfx>();
        car.SetActive(false);
        return car;
    }

    private static Transform AddTurntable(SceneObject root)
    {
        var disc = new MeshBuilder();
        disc.Append(Primitives.Cylinder(TurntableRadius, 0.16f, 48), Matrix4x4.CreateTranslation(0f, 0.08f, 0f));
        var plinth = disc.CreateObject(
            "Turntable",
            root.Transform,
            Materials.Lit("Turntable", Color.Hex("#2B2D33"), smoothness: 0.7f)
        );
        plinth.Layer = Layers.Scenery;
        var rim = Primitives
            .Torus(TurntableRadius, 0.05f, 64, 8)
            .CreateObject(
                "Turntable Rim",
                plinth.Transform,
                Materials.Glow("Turntable Rim", Color.Hex("#F2A541"), 0.9f)
            );
        rim.Transform.LocalPosition = new Vector3(0f, 0.16f, 0f);
        rim.Layer = Layers.Scenery;
        var spinning = new SceneObject("On Show", root.Transform);
        spinning.Transform.Position = Centre;
        return spinning.Transform;
    }

    /// <summary>A wall of light stripes behind the turntable, whose stripes close up and open out again.</summary>
    private static void AddLightWall(SceneObject root)
    {
        var wall = Primitives
            .Box(new Vector3(9f, 2.5f, 0.2f), 0.04f)
            .CreateObject("Light Wall", root.Transform, Materials.Glow("Light Wall", Color.White, 0.8f));
        wall.Transform.LocalPosition = new Vector3(0f, 1.25f, 4.2f);
        wall.Layer = Layers.Scenery;
        var renderer = wall.Get<MeshRenderer>()!;
        renderer.Material!.SetTexture(Material.MainTexture, Stripes());
        renderer.castShadows = false;
        wall.Add<TilingAnimator>(t =>
        {
            t.targetRenderer = renderer;
            t.minTiling = 2f;
            t.maxTiling = 6f;
            t.duration = 4f;
        });
    }

    /// <summary>The garage's sign above the turntable; it turns to face whichever camera looks at it.</summary>
    private static void AddSign(SceneObject root)
    {
        var sign = new SceneObject("Garage Sign", root.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, 3.05f, 3.9f);
        var face = Primitives.Plane(new Vector2(3.2f, 0.8f)).CreateObject("Face", sign.Transform, SignMaterial());
        // The plane lies flat; stood up it faces along the sign's forward, towards the camera it looks at.
        face.Transform.LocalRotation = Rotation.Euler(-90f, 180f, 0f);
        face.Get<MeshRenderer>()!.castShadows = false;
        face.Layer = Layers.Scenery;
        sign.Add<LookAT>();
    }

    private static void AddLamps(SceneObject root)
    {
        foreach (float x in (float[])[-3.5f, 3.5f])
        {
            var lamp = new SceneObject("Stage Lamp", root.Transform);
            lamp.Transform.LocalPosition = new Vector3(x, 4.5f, -2.5f);
            lamp.Transform.LookAt(Centre + new Vector3(0f, 1f, 0f));
            lamp.Add<Light>(l =>
            {
                l.kind = LightKind.Spot;
                l.color = Color.Hex("#FFE2B8");
                l.intensity = 2.2f;
                l.range = 12f;
                l.spotAngle = 50f;
            });
        }
    }

    /// <summary>Texture pixels the sign's words may span, inside its border.</summary>
    private const float SignTextWidth = 860f;

    private static Texture2D Stripes()
    {
        using var painter = new TexturePainter(64, 64);
        var c = painter.Canvas;
        c.Clear(TexturePainter.ToSkia(Color.Hex("#3A2A44")));
        using var paint = new SKPaint { IsAntialias = true, Color = TexturePainter.ToSkia(Color.Hex("#F2A541")) };
        c.DrawRect(0f, 0f, 64f, 14f, paint);
        paint.Color = TexturePainter.ToSkia(Color.Hex("#E8743E"));
        c.DrawRect(0f, 32f, 64f, 6f, paint);
        return painter.ToTexture("Light Wall Stripes");
    }

    /// <summary>
    /// The sign lights itself, as a shop sign does: lit by the sun it stood in the shade of its own face and read
    /// grey on black.
    /// </summary>
    private static Material SignMaterial() =>
        new(Shaders.Unlit, "Garage Sign")
        {
            Color = Color.White,
            Texture = SignFace(),
            DoubleSided = true,
            CastsShadows = false,
        };

    private static Texture2D SignFace() =>
        Interface.Art.Draw(
            "Garage Sign",
            1024,
            256,
            c =>
            {
                c.Clear(TexturePainter.ToSkia(Color.Hex("#1F2430")));
                using var border = Interface.Art.Stroke(TexturePainter.ToSkia(Color.Hex("#F2A541")), 12f);
                c.DrawRoundRect(new SKRect(10f, 10f, 1014f, 246f), 40f, 40f, border);
                const string words = "KERBSIDE GARAGE";
                using var font = new SKFont(SKTypeface.FromFamilyName("Inter", SKFontStyle.Bold), 104f);
                // Shrunk to keep clear of the border whatever the system's font measures.
                font.Size *= MathF.Min(1f, SignTextWidth / font.MeasureText(words));
                using var ink = Interface.Art.Fill(TexturePainter.ToSkia(Color.Hex("#FFF3E0")));
                c.DrawText(words, 512f, 128f + font.Size * 0.36f, SKTextAlign.Center, font, ink);
            }
        );
}
