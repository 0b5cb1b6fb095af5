using Kerbside.Content.Models;
using Kerbside.Content.Models.Garage;
using Kerbside.Content.Models.Kit;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Engine.Physics;
using Nuvo;
using Environment = Kerbside.Engine.Rendering.Environment;

namespace Kerbside.Content.Scenes;

/// <summary>
/// A test field for the car chosen in the garage: a wide flat apron of asphalt on grass, a straight that ends in a 90°
/// street corner with kerbs and lane lines, a slalom of cones, and the car at the start with the player's rig on it.
/// On the apron, AI drivers lap a circuit and a drifting loop.
/// </summary>
public static partial class ProvingGround
{
    public const string Name = "ProvingGround";
    public const int BuildIndex = 20;

    /// <summary>Metres: the road is two 3.5 m lanes, the corner's centre line a 15 m radius.</summary>
    private const float RoadWidth = 7f;
    private const float CornerRadius = 15f;
    private const float StraightLength = 220f;

    private static readonly Vector3 CarStart = new(0f, 0.05f, -100f);

    public static void Build(Scene scene)
    {
        LongLivedServices.Add();
        SetTheSky();
        CarTemplates.GroundDetector.Spawn();
        var root = new SceneObject("Proving Ground") { Layer = Layers.Ground };
        AddGround(root);
        AddRoad(root);
        AddSandPit(root);
        AddCones(root);
        AddCrashBarrier(root);
        AddSun(root);
        PlayerRig.RegisterSettings(Layers.AiDetection);
        SpawnCar(new Template("Player Car", parent => CarTemplates.Build(parent, CarRange.Chosen)), CarStart, 0f);
        AddCircuits(root);
        var towCar = AddTowingBay();
        AddTwoWheeler(root);
        AddPlatforms(root, towCar);
        // After every car is out, so that the next-car key and button reach them all; the player's car, made
        // first, is the one the rig takes.
        new SceneObject("Game Controller")
            .Add<GameController>()
            .Assigncam();
        SeatTheWalker();
        ShowKeys();
        CarTemplates.RehearseACrash();
    }

    private static void SetTheSky()
    {
        Environment.SkyTop = Palette.SkyTop;
        Environment.SkyHorizon = Palette.SkyHorizon;
        Environment.Ambient = Palette.Ambient;
        Environment.Ground = Palette.Grass;
        Environment.FogEnabled = true;
        Environment.FogColor = Palette.Haze;
        Environment.FogDensity = 0.003f;
        Environment.Clouds = 0.3f;
    }

    /// <summary>A kilometre of grass with a wide asphalt apron; one collider carries both.</summary>
    private static void AddGround(SceneObject root)
    {
        var ground = new SceneObject("Ground", root.Transform) { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(1000f, 1f, 1000f));
        var grass = Primitives.Plane(new Vector2(1000f, 1000f), 8, 8).ProjectUvs(4f);
        grass.CreateObject("Grass", root.Transform, Materials.Lit("Grass", Palette.Grass)).Layer = Layers.Ground;
        var apron = Primitives.Plane(new Vector2(160f, 200f)).ProjectUvs(4f);
        var apronObject = apron.CreateObject("Apron", root.Transform, Materials.Lit("Apron", Palette.AsphaltWorn));
        apronObject.Transform.Position = new Vector3(-70f, 0.01f, 20f);
        apronObject.Layer = Layers.Ground;
    }

    /// <summary>Where the sand pit lies, on the grass behind the start, and its size in metres.</summary>
    public static readonly Vector3 SandPitCentre = new(6f, 0f, -124f);
    private static readonly Vector3 SandPitSize = new(16f, 0.04f, 14f);

    /// <summary>
    /// A shallow bed of sand to drive into: one ground kind for the whole bed, so the wheels lose grip and
    /// throw sand on it. Thin enough for a wheel to roll onto from the grass.
    /// </summary>
    private static void AddSandPit(SceneObject root)
    {
        var sand = Materials.Lit("Sand", Palette.Sand);
        var mesh = new MeshBuilder();
        mesh.Use(sand).Append(Primitives.Box(SandPitSize, 0.02f).ProjectUvs(2f));
        var pit = mesh.CreateObject("Sand Pit", root.Transform, sand);
        pit.Layer = Layers.Ground;
        pit.Transform.Position = SandPitCentre + Vectors.Up * (SandPitSize.Y * 0.5f);
        pit.Add<BoxCollider>(b => b.Size = SandPitSize);
        pit.Add<ObjectGroundEntity>(g => g.GroundType = GroundType.Sand);
    }

    /// <summary>The straight north, the corner turning right, and a straight east after it.</summary>
    private static void AddRoad(SceneObject root)
    {
        var asphalt = Materials.Lit("Road", Palette.Asphalt);
        var paint = Materials.Lit("Lane Paint", Palette.LaneWhite);
        var kerb = Materials.Lit("Kerb", Palette.Kerb);
        var road = new MeshBuilder();
        float half = RoadWidth * 0.5f;
        float cornerStart = StraightLength - 100f;
        road.Use(asphalt).Append(Strip(half, -100f, cornerStart), Matrix4x4.CreateTranslation(0f, 0.02f, 0f));
        // The arc about (R, z0): from heading north to heading east.
        var centre = new Vector3(CornerRadius, 0.02f, cornerStart);
        const int Steps = 16;
        for (int i = 0; i < Steps; i++)
        {
            float a0 = MathF.PI * 0.5f * i / Steps,
                a1 = MathF.PI * 0.5f * (i + 1) / Steps;
            road.AddFlatQuad(
                Arc(centre, CornerRadius + half, a0),
                Arc(centre, CornerRadius + half, a1),
                Arc(centre, CornerRadius - half, a1),
                Arc(centre, CornerRadius - half, a0),
                Vector2.Zero,
                Vector2.One
            );
            road.Use(paint);
            road.AddFlatQuad(
                Arc(centre, CornerRadius + 0.08f, a0) + Vectors.Up * 0.005f,
                Arc(centre, CornerRadius + 0.08f, a1) + Vectors.Up * 0.005f,
                Arc(centre, CornerRadius - 0.08f, a1) + Vectors.Up * 0.005f,
                Arc(centre, CornerRadius - 0.08f, a0) + Vectors.Up * 0.005f,
                Vector2.Zero,
                Vector2.One
            );
            road.Use(asphalt);
        }
        var east =
            Matrix4x4.CreateRotationY(MathF.PI * 0.5f)
            * Matrix4x4.CreateTranslation(CornerRadius, 0.02f, cornerStart + CornerRadius);
        road.Append(Strip(half, 0f, 150f), east);
        var lines = new MeshBuilder();
        lines.Use(paint);
        for (float z = -96f; z < cornerStart - 3f; z += 9f)
            lines.Append(Primitives.Box(new Vector3(0.16f, 0.01f, 3f)), Matrix4x4.CreateTranslation(0f, 0.03f, z));
        foreach (int side in new[] { -1, 1 })
            lines.Append(
                Primitives.Box(new Vector3(0.12f, 0.01f, cornerStart + 100f)),
                Matrix4x4.CreateTranslation(side * (half - 0.3f), 0.03f, (cornerStart - 100f) * 0.5f)
            );
        road.Append(lines);
        var kerbs = new MeshBuilder();
        kerbs.Use(kerb);
        foreach (int side in new[] { -1, 1 })
            kerbs.Append(
                Primitives.Box(new Vector3(0.3f, 0.12f, cornerStart + 100f)),
                Matrix4x4.CreateTranslation(side * (half + 0.15f), 0.06f, (cornerStart - 100f) * 0.5f)
            );
        road.Append(kerbs);
        road.CreateObject("Road", root.Transform, asphalt).Layer = Layers.Ground;
    }

    private static MeshBuilder Strip(float half, float from, float to)
    {
        var strip = new MeshBuilder();
        strip.AddFlatQuad(
            new Vector3(-half, 0f, from),
            new Vector3(-half, 0f, to),
            new Vector3(half, 0f, to),
            new Vector3(half, 0f, from),
            Vector2.Zero,
            new Vector2(1f, (to - from) / 4f)
        );
        return strip;
    }

    private static Vector3 Arc(Vector3 centre, float radius, float angle) =>
        centre + new Vector3(-MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);

    /// <summary>A slalom on the apron and a gate before the corner; light enough to knock over.</summary>
    private static void AddCones(SceneObject root)
    {
        var orange = Materials.Lit("Cone", Color.Hex("#E8702A"));
        var stripe = Materials.Lit("Cone Stripe", Palette.LaneWhite);
        var cone = new MeshBuilder();
        cone.Use(Materials.Lit("Cone Base", Palette.Trim)).Append(Primitives.Box(new Vector3(0.4f, 0.04f, 0.4f)));
        cone.Use(orange).Append(Primitives.Cone(0.15f, 0.7f, 12), Matrix4x4.CreateTranslation(0f, 0.02f, 0f));
        cone.Use(stripe)
            .Append(Primitives.Frustum(0.1f, 0.085f, 0.1f, 12, false), Matrix4x4.CreateTranslation(0f, 0.33f, 0f));
        var mesh = cone;
        var spots = new List<Vector3>();
        for (int i = 0; i < 6; i++)
            spots.Add(new Vector3(-30f, 0f, -60f + i * 18f));
        spots.Add(new Vector3(-3.2f, 0f, StraightLength - 108f));
        spots.Add(new Vector3(3.2f, 0f, StraightLength - 108f));
        int n = 0;
        foreach (var spot in spots)
        {
            var o = mesh.CreateObject($"Cone {++n}", root.Transform, orange);
            o.Layer = Layers.Obstacles;
            o.Transform.Position = spot + Vectors.Up * 0.01f;
            o.Add<BoxCollider>(b =>
            {
                b.Size = new Vector3(0.36f, 0.7f, 0.36f);
                b.Center = new Vector3(0f, 0.35f, 0f);
            });
            o.Add<Body>(b => b.Mass = 3f);
        }
    }

    /// <summary>
    /// A concrete barrier on the grass straight on from the end of the straight, where a car that does not take the
    /// corner ends up: the place to crash the car on purpose.
    /// </summary>
    private static void AddCrashBarrier(SceneObject root) =>
        ConcreteBlock(
            root,
            "Crash Barrier",
            new Vector3(26f, 1.4f, 1f),
            new Vector3(-2f, 0f, StraightLength - 100f + 30f)
        );

    /// <summary>A block of concrete standing on the ground at <paramref name="foot"/>.</summary>
    private static void ConcreteBlock(SceneObject root, string name, Vector3 size, Vector3 foot)
    {
        var concrete = Materials.Lit(name, Palette.Concrete);
        var block = new MeshBuilder();
        block.Use(concrete).Append(Primitives.Box(size, 0.05f));
        var o = block.CreateObject(name, root.Transform, concrete);
        o.Layer = Layers.Obstacles;
        o.Transform.Position = foot + Vectors.Up * (size.Y * 0.5f);
        o.Add<BoxCollider>(b => b.Size = size);
    }

    private static void AddSun(SceneObject root)
    {
        var sun = new SceneObject("Sun", root.Transform);
        sun.Transform.Rotation = Rotation.LookRotation(new Vector3(-0.6f, -0.5f, 0.6f));
        sun.Add<Light>(light =>
        {
            light.kind = LightKind.Directional;
            light.color = Palette.Sun;
            light.intensity = 1.3f;
            light.shadows = true;
        });
    }
}
