using Kerbside.Content.Models;
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Content.Scenes;

public static partial class ProvingGround
{
    /// <summary>The turntable's centre and the two ends of the shuttle plate's run, on the grass east of the road.</summary>
    public static readonly Vector3 TurntableCentre = new(22f, 0f, -70f);
    public static readonly Vector3 ShuttleFrom = new(14f, 0f, -48f);
    public static readonly Vector3 ShuttleTo = new(32f, 0f, -48f);

    /// <summary>Metres: thin enough for a wheel to roll onto from the grass.</summary>
    private const float PlateThickness = 0.08f;

    /// <summary>
    /// Things that move under a car: a turntable a car can drive onto and be turned round on, a plate that shuttles
    /// to and fro, bollards that right themselves when knocked, and a floodlight on a mast that follows the towing car.
    /// </summary>
    private static void AddPlatforms(SceneObject root, Transform towCar)
    {
        var steel = Materials.Lit("Platform Steel", Palette.Concrete, smoothness: 0.3f);
        var stripe = Materials.Lit("Platform Stripes", Color.Hex("#F2B233"));

        var disc = Primitives.Cylinder(4.5f, PlateThickness, 40);
        var turntable = Plate(root, "Turntable", disc, steel, stripe, 4.2f);
        turntable.Transform.Position = TurntableCentre;
        var hull = disc.Transform(Matrix4x4.CreateTranslation(0f, PlateThickness * 0.5f, 0f)).ToMesh("Turntable Hull");
        turntable.Add<MeshCollider>(c =>
        {
            c.Convex = true;
            c.Mesh = hull;
        });
        turntable.Add<RotateRB>(r => r.RotateVelocity = new Vector3(0f, 18f, 0f));

        var shuttle = Plate(
            root,
            "Shuttle Plate",
            Primitives.Box(new Vector3(5f, PlateThickness, 7f), 0.02f),
            steel,
            stripe,
            2.3f
        );
        shuttle.Transform.Position = ShuttleFrom;
        shuttle.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(5f, PlateThickness, 7f);
            b.Center = new Vector3(0f, PlateThickness * 0.5f, 0f);
        });
        shuttle.Add<MoveRB>(m =>
        {
            m.StartPosition = ShuttleFrom;
            m.EndPosition = ShuttleTo;
            m.Speed = 1.5f; // walking pace: a car on it is carried, not thrown
            m.UseRBMovePosition = true;
        });

        for (int i = 0; i < 3; i++)
            AddBollard(root, TurntableCentre + new Vector3(-7f, 0f, -3f + i * 3f));
        AddFloodlight(root, TurntableCentre + new Vector3(8f, 0f, 6f), towCar);
    }

    /// <summary>A kinematic plate with a chevron of stripes along its top, its underside on the ground.</summary>
    private static SceneObject Plate(
        SceneObject root,
        string name,
        MeshBuilder shape,
        Material steel,
        Material stripe,
        float stripeLength
    )
    {
        var mesh = new MeshBuilder();
        mesh.Use(steel).Append(shape, Matrix4x4.CreateTranslation(0f, PlateThickness * 0.5f, 0f));
        mesh.Use(stripe);
        foreach (int side in new[] { -1, 1 })
            mesh.Append(
                Primitives.Box(new Vector3(0.3f, 0.01f, stripeLength)),
                Matrix4x4.CreateRotationY(side * 0.5f) * Matrix4x4.CreateTranslation(side * 0.8f, PlateThickness, 0f)
            );
        var plate = mesh.CreateObject(name, root.Transform, steel);
        plate.Layer = Layers.Ground;
        plate.Add<Body>(b =>
        {
            b.Mass = 2000f;
            b.IsKinematic = true;
        });
        return plate;
    }

    /// <summary>A striped post on a heavy round foot: its mass sits below the ground line, so it rights itself.</summary>
    private static void AddBollard(SceneObject root, Vector3 at)
    {
        var mesh = new MeshBuilder();
        mesh.Use(Materials.Lit("Bollard Foot", Palette.Trim)).Append(Primitives.Sphere(0.35f, 14, 8));
        mesh.Use(Materials.Lit("Bollard", Color.Hex("#E8702A")))
            .Append(Primitives.Cylinder(0.16f, 0.9f, 14), Matrix4x4.CreateTranslation(0f, 0.45f, 0f));
        mesh.Use(Materials.Lit("Bollard Band", Palette.LaneWhite))
            .Append(Primitives.Cylinder(0.165f, 0.12f, 14), Matrix4x4.CreateTranslation(0f, 0.95f, 0f));
        var bollard = mesh.CreateObject("Bollard", root.Transform, Materials.Lit("Bollard", Palette.Trim));
        bollard.Layer = Layers.Obstacles;
        bollard.Transform.Position = at + Vectors.Up * 0.35f;
        bollard.Add<SphereCollider>(s => s.Radius = 0.35f);
        bollard.Add<CapsuleCollider>(c =>
        {
            c.Radius = 0.16f;
            c.Height = 1.1f;
            c.Center = new Vector3(0f, 0.5f, 0f);
        });
        bollard.Add<Body>(b =>
        {
            b.Mass = 40f;
            b.AngularDrag = 0.8f;
        });
        bollard.Add<SetCOMRB>(c => c.ComPos = new Vector3(0f, -0.3f, 0f));
    }

    /// <summary>A lamp head on a mast that keeps turned toward <paramref name="target"/>.</summary>
    private static void AddFloodlight(SceneObject root, Vector3 at, Transform target)
    {
        var metal = Materials.Lit("Mast", Palette.DarkMetal, smoothness: 0.4f);
        var mast = new MeshBuilder();
        mast.Use(metal).Append(Primitives.Cylinder(0.09f, 6f, 10), Matrix4x4.CreateTranslation(0f, 3f, 0f));
        var post = mast.CreateObject("Floodlight Mast", root.Transform, metal);
        post.Layer = Layers.Obstacles;
        post.Transform.Position = at;
        post.Add<CapsuleCollider>(c =>
        {
            c.Radius = 0.1f;
            c.Height = 6f;
            c.Center = new Vector3(0f, 3f, 0f);
        });
        var head = new MeshBuilder();
        head.Use(metal).Append(Primitives.RoundedBox(new Vector3(0.6f, 0.4f, 0.3f), 0.06f));
        head.Use(Materials.Glow("Floodlight Lens", Palette.HeadLamp, 1.2f))
            .Append(Primitives.Box(new Vector3(0.5f, 0.3f, 0.02f)), Matrix4x4.CreateTranslation(0f, 0f, 0.16f));
        var lamp = head.CreateObject("Floodlight", post.Transform, metal);
        lamp.Layer = Layers.Scenery;
        lamp.Transform.LocalPosition = new Vector3(0f, 6.1f, 0f);
        lamp.Add<LookAtTransform>(l => l.TargetTransform = target);
    }
}
