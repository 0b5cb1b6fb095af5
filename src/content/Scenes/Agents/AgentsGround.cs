using Kerbside.Content.Models;
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;

namespace Kerbside.Content.Scenes.Agents;

/// <summary>
/// The walled training ground of the agents' showcase: a patrol yard in the west, a ring in the middle, a range of
/// low crates and tall walls in the east, and along the north side a ladder tower, two decks with a gap between,
/// a ledge with a ramp up and a drop down, and a pen that only a pair of teleport pads reach into. Every place that
/// is not joined by walkable ground is joined by a link of the navigation mesh.
/// </summary>
public static class AgentsGround
{
    /// <summary>Metres: the floor's size, and the height of the boundary walls.</summary>
    public const float Width = 80f;
    public const float Depth = 64f;
    public const float WallHeight = 3f;

    /// <summary>Metres: the crates are no cover under 1 m and the walls count as high cover from 3 m.</summary>
    public const float LowCoverHeight = 1.25f;
    public const float HighCoverHeight = 3.2f;

    public const float TowerHeight = 3f;
    public const float DeckHeight = 2.5f;
    public const float LedgeHeight = 2.2f;
    public const float PenWallHeight = 2.4f;

    /// <summary>The patrol yard's guards' route, and the bag they take for something worth a look.</summary>
    public static readonly Vector3[] YardRoute =
    [
        new(-32f, 0f, -20f),
        new(-16f, 0f, -20f),
        new(-16f, 0f, -4f),
        new(-32f, 0f, -4f),
    ];
    public static readonly Vector3[] YardWatch = [new(-30f, 0f, -8f), new(-19f, 0f, -16f)];
    public static readonly Vector3 BagSpot = new(-24f, 0f, -17.5f);

    /// <summary>Where the crate hangs before it is dropped, over the yard.</summary>
    public static readonly Vector3 CrateHang = new(-21f, 6f, -9f);

    // ---- covers: (middle of the foot, size)

    public static readonly (Vector3 Foot, Vector3 Size)[] LowCovers =
    [
        (new(20f, 0f, -18f), new(2.4f, LowCoverHeight, 1.2f)),
        (new(26f, 0f, -14f), new(2.4f, LowCoverHeight, 1.2f)),
        (new(32f, 0f, -18f), new(2.4f, LowCoverHeight, 1.2f)),
        (new(23f, 0f, -24f), new(2.4f, LowCoverHeight, 1.2f)),
    ];

    public static readonly (Vector3 Foot, Vector3 Size)[] HighCovers =
    [
        (new(18f, 0f, -8f), new(3f, HighCoverHeight, 0.5f)),
        (new(25f, 0f, -5f), new(3f, HighCoverHeight, 0.5f)),
        (new(31f, 0f, -8f), new(3f, HighCoverHeight, 0.5f)),
        (new(36f, 0f, -2f), new(3f, HighCoverHeight, 0.5f)),
    ];

    // ---- the north side

    /// <summary>The ladder tower's footprint (x, z min and max), its ladder's foot and top, and its drop.</summary>
    public static readonly (Vector2 Min, Vector2 Max) Tower = (new(-34f, 16f), new(-28f, 22f));
    public static readonly Vector3 LadderFoot = new(-31f, 0f, 15.45f);
    public static readonly Vector3 LadderTop = new(-31f, TowerHeight, 16.7f);
    public static readonly Vector3 TowerDropFrom = new(-28.35f, TowerHeight, 19f);
    public static readonly Vector3 TowerDropTo = new(-26.6f, 0f, 19f);

    /// <summary>The two decks and the jump across the gap between them.</summary>
    public static readonly (Vector2 Min, Vector2 Max) DeckWest = (new(-18f, 16f), new(-10f, 26f));
    public static readonly (Vector2 Min, Vector2 Max) DeckEast = (new(-7f, 16f), new(1f, 26f));
    public static readonly Vector3 GapWest = new(-10.35f, DeckHeight, 21f);
    public static readonly Vector3 GapEast = new(-6.65f, DeckHeight, 21f);

    /// <summary>The ledge, its ramp from the south and its drop to the east.</summary>
    public static readonly (Vector2 Min, Vector2 Max) Ledge = (new(6f, 18f), new(14f, 26f));
    public static readonly Vector3 RampFoot = new(10f, 0f, 11f);
    public static readonly Vector3 RampTop = new(10f, LedgeHeight, 18f);
    public const float RampWidth = 2.4f;
    public static readonly Vector3 LedgeDropFrom = new(13.65f, LedgeHeight, 23f);
    public static readonly Vector3 LedgeDropTo = new(15.6f, 0f, 23f);

    /// <summary>The closed pen and its two pads, one outside and one inside.</summary>
    public static readonly (Vector2 Min, Vector2 Max) Pen = (new(22f, 16f), new(30f, 24f));
    public static readonly Vector3 PadOutside = new(26f, 0f, 12.5f);
    public static readonly Vector3 PadInside = new(26f, 0f, 20f);

    /// <summary>The far camp, well beyond culling distance of the start.</summary>
    public static readonly Vector3 Camp = new(33f, 0f, 28f);

    private const float WallThickness = 0.4f;

    /// <summary>Metres the walkable top of each raised place lies in from its sides.</summary>
    private const float SurfaceInset = 0.2f;

    /// <summary>Builds the floor, walls, covers and structures under <paramref name="root"/>.</summary>
    public static void Build(SceneObject root)
    {
        var concrete = Materials.Lit("Yard Concrete", Color.White, ProceduralTextures.Concrete(), 0.1f);
        var floor = new SceneObject("Floor", root.Transform) { Layer = Layers.Ground };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Add<BoxCollider>(b => b.Size = new Vector3(Width, 1f, Depth));
        Primitives
            .Plane(new Vector2(Width, Depth), 16, 12)
            .ProjectUvs(4f)
            .CreateObject("Floor Slabs", root.Transform, concrete)
            .Layer = Layers.Ground;
        MarkZones(root);

        var wall = Materials.Lit("Yard Wall", Color.Hex("#C7B79E"), smoothness: 0.1f);
        float hw = Width / 2f,
            hd = Depth / 2f;
        Block(root, "North Wall", new(0f, 0f, hd), new(Width, WallHeight, WallThickness), wall, Layers.Buildings);
        Block(root, "South Wall", new(0f, 0f, -hd), new(Width, WallHeight, WallThickness), wall, Layers.Buildings);
        Block(root, "West Wall", new(-hw, 0f, 0f), new(WallThickness, WallHeight, Depth), wall, Layers.Buildings);
        Block(root, "East Wall", new(hw, 0f, 0f), new(WallThickness, WallHeight, Depth), wall, Layers.Buildings);

        var crate = Materials.Lit("Cover Crate", Palette.Wood, smoothness: 0.15f);
        var slab = Materials.Lit("Cover Wall", Color.Hex("#8C8F96"), smoothness: 0.1f);
        for (int i = 0; i < LowCovers.Length; i++)
            Block(root, $"Low Cover {i + 1}", LowCovers[i].Foot, LowCovers[i].Size, crate, Layers.Obstacles, 0.04f);
        for (int i = 0; i < HighCovers.Length; i++)
            Block(root, $"High Cover {i + 1}", HighCovers[i].Foot, HighCovers[i].Size, slab, Layers.Obstacles, 0.03f);

        var deck = Materials.Lit("Deck", Color.Hex("#7B8794"), smoothness: 0.2f);
        Platform(root, "Ladder Tower", Tower, TowerHeight, deck);
        Platform(root, "West Deck", DeckWest, DeckHeight, deck);
        Platform(root, "East Deck", DeckEast, DeckHeight, deck);
        Platform(root, "Ledge", Ledge, LedgeHeight, deck);
        Ramp(root, deck);
        Ladder(root);
        PenWalls(root, wall);
        Pad(root, "Outside Pad", PadOutside);
        Pad(root, "Inside Pad", PadInside);
        Campfire(root);
    }

    /// <summary>The navigation mesh: the floor round every obstacle, each raised top on a level of its own, and the links.</summary>
    public static NavMesh Bake()
    {
        var bake = new NavBake();
        bake.Add(NavSurface.Rectangle(Vector3.Zero, new Vector2(Width - 1f, Depth - 1f)));
        foreach (var (foot, size) in LowCovers.Concat(HighCovers))
            bake.Add(NavObstacle.Box(foot, size));
        int level = 1;
        foreach (
            var (area, height) in new[]
            {
                (Tower, TowerHeight),
                (DeckWest, DeckHeight),
                (DeckEast, DeckHeight),
                (Ledge, LedgeHeight),
            }
        )
        {
            var middle = (area.Min + area.Max) / 2f;
            var size = area.Max - area.Min;
            bake.Add(
                NavSurface.Rectangle(
                    new Vector3(middle.X, height, middle.Y),
                    size - new Vector2(0.4f),
                    level: level++,
                    solidBelow: true
                )
            );
            bake.Add(NavObstacle.Box(new Vector3(middle.X, 0f, middle.Y), new Vector3(size.X, height, size.Y)));
        }
        // The ramp's walkable top meets the ledge's walkable edge, which lies in from the ledge's side.
        bake.Add(
            NavSurface.Ramp(RampFoot, RampTop + new Vector3(0f, 0f, SurfaceInset), RampWidth - 0.4f, level: level)
        );
        foreach (var (foot, size) in PenWallBoxes())
            bake.Add(NavObstacle.Box(foot, size));
        bake.Add(NavObstacle.Box(Camp, new Vector3(1.2f, 1f, 1.2f)));
        // Up the ladder only; the way down from the tower is the drop on its far side.
        bake.AddLink(LadderFoot, LadderTop, bidirectional: false);
        bake.AddLink(TowerDropFrom, TowerDropTo, bidirectional: false);
        bake.AddLink(GapWest, GapEast);
        bake.AddLink(LedgeDropFrom, LedgeDropTo, bidirectional: false);
        bake.AddLink(PadOutside, PadInside);
        return bake.Build();
    }

    private static IEnumerable<(Vector3 Foot, Vector3 Size)> PenWallBoxes()
    {
        var (min, max) = Pen;
        float midX = (min.X + max.X) / 2f,
            midZ = (min.Y + max.Y) / 2f;
        float w = max.X - min.X,
            d = max.Y - min.Y;
        yield return (new(midX, 0f, min.Y), new(w + WallThickness, PenWallHeight, WallThickness));
        yield return (new(midX, 0f, max.Y), new(w + WallThickness, PenWallHeight, WallThickness));
        yield return (new(min.X, 0f, midZ), new(WallThickness, PenWallHeight, d));
        yield return (new(max.X, 0f, midZ), new(WallThickness, PenWallHeight, d));
    }

    private static void PenWalls(SceneObject root, Material wall)
    {
        int i = 0;
        foreach (var (foot, size) in PenWallBoxes())
            Block(root, $"Pen Wall {++i}", foot, size, wall, Layers.Buildings);
    }

    private static SceneObject Block(
        SceneObject root,
        string name,
        Vector3 foot,
        Vector3 size,
        Material material,
        int layer,
        float bevel = 0.02f
    )
    {
        var block = Primitives.Box(size, bevel).CreateObject(name, root.Transform, material);
        block.Layer = layer;
        block.Transform.Position = foot + Vectors.Up * (size.Y / 2f);
        block.Add<BoxCollider>(b => b.Size = size);
        return block;
    }

    private static void Platform(
        SceneObject root,
        string name,
        (Vector2 Min, Vector2 Max) area,
        float height,
        Material material
    )
    {
        var middle = (area.Min + area.Max) / 2f;
        var size = area.Max - area.Min;
        var body = Block(
            root,
            name,
            new Vector3(middle.X, 0f, middle.Y),
            new Vector3(size.X, height, size.Y),
            material,
            Layers.Ground
        );
        // A dark band along the top edge reads as the deck's lip from below.
        var lip = Materials.Lit("Deck Lip", Palette.DarkMetal, smoothness: 0.4f);
        var band = Primitives
            .Box(new Vector3(size.X + 0.06f, 0.12f, size.Y + 0.06f))
            .CreateObject(name + " Lip", body.Transform, lip);
        band.Transform.LocalPosition = new Vector3(0f, height / 2f - 0.06f, 0f);
    }

    private static void Ramp(SceneObject root, Material material)
    {
        Vector3 run = RampTop - RampFoot;
        float length = run.Length();
        var ramp = Primitives
            .Box(new Vector3(RampWidth, 0.2f, length), 0.02f)
            .CreateObject("Ramp", root.Transform, material);
        ramp.Layer = Layers.Ground;
        ramp.Transform.Position = (RampFoot + RampTop) / 2f - Vectors.Up * 0.1f;
        ramp.Transform.Rotation = Rotation.LookRotation(run.Normalized());
        ramp.Add<BoxCollider>(b => b.Size = new Vector3(RampWidth, 0.2f, length));
    }

    /// <summary>Two rails and rungs against the tower's south face, with a thin box on the ladders' layer.</summary>
    private static void Ladder(SceneObject root)
    {
        var steel = Materials.Lit("Ladder Steel", Color.Hex("#D9A33B"), smoothness: 0.4f);
        var mesh = new MeshBuilder();
        float top = TowerHeight + 0.9f;
        foreach (float side in new[] { -0.25f, 0.25f })
            mesh.Use(steel)
                .Append(
                    Primitives.Box(new Vector3(0.05f, top, 0.05f)),
                    Matrix4x4.CreateTranslation(side, top / 2f, 0f)
                );
        for (float y = 0.3f; y < TowerHeight + 0.1f; y += 0.3f)
            mesh.Use(steel)
                .Append(
                    Primitives.Cylinder(0.018f, 0.5f, 6),
                    Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, y, 0f)
                );
        var ladder = mesh.CreateObject("Ladder", root.Transform, steel);
        ladder.Layer = Layers.Ladders;
        ladder.Transform.Position = new Vector3(LadderFoot.X, 0f, Tower.Min.Y - 0.12f);
        ladder.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(0.6f, top, 0.16f);
            b.Center = new Vector3(0f, top / 2f, 0f);
        });
    }

    private static void Pad(SceneObject root, string name, Vector3 at)
    {
        var glow = Materials.Glow("Pad Glow", Color.Hex("#54C6EB"), 1.2f);
        var rim = Materials.Lit("Pad Rim", Palette.DarkMetal, smoothness: 0.5f);
        var pad = new SceneObject(name, root.Transform);
        pad.Transform.Position = at;
        Primitives.Cylinder(0.75f, 0.06f, 20).CreateObject("Rim", pad.Transform, rim).Transform.LocalPosition =
            new Vector3(0f, 0.03f, 0f);
        Primitives.Cylinder(0.6f, 0.02f, 20).CreateObject("Glow", pad.Transform, glow).Transform.LocalPosition =
            new Vector3(0f, 0.07f, 0f);
    }

    private static void Campfire(SceneObject root)
    {
        var drum = Materials.Lit("Drum", Color.Hex("#8E3B2E"), smoothness: 0.3f);
        var fire = Materials.Glow("Embers", Color.Hex("#FF8A3D"), 1.5f);
        var camp = new SceneObject("Camp Drum", root.Transform) { Layer = Layers.Obstacles };
        camp.Transform.Position = Camp;
        Primitives.Cylinder(0.4f, 0.9f, 14).CreateObject("Drum", camp.Transform, drum).Transform.LocalPosition =
            new Vector3(0f, 0.45f, 0f);
        Primitives.Cylinder(0.34f, 0.04f, 14).CreateObject("Embers", camp.Transform, fire).Transform.LocalPosition =
            new Vector3(0f, 0.9f, 0f);
        camp.Add<CapsuleCollider>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 0.9f;
            c.Center = new Vector3(0f, 0.45f, 0f);
        });
    }

    /// <summary>Painted lines on the floor: the yard's route and the ring's circle, so the places read from the air.</summary>
    private static void MarkZones(SceneObject root)
    {
        var paint = Materials.Lit("Floor Paint", Color.Hex("#E9B949"), smoothness: 0.2f);
        var mesh = new MeshBuilder();
        for (int i = 0; i < YardRoute.Length; i++)
        {
            Vector3 a = YardRoute[i],
                b = YardRoute[(i + 1) % YardRoute.Length];
            Vector3 along = b - a;
            var stripe = Primitives.Box(new Vector3(0.12f, 0.01f, along.Length()));
            mesh.Use(paint)
                .Append(
                    stripe,
                    Matrix4x4.CreateFromQuaternion(Rotation.LookRotation(along.Normalized()))
                        * Matrix4x4.CreateTranslation((a + b) / 2f + Vectors.Up * 0.006f)
                );
        }
        mesh.Use(paint)
            .Append(
                Primitives.Torus(6f, 0.07f, 48, 4),
                Matrix4x4.CreateScale(1f, 0.08f, 1f) * Matrix4x4.CreateTranslation(0f, 0.006f, -8f)
            );
        mesh.CreateObject("Floor Marks", root.Transform, paint);
    }
}
