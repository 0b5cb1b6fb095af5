using Kerbside.Content.Interface;
using Kerbside.Content.Models;
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Physics;
using SkiaSharp;
using Tovrik;

namespace Kerbside.Content.Scenes.Racing;

/// <summary>
/// The racing garage's workshop: a polished floor with painted bay lines, block walls with a roller door,
/// tool cabinets, tyre racks and a workbench along them, a big screen showing the racing, strip lights under
/// the roof beams and a lit turntable in the middle, the car on it. The roof is open to the sky between the
/// beams, so the afternoon sun falls in.
/// </summary>
public static class GarageRoom
{
    /// <summary>Half the room's width and depth, metres; the camera's walk round the car stays well inside.</summary>
    private const float Half = 11f;

    private const float WallHeight = 6f;

    /// <summary>The turntable's top: the car stands on it.</summary>
    public const float TableTop = 0.1f;

    private static readonly Color Floor = Color.Hex("#3A3D42");
    private static readonly Color Block = Color.Hex("#B9B3A8");
    private static readonly Color Skirting = Color.Hex("#2F3237");
    private static readonly Color Steel = Color.Hex("#5B6068");
    private static readonly Color Cabinet = Color.Hex("#C8372D");
    private static readonly Color Bench = Color.Hex("#8A6A4A");
    private static readonly Color Line = Color.Hex("#E8C04A");
    private static readonly Color Strip = Color.Hex("#FFF4DC");

    public static void Build(SceneObject root)
    {
        var room = new MeshBuilder();
        AddFloor(room);
        AddWalls(room);
        AddRoof(room);
        AddFurniture(room);
        AddTurntable(room);
        room.CreateObject("Room", root.Transform, Materials.Lit("Room", Block)).Layer = Layers.Scenery;
        AddStandingGround(root);
        AddLamps(root);
        AddScreen(root);
    }

    private static void AddFloor(MeshBuilder room)
    {
        room.Use(Materials.Lit("Workshop Floor", Floor, ProceduralTextures.Concrete(256, 3), smoothness: 0.55f));
        room.Append(Primitives.Plane(new Vector2(Half * 2f, Half * 2f), 4, 4).ProjectUvs(3f));
        // Painted bay lines either side of the turntable and a hatched apron in front of the door.
        room.Use(Materials.Lit("Floor Paint", Line, smoothness: 0.4f));
        foreach (int side in new[] { -1, 1 })
            room.Append(
                Primitives.Box(new Vector3(0.14f, 0.006f, 16f)),
                Matrix4x4.CreateTranslation(side * 5.2f, 0.003f, -1f)
            );
        for (int i = 0; i < 8; i++)
            room.Append(
                Primitives.Box(new Vector3(0.3f, 0.006f, 1.8f)),
                Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(-3.5f + i, 0.003f, -Half + 1.3f)
            );
    }

    private static void AddWalls(MeshBuilder room)
    {
        var blocks = ProceduralTextures.Brick(Block, 256, 5);
        room.Use(Materials.Lit("Block Wall", Color.White, blocks));
        foreach (var (at, size) in Walls())
            room.Append(Primitives.Box(size).ProjectUvs(2f), Matrix4x4.CreateTranslation(at));
        room.Use(Materials.Lit("Skirting", Skirting));
        foreach (var (at, size) in Walls())
            room.Append(
                Primitives.Box(new Vector3(size.X + 0.1f, 1.1f, size.Z + 0.1f)),
                Matrix4x4.CreateTranslation(at.X, 0.55f, at.Z)
            );
        // The roller door in the front wall: slats in a steel frame.
        room.Use(Materials.Lit("Roller Door", Steel, smoothness: 0.3f));
        for (int i = 0; i < 14; i++)
            room.Append(
                Primitives.Box(new Vector3(6f, 0.26f, 0.12f), 0.03f),
                Matrix4x4.CreateTranslation(0f, 0.2f + i * 0.3f, -Half + 0.25f)
            );
        room.Use(Materials.Lit("Door Frame", Skirting));
        foreach (int side in new[] { -1, 1 })
            room.Append(
                Primitives.Box(new Vector3(0.3f, 4.6f, 0.3f)),
                Matrix4x4.CreateTranslation(side * 3.15f, 2.3f, -Half + 0.3f)
            );
        room.Append(Primitives.Box(new Vector3(6.6f, 0.4f, 0.3f)), Matrix4x4.CreateTranslation(0f, 4.5f, -Half + 0.3f));
    }

    private static IEnumerable<(Vector3 At, Vector3 Size)> Walls()
    {
        const float t = 0.4f;
        yield return (new Vector3(0f, WallHeight * 0.5f, Half), new Vector3(Half * 2f, WallHeight, t));
        yield return (new Vector3(0f, WallHeight * 0.5f, -Half), new Vector3(Half * 2f, WallHeight, t));
        yield return (new Vector3(Half, WallHeight * 0.5f, 0f), new Vector3(t, WallHeight, Half * 2f));
        yield return (new Vector3(-Half, WallHeight * 0.5f, 0f), new Vector3(t, WallHeight, Half * 2f));
    }

    /// <summary>Steel beams across the room with light strips under them; the sky shows between.</summary>
    private static void AddRoof(MeshBuilder room)
    {
        for (int i = -2; i <= 2; i++)
        {
            room.Use(Materials.Lit("Roof Beam", Steel, smoothness: 0.3f));
            room.Append(
                Primitives.Box(new Vector3(Half * 2f, 0.45f, 0.3f)),
                Matrix4x4.CreateTranslation(0f, WallHeight - 0.2f, i * 4.2f)
            );
            room.Use(Materials.Glow("Light Strip", Strip, 1.6f));
            room.Append(
                Primitives.Box(new Vector3(6f, 0.06f, 0.18f)),
                Matrix4x4.CreateTranslation(-4f, WallHeight - 0.46f, i * 4.2f)
            );
            room.Append(
                Primitives.Box(new Vector3(6f, 0.06f, 0.18f)),
                Matrix4x4.CreateTranslation(4f, WallHeight - 0.46f, i * 4.2f)
            );
        }
    }

    private static void AddFurniture(MeshBuilder room)
    {
        // Tool cabinets along the left wall: red boxes with steel drawer fronts.
        for (int i = 0; i < 4; i++)
        {
            float z = -5f + i * 1.25f;
            room.Use(Materials.Paint("Tool Cabinet", Cabinet));
            room.Append(
                Primitives.Box(new Vector3(0.7f, 1.05f, 1.15f), 0.03f),
                Matrix4x4.CreateTranslation(-Half + 0.6f, 0.53f, z)
            );
            room.Use(Materials.Lit("Drawer", Steel, smoothness: 0.6f));
            for (int d = 0; d < 4; d++)
                room.Append(
                    Primitives.Box(new Vector3(0.02f, 0.16f, 0.9f), 0.01f),
                    Matrix4x4.CreateTranslation(-Half + 0.96f, 0.25f + d * 0.22f, z)
                );
        }
        // A workbench with a pegboard of tools over it along the right wall.
        room.Use(Materials.Lit("Workbench", Bench, ProceduralTextures.Wood(128, 2)));
        room.Append(
            Primitives.Box(new Vector3(0.9f, 0.08f, 4.5f)),
            Matrix4x4.CreateTranslation(Half - 0.65f, 0.95f, 2f)
        );
        room.Use(Materials.Lit("Bench Legs", Skirting));
        foreach (float z in new[] { 0f, 4f })
            room.Append(
                Primitives.Box(new Vector3(0.8f, 0.9f, 0.08f)),
                Matrix4x4.CreateTranslation(Half - 0.65f, 0.45f, z)
            );
        room.Use(Materials.Lit("Pegboard", Color.Hex("#D8CDB5")));
        room.Append(
            Primitives.Box(new Vector3(0.05f, 1.3f, 4.4f)),
            Matrix4x4.CreateTranslation(Half - 0.24f, 1.85f, 2f)
        );
        room.Use(Materials.Lit("Tools", Steel, smoothness: 0.7f));
        for (int i = 0; i < 9; i++)
            room.Append(
                Primitives.Box(new Vector3(0.04f, 0.35f + (i % 3) * 0.12f, 0.06f)),
                Matrix4x4.CreateTranslation(Half - 0.3f, 1.9f, 0.2f + i * 0.45f)
            );
        // Racks of tyres in the corners behind the car.
        var tyre = Materials.Lit("Spare Tyre", Palette.Tyre, smoothness: 0.05f);
        room.Use(tyre);
        foreach (
            var corner in new[]
            {
                new Vector2(-Half + 1f, Half - 1f),
                new Vector2(Half - 1f, Half - 1f),
                new Vector2(Half - 1f, -Half + 1.2f),
            }
        )
            for (int stack = 0; stack < 3; stack++)
            for (int k = 0; k < 4; k++)
                room.Append(
                    Primitives.Torus(0.28f, 0.13f, 16, 8),
                    Matrix4x4.CreateTranslation(
                        corner.X + (corner.X > 0 ? -stack : stack) * 0.75f,
                        0.13f + k * 0.26f,
                        corner.Y
                    )
                );
    }

    private static void AddTurntable(MeshBuilder room)
    {
        room.Use(Materials.Lit("Turntable", Palette.DarkMetal, smoothness: 0.7f));
        room.Append(Primitives.Cylinder(3.4f, TableTop, 48), Matrix4x4.CreateTranslation(0f, TableTop * 0.5f, 0f));
        room.Use(Materials.Glow("Turntable Ring", Color.Hex("#FF8A3C"), 1.4f));
        room.Append(Primitives.Torus(3.45f, 0.045f, 64, 6), Matrix4x4.CreateTranslation(0f, TableTop - 0.02f, 0f));
        room.Use(Materials.Lit("Turntable Lines", Color.Hex("#4A4E55"), smoothness: 0.7f));
        for (int i = 0; i < 12; i++)
            room.Append(
                Primitives.Box(new Vector3(0.03f, 0.004f, 3.2f)),
                Matrix4x4.CreateTranslation(0f, TableTop + 0.002f, 1.7f)
                    * Matrix4x4.CreateRotationY(i * MathF.Tau / 12f)
            );
    }

    /// <summary>What the car's wheels stand on: the turntable's top over the whole floor, and the walls.</summary>
    private static void AddStandingGround(SceneObject root)
    {
        var ground = new SceneObject("Floor Collider", root.Transform) { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, TableTop - 0.5f, 0f);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(Half * 2f, 1f, Half * 2f));
    }

    /// <summary>Warm lamps over the turntable and a cooler fill from the strips.</summary>
    private static void AddLamps(SceneObject root)
    {
        foreach (
            var (at, colour, intensity) in new[]
            {
                (new Vector3(0f, 4.8f, 0f), new Color(1f, 0.9f, 0.78f), 2.2f),
                (new Vector3(-5f, 5f, -4f), new Color(0.85f, 0.9f, 1f), 1.2f),
                (new Vector3(5f, 5f, 4f), new Color(0.85f, 0.9f, 1f), 1.2f),
            }
        )
        {
            var lamp = new SceneObject("Workshop Lamp", root.Transform);
            lamp.Transform.Position = at;
            lamp.Add<Light>(l =>
            {
                l.kind = LightKind.Point;
                l.color = colour;
                l.intensity = intensity;
                l.range = 12f;
            });
        }
    }

    /// <summary>The big screen on the back wall, playing a loop of the racing's title card.</summary>
    private static void AddScreen(SceneObject root)
    {
        var frame = new MeshBuilder();
        frame
            .Use(Materials.Lit("Screen Frame", Skirting, smoothness: 0.5f))
            .Append(Primitives.Box(new Vector3(6.3f, 3.5f, 0.14f), 0.04f));
        frame.CreateObject("Screen Frame", root.Transform, Materials.Lit("Screen Frame", Skirting)).Transform.Position =
            new Vector3(0f, 3.4f, Half - 0.28f);
        var frames = ScreenFrames();
        // Unlit: a screen gives its own light whatever falls on it.
        var picture = new Material(Shaders.Particle, "Screen Picture") { Texture = frames[0], CastsShadows = false };
        var face = new MeshBuilder();
        face.Use(picture).Append(Primitives.Plane(new Vector2(6f, 3.2f)), Matrix4x4.CreateRotationX(-MathF.PI * 0.5f));
        var screen = face.CreateObject("Screen", root.Transform, picture);
        screen.Transform.Position = new Vector3(0f, 3.4f, Half - 0.36f);
        screen.Add<TextureVideo>(v =>
        {
            v.frames = frames;
            v.framesPerSecond = 8f;
            v.meshRenderer = screen.Get<MeshRenderer>();
        });
    }

    /// <summary>A title card with a chequered band sliding across it, one frame per step of the slide.</summary>
    private static Texture2D[] ScreenFrames()
    {
        const int Count = 8;
        return
        [
            .. Enumerable
                .Range(0, Count)
                .Select(f =>
                    Art.Draw(
                        "Screen " + f,
                        320,
                        170,
                        c =>
                        {
                            using var back = Art.Fill(Art.Sk(Color.Hex("#15171B")));
                            c.DrawRect(0f, 0f, 320f, 170f, back);
                            using var white = Art.Fill(Art.Sk(Color.Hex("#F4F2EC")));
                            float shift = f * 40f / Count;
                            for (int x = -2; x < 10; x++)
                            for (int y = 0; y < 2; y++)
                                if ((x + y) % 2 == 0)
                                    c.DrawRect(x * 40f + shift, 120f + y * 20f, 20f, 20f, white);
                            using var accent = Art.Fill(Art.Sk(Color.Hex("#FF8A3C")));
                            c.DrawRect(0f, 20f, 320f, 6f, accent);
                            using var font = new SKFont(SKTypeface.FromFamilyName("Inter", SKFontStyle.Bold), 44f);
                            c.DrawText("RACE DAY", 160f, 84f, SKTextAlign.Center, font, white);
                            using var small = new SKFont(SKTypeface.FromFamilyName("Inter", SKFontStyle.Normal), 15f);
                            c.DrawText(
                                "FOUR TRACKS  ·  SIX CARS  ·  THREE LAPS",
                                160f,
                                108f,
                                SKTextAlign.Center,
                                small,
                                accent
                            );
                        }
                    )
                ),
        ];
    }
}
