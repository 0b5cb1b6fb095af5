using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Content.Models.Vehicles;

/// <summary>
/// What a car's body does in a crash, from its cut-up body: doors, bonnet and bumpers that loosen onto hinges and
/// fall, panes that craze, an engine that weakens, and the damage controller's tuning. The same for every body.
/// </summary>
public static class CarDamage
{
    /// <summary>
    /// Tuning: a 30 m/s head-on dents the nose by about half a metre and costs some 15 % of the car; three to six
    /// hard crashes wreck it.
    /// </summary>
    public const float DeformMultiplier = 1.3f;

    /// <summary>Metres of dent radius at the largest magnitude (50 m/s): a hard crash bends half the car.</summary>
    public const float DeformRadius = 6f;

    /// <summary>Damage that loosens each part, added up over the hits near it.</summary>
    private const float BumperLooseForce = 14f;
    private const float BonnetLooseForce = 24f;
    private const float DoorLooseForce = 20f;

    /// <summary>Health of the breakable parts: a hard crash near a pane breaks it, the engine lasts a few.</summary>
    private const float PaneHealth = 10f;
    private const float EngineHealth = 100f;

    /// <summary>
    /// A loose part is seen by no probe: the traffic takes nothing on the player's layer without the car's own
    /// body for the player's car, and the car's wheels and camera are not to catch on a part dangling from it.
    /// </summary>
    private const int LooseLayer = Layers.IgnoreRaycast;

    /// <summary>What the car's builder needs back to finish the car.</summary>
    public readonly record struct Breakables(DamageableObject Engine, List<MeshRenderer> DoorCards);

    public static Breakables AddBreakableParts(SceneObject root, CarBodyParts parts, CarLook look)
    {
        var doorCards = new List<MeshRenderer>();
        foreach (var door in parts.Doors)
            doorCards.Add(AddDoor(root, door, look));
        AddBonnet(root, parts, look);
        AddBumper(root, parts.FrontBumper, "Front Bumper", look, front: true);
        AddBumper(root, parts.RearBumper, "Rear Bumper", look, front: false);
        foreach (var pane in parts.Panes)
            AddPane(root.Transform, pane, look, Vector3.Zero);
        var engineCentre = parts.Engine.ComputeBounds().Center;
        var engine = CarTemplates.Part(parts.Engine, "Engine", root.Transform, look, engineCentre);
        var engineHealth = engine.Add<DamageableObject>(d => d.Health = EngineHealth);
        return new Breakables(engineHealth, doorCards);
    }

    public static VehicleDamageController AddController(
        SceneObject root,
        List<Transform> ignored,
        List<MeshRenderer> ignoredMeshes
    ) =>
        root.Add<VehicleDamageController>(d =>
        {
            d.DeformMultiplier = DeformMultiplier;
            // Creases a quarter of a metre apart: crumpled sheet metal rather than a cheese grater.
            d.NoiseSize = 4;
            d.MaxDeformRadiusInMaxMag = DeformRadius;
            // Full depth close in, half of it a third of the way out, a long shallow tail: crumpled, not punched.
            d.DamageDistanceCurve = new Curve(
                new CurveKey(0f, 1f, 0f, -2.4f),
                new CurveKey(0.3f, 0.45f, -0.9f, -0.9f),
                new CurveKey(1f, 0f, -0.2f, 0f)
            );
            d.IgnoreFindInChildsMeshesAndColliders = ignored;
            d.IgnoreDeformMeshes = ignoredMeshes;
        });

    private static MeshRenderer AddDoor(SceneObject root, CarBodyParts.Door door, CarLook look)
    {
        var hinge = door.Hinge;
        var bounds = door.Skin.ComputeBounds();
        var part = CarTemplates.Part(door.Skin, door.Name, root.Transform, look, hinge.Middle);
        var card = CarTemplates.Part(door.Card, door.Name + " Card", part.Transform, look, Vector3.Zero);
        card.Transform.LocalPosition = -hinge.Middle;
        card.Layer = Layers.PlayerVehicles;
        AddPane(part.Transform, door.Window, look, hinge.Middle);
        // The door's skin, not its mirror, stands for it in the world.
        float side = door.Side;
        part.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(0.12f, bounds.Size.Y - 0.1f, bounds.Size.Z - 0.1f);
            b.Center = new Vector3(side * 0.82f, bounds.Center.Y, bounds.Center.Z) - hinge.Middle;
        });
        // Hangs ajar about its front edge; driving flings it wide and, kept up, tears it off.
        float open = side < 0 ? 1f : -1f;
        part.Add<DetachableObject>(d =>
        {
            d.Mass = 14f;
            d.Drag = 0.05f;
            d.AngularDrag = 1f;
            d.LooseForce = DoorLooseForce;
            d.LooseLayer = LooseLayer;
            d.UseLoseHealth = true;
            d.BreakForce = 9000f;
            d.DamageCheckPoints = [bounds.Center - hinge.Middle];
            d.Joints =
            [
                new PartJoint
                {
                    hingeAxis = hinge.Axis,
                    useLimits = true,
                    minLimit = MathF.Min(0f, open * 75f),
                    maxLimit = MathF.Max(0f, open * 75f),
                    useSpring = true,
                    springForce = 40f,
                    springDamper = 6f,
                    springTargetPosition = open * 25f,
                    UseDetachSpeed = true,
                    springTargetPositionMaxSpeed = open * 60f,
                    springForceMaxSpeed = 120f,
                    maxDetachSpeed = 22f,
                    carDirection = 1,
                    DetachTime = 4f,
                },
            ];
        });
        return card.Get<MeshRenderer>()!;
    }

    private static void AddBonnet(SceneObject root, CarBodyParts parts, CarLook look)
    {
        var hinge = parts.BonnetHinge;
        var bounds = parts.Bonnet.ComputeBounds();
        var part = CarTemplates.Part(parts.Bonnet, "Bonnet", root.Transform, look, hinge.Middle);
        part.Add<BoxCollider>(b =>
        {
            b.Size = bounds.Size * new Vector3(0.9f, 1f, 0.9f);
            b.Center = bounds.Center - hinge.Middle;
        });
        Vector3 front = new(0f, 0f, bounds.Max.Z - hinge.Middle.Z);
        part.Add<DetachableObject>(d =>
        {
            d.Mass = 10f;
            d.LooseForce = BonnetLooseForce;
            d.LooseLayer = LooseLayer;
            d.UseLoseHealth = true;
            d.BreakForce = 7000f;
            d.DamageCheckPoints = [front, bounds.Center - hinge.Middle];
            d.Joints =
            [
                // Sprung up about its hinge at the windscreen, or buckled and hanging from its front edge.
                new PartJoint
                {
                    hingeAxis = Vectors.Right,
                    useLimits = true,
                    minLimit = -55f,
                    maxLimit = 0f,
                    useSpring = true,
                    springForce = 40f,
                    springDamper = 6f,
                    springTargetPosition = -35f,
                },
                new PartJoint
                {
                    hingeAnchor = front,
                    hingeAxis = Vectors.Right,
                    useLimits = true,
                    minLimit = 0f,
                    maxLimit = 30f,
                },
            ];
        });
    }

    private static void AddBumper(SceneObject root, MeshBuilder mesh, string name, CarLook look, bool front)
    {
        var bounds = mesh.ComputeBounds();
        var part = CarTemplates.Part(mesh, name, root.Transform, look, bounds.Center);
        part.Add<BoxCollider>(b => b.Size = bounds.Size * 0.95f);
        float end = bounds.Extents.X * 0.85f;
        float drop = front ? 1f : -1f;
        part.Add<DetachableObject>(d =>
        {
            d.Mass = 6f;
            d.LooseForce = BumperLooseForce;
            d.LooseLayer = LooseLayer;
            d.UseLoseHealth = true;
            d.BreakForce = 4000f;
            d.DamageCheckPoints = [new Vector3(-end, 0f, 0f), Vector3.Zero, new Vector3(end, 0f, 0f)];
            // Hangs from one end, the other on the road.
            d.Joints = [Dangle(new Vector3(-end, 0f, 0f), drop), Dangle(new Vector3(end, 0f, 0f), -drop)];
        });
    }

    private static PartJoint Dangle(Vector3 anchor, float sign) =>
        new()
        {
            hingeAnchor = anchor,
            hingeAxis = Vectors.Forward,
            useLimits = true,
            minLimit = MathF.Min(0f, sign * 50f),
            maxLimit = MathF.Max(0f, sign * 50f),
        };

    private static void AddPane(Transform parent, CarBodyParts.Pane pane, CarLook look, Vector3 parentPivot)
    {
        var glass = pane
            .Glass.Transform(Matrix4x4.CreateTranslation(-parentPivot))
            .CreateObject(pane.Name, parent, look.Glass);
        glass.Layer = Layers.PlayerVehicles;
        glass.Add<GlassDO>(g =>
        {
            g.Health = PaneHealth;
            g.BrokenGlassMaterial = look.BrokenGlass;
            g.SoundShardsType = GlassShardsType.Medium;
        });
    }
}
