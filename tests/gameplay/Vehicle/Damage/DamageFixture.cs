using Kerbside.Content;
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Gameplay.Tests.Vehicle.Damage;

/// <summary>
/// A bare damageable body: a 1,000 kg box floating without gravity, a dense 2 m panel across its nose that dents,
/// a part with health in the middle of that nose, and a door-sized part on a hinge at its side.
/// </summary>
internal sealed class DamageFixture
{
    public const float Mass = 1000f;

    public DamageFixture(bool withPanel = true, float looseForce = 30f)
    {
        Root = new SceneObject("Damageable") { Layer = Layers.PlayerVehicles };
        Root.Transform.Position = new Vector3(0f, 2f, 0f);
        Root.Add<BoxCollider>(b => b.Size = new Vector3(2f, 1f, 4f));
        if (withPanel)
        {
            var panel = Primitives
                .Plane(new Vector2(2f, 1f), 20, 10)
                .Transform(Matrix4x4.CreateRotationX(-MathF.PI * 0.5f));
            panel
                .CreateObject("Nose Panel", Root.Transform, Materials.Lit("Panel", Color.White))
                .Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        }
        var part = new SceneObject("Nose Part", Root.Transform);
        part.Transform.LocalPosition = new Vector3(0f, 0f, 1.9f);
        Part = part.Add<DamageableObject>(d => d.Health = 100f);
        var door = new SceneObject("Door", Root.Transform);
        door.Transform.LocalPosition = new Vector3(1.1f, 0f, 0f);
        door.Add<BoxCollider>(b => b.Size = new Vector3(0.1f, 0.8f, 1f));
        var glass = new SceneObject("Door Glass", door.Transform);
        DoorGlass = glass.Add<GlassDO>(g => g.Health = 10f);
        Door = door.Add<DetachableObject>(d =>
        {
            d.Mass = 10f;
            d.LooseForce = looseForce;
            d.BreakForce = float.PositiveInfinity;
            d.Joints = [new PartJoint { hingeAnchor = new Vector3(0f, 0f, 0.5f), hingeAxis = Vectors.Up }];
        });
        Body = Root.Add<Body>(b =>
        {
            b.Mass = Mass;
            b.UseGravity = false;
        });
        Damage = Root.Add<VehicleDamageController>(d => d.SmoothMeshRestore = false);
        Frames(2);
    }

    public SceneObject Root { get; }
    public Body Body { get; }
    public VehicleDamageController Damage { get; }
    public DamageableObject Part { get; }
    public DetachableObject Door { get; }
    public GlassDO DoorGlass { get; }

    /// <summary>The world point at the middle of the nose panel.</summary>
    public Vector3 Nose => Root.Transform.TransformPoint(new Vector3(0f, 0f, 2f));

    /// <summary>A static wall a little ahead of the nose, facing it.</summary>
    public static void Wall(float z = 6f)
    {
        var wall = new SceneObject("Wall") { Layer = Layers.Buildings };
        wall.Transform.Position = new Vector3(0f, 2f, z + 0.5f);
        wall.Add<BoxCollider>(b => b.Size = new Vector3(10f, 5f, 1f));
    }

    /// <summary>A head-on record at the nose, as a collision of <paramref name="speed"/> m/s leaves it.</summary>
    public DamageData HeadOn(float speed, float massFactor = 1f) =>
        new()
        {
            DamagePoint = Nose,
            DamageForce = new Vector3(0f, 0f, -speed),
            SurfaceNormal = new Vector3(0f, 0f, -1f),
            MassFactor = massFactor,
            DamageMultiplier = 1f,
        };

    public static void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            World.Tick(1f / 60f);
    }

    public static void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));
}
