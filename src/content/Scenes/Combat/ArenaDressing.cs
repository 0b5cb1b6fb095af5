using Kerbside.Content.Models;
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Combat;

/// <summary>
/// What makes the arena's hall a training yard: steel frames round the doorways with a lamp over each, benches
/// along the long walls, two heavy bags on a frame and a stack of crates. Everything stands against the walls, out
/// of the way between the start and the doorways, and what a body can bump into has a collider.
/// </summary>
public static class ArenaDressing
{
    private const float FrameDepth = 0.56f;
    private const float FrameWidth = 0.16f;

    public static void Build(SceneObject root)
    {
        var dressing = new SceneObject("Hall Dressing", root.Transform);
        var steel = Materials.Lit("Arena Steel", Palette.DarkMetal, smoothness: 0.45f);
        var wood = Materials.Lit("Arena Bench", Palette.Wood, ProceduralTextures.Wood(256, 8), 0.25f);
        var leather = Materials.Lit("Bag Leather", Color.Hex("#7A2E26"), smoothness: 0.35f);
        var lamp = Materials.Glow("Arena Lamp", Palette.GlassLit, 1.4f);
        foreach (int side in new[] { -1, 1 })
            DoorFrame(dressing, side, steel, lamp);
        foreach (float z in new[] { -1f, 1f })
        foreach (float x in new[] { -4.5f, 3.5f })
            Bench(dressing, new Vector3(x, 0f, z * (ArenaScene.Depth / 2f - 0.7f)), wood, steel);
        BagFrame(dressing, new Vector3(0f, 0f, ArenaScene.Depth / 2f - 2.2f), steel, leather);
        Crates(dressing, new Vector3(5.6f, 0f, -ArenaScene.Depth / 2f + 1.6f), wood);
    }

    /// <summary>Posts and a head of steel round a doorway, proud of the wall on both faces, and a lamp over it.</summary>
    private static void DoorFrame(SceneObject parent, int side, Material steel, Material lamp)
    {
        var doorway = ArenaScene.Doorway(side);
        float half = ArenaScene.DoorWidth / 2f + FrameWidth / 2f;
        var frame = new MeshBuilder();
        frame.Use(steel);
        var post = Primitives.Box(new Vector3(FrameDepth, ArenaScene.DoorHeight, FrameWidth), 0.02f);
        foreach (float z in new[] { -half, half })
            frame.Append(post, Matrix4x4.CreateTranslation(0f, ArenaScene.DoorHeight / 2f, z));
        frame.Append(
            Primitives.Box(new Vector3(FrameDepth, FrameWidth, ArenaScene.DoorWidth + FrameWidth * 2f), 0.02f),
            Matrix4x4.CreateTranslation(0f, ArenaScene.DoorHeight + FrameWidth / 2f, 0f)
        );
        // The lamp hangs on the hall's face, over the frame.
        float face = -side * (0.2f + 0.05f);
        frame
            .Use(lamp)
            .Append(
                Primitives.Box(new Vector3(0.1f, 0.12f, 0.7f), 0.02f),
                Matrix4x4.CreateTranslation(face, ArenaScene.WallHeight - 0.35f, 0f)
            );
        var made = frame.CreateObject(side < 0 ? "West Door Frame" : "East Door Frame", parent.Transform, steel);
        made.Transform.Position = doorway;
    }

    /// <summary>A slatted seat on two steel legs, its back to the wall.</summary>
    private static void Bench(SceneObject parent, Vector3 foot, Material wood, Material steel)
    {
        const float Length = 2.2f,
            Seat = 0.45f,
            Deep = 0.42f;
        var bench = new MeshBuilder();
        bench.Use(wood);
        for (int i = 0; i < 3; i++)
            bench.Append(
                Primitives.Box(new Vector3(Length, 0.05f, Deep / 3f - 0.02f), 0.01f),
                Matrix4x4.CreateTranslation(0f, Seat, (i - 1) * Deep / 3f)
            );
        bench.Use(steel);
        foreach (float x in new[] { -Length / 2f + 0.2f, Length / 2f - 0.2f })
            bench.Append(
                Primitives.Box(new Vector3(0.06f, Seat - 0.02f, Deep - 0.04f)),
                Matrix4x4.CreateTranslation(x, (Seat - 0.02f) / 2f, 0f)
            );
        var made = bench.CreateObject("Bench", parent.Transform, wood);
        made.Transform.Position = foot;
        Solid(made, new Vector3(Length, Seat, Deep), Seat / 2f);
    }

    /// <summary>A steel gantry with two heavy bags hanging from chains.</summary>
    private static void BagFrame(SceneObject parent, Vector3 foot, Material steel, Material leather)
    {
        const float Span = 3.4f,
            Height = 2.7f;
        var frame = new MeshBuilder();
        frame.Use(steel);
        foreach (float x in new[] { -Span / 2f, Span / 2f })
            frame.Append(Primitives.Cylinder(0.06f, Height, 10), Matrix4x4.CreateTranslation(x, Height / 2f, 0f));
        frame.Append(
            Primitives.Cylinder(0.05f, Span + 0.2f, 10),
            Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, Height, 0f)
        );
        foreach (float x in new[] { -Span / 4f, Span / 4f })
        {
            frame.Append(Primitives.Cylinder(0.012f, 0.5f, 6), Matrix4x4.CreateTranslation(x, Height - 0.25f, 0f));
            frame
                .Use(leather)
                .Append(Primitives.Capsule(0.2f, 1.1f, 12, 4), Matrix4x4.CreateTranslation(x, Height - 1.05f, 0f));
            frame.Use(steel);
        }
        var made = frame.CreateObject("Bag Frame", parent.Transform, steel);
        made.Transform.Position = foot;
        Solid(made, new Vector3(Span + 0.2f, Height, 0.45f), Height / 2f);
    }

    /// <summary>Three crates, two side by side and one on top, turned a little each.</summary>
    private static void Crates(SceneObject parent, Vector3 foot, Material wood)
    {
        (Vector3 At, float Yaw)[] stack =
        [
            (Vector3.Zero, 4f),
            (new Vector3(0.95f, 0f, 0.1f), -7f),
            (new Vector3(0.45f, 0.8f, 0.05f), 12f),
        ];
        var crate = Primitives.Box(new Vector3(0.8f, 0.8f, 0.8f), 0.03f).ProjectUvs(0.8f);
        var pile = new MeshBuilder();
        pile.Use(wood);
        foreach (var (at, yaw) in stack)
            pile.Append(
                crate,
                Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at + Vectors.Up * 0.4f)
            );
        var made = pile.CreateObject("Crates", parent.Transform, wood);
        made.Transform.Position = foot;
        Solid(made, new Vector3(1.8f, 1.6f, 0.9f), 0.8f, new Vector3(0.47f, 0f, 0.05f));
    }

    private static void Solid(SceneObject made, Vector3 size, float centreHeight, Vector3 offset = default)
    {
        made.Layer = Layers.Obstacles;
        made.Add<BoxCollider>(b =>
        {
            b.Size = size;
            b.Center = offset + Vectors.Up * centreHeight;
        });
    }
}
