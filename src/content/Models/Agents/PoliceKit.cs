using Kerbside.Content.Models.Humanoid;
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Physics;

namespace Kerbside.Content.Models.Agents;

/// <summary>
/// What makes an officer on foot: the uniform (navy jacket over a pale blue shirt, dark trousers, black shoes) and
/// peaked cap, a black pistol in the right hand with its muzzle, the flash and crack of a shot, and the bullet, a
/// small bright tracer heavy enough that one physics step moves it less than its own trigger's width.
/// </summary>
public static class PoliceKit
{
    /// <summary>Kilograms: with the default shove of 100 N·s the bullet flies 25 m/s, half a metre a step.</summary>
    public const float BulletMass = 4f;

    /// <summary>Metres: radius of the bullet's trigger.</summary>
    public const float BulletRadius = 0.15f;

    /// <summary>Where the pistol's grip sits on the right hand bone, and how it is turned there, Euler degrees.</summary>
    public static readonly Vector3 PistolInHand = new(0f, -0.07f, 0.02f),
        PistolTurnInHand = new(80f, 0f, 0f);

    /// <summary>Metres from the grip to the muzzle, along the pistol's forward.</summary>
    public const float MuzzleAhead = 0.19f;

    private static readonly Color Navy = Color.Hex("#1E2A44");

    /// <summary>An officer of a given build, skin and height; the uniform is always the same.</summary>
    public static HumanoidLook Uniform(HumanoidLook person) =>
        person with
        {
            Top = TopStyle.Jacket,
            Hair = HairStyle.Short,
            Shirt = Color.Hex("#A9C4E0"),
            Jacket = Navy,
            Trousers = Color.Hex("#1A1F2B"),
            Shoes = Color.Hex("#141414"),
        };

    /// <summary>A peaked cap on the head bone: a navy crown, a black peak and a silver badge.</summary>
    public static SceneObject Cap(Transform head, float height)
    {
        float scale = height / 1.75f;
        var navy = Materials.Lit("Cap Navy", Navy, smoothness: 0.2f);
        var peak = Materials.Lit("Cap Peak", Color.Hex("#0C0C0E"), smoothness: 0.7f);
        var badge = Materials.Lit("Cap Badge", Color.Hex("#D8D8D0"), smoothness: 0.8f);
        var mesh = new MeshBuilder();
        mesh.Use(navy)
            .Append(Primitives.Frustum(0.1f, 0.115f, 0.07f, 14, true), Matrix4x4.CreateTranslation(0f, 0.1f, -0.005f));
        mesh.Use(navy).Append(Primitives.Cylinder(0.102f, 0.03f, 14), Matrix4x4.CreateTranslation(0f, 0.075f, -0.005f));
        mesh.Use(peak)
            .Append(
                Primitives.Box(new Vector3(0.15f, 0.012f, 0.07f), 0.004f),
                Matrix4x4.CreateRotationX(0.25f) * Matrix4x4.CreateTranslation(0f, 0.07f, 0.1f)
            );
        mesh.Use(badge)
            .Append(Primitives.Box(new Vector3(0.03f, 0.035f, 0.01f)), Matrix4x4.CreateTranslation(0f, 0.11f, 0.11f));
        var cap = mesh.CreateObject("Police Cap", head, navy);
        cap.Transform.LocalPosition = Vector3.Zero;
        cap.Transform.LocalScale = new Vector3(scale);
        return cap;
    }

    /// <summary>The pistol held in <paramref name="hand"/>, with its muzzle as a child at the barrel's end.</summary>
    public static (SceneObject Pistol, Transform Muzzle) Pistol(Transform hand)
    {
        var metal = Materials.Lit("Pistol Metal", Color.Hex("#202224"), smoothness: 0.55f);
        var grip = Materials.Lit("Pistol Grip", Color.Hex("#2E2A26"), smoothness: 0.2f);
        var mesh = new MeshBuilder();
        mesh.Use(metal)
            .Append(
                Primitives.Box(new Vector3(0.03f, 0.035f, 0.19f), 0.005f),
                Matrix4x4.CreateTranslation(0f, 0.045f, 0.085f)
            );
        mesh.Use(grip)
            .Append(
                Primitives.Box(new Vector3(0.028f, 0.1f, 0.04f), 0.006f),
                Matrix4x4.CreateRotationX(-0.25f) * Matrix4x4.CreateTranslation(0f, -0.01f, 0f)
            );
        mesh.Use(metal)
            .Append(Primitives.Box(new Vector3(0.006f, 0.03f, 0.035f)), Matrix4x4.CreateTranslation(0f, 0.015f, 0.04f));
        var pistol = mesh.CreateObject("Pistol", hand, metal);
        pistol.Transform.LocalPosition = PistolInHand;
        pistol.Transform.LocalRotation = Rotation.Euler(PistolTurnInHand);
        var muzzle = new SceneObject("Muzzle", pistol.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.045f, MuzzleAhead);
        return (pistol, muzzle.Transform);
    }

    /// <summary>A short bright flash of sparks and a puff at the muzzle; played once per shot.</summary>
    public static ParticleSystem MuzzleFlash(Transform muzzle)
    {
        var flash = new SceneObject("Muzzle Flash", muzzle);
        return flash.Add<ParticleSystem>(p =>
        {
            p.Material = EffectMaterials.GlowParticle;
            p.playOnStart = false;
            p.looping = false;
            p.duration = 0.08f;
            p.emissionRate = 0f;
            p.bursts = [new ParticleBurst(0f, 14)];
            p.maxParticles = 28;
            p.lifetime = new FloatRange(0.04f, 0.09f);
            p.startSpeed = new FloatRange(1.5f, 5f);
            p.startSize = new FloatRange(0.06f, 0.16f);
            p.startColor = new Color(2.2f, 1.5f, 0.6f, 1f);
            p.colorOverLife = new ColorRange(Color.White, Color.White.WithAlpha(0f));
            p.sizeOverLife = new Curve(new CurveKey(0f, 1f), new CurveKey(1f, 0.2f));
            p.coneAngle = 18f;
            p.emitRadius = 0.01f;
        });
    }

    /// <summary>
    /// The bullet: a glowing tracer on a light, gravity-free body with a trigger sphere. <paramref name="damage"/>
    /// is what it takes from the player it reaches.
    /// </summary>
    public static Template Bullet(float damage) =>
        new(
            "Bullet",
            parent =>
            {
                var bullet = new SceneObject("Bullet", parent, active: false) { Layer = Layers.IgnoreRaycast };
                var glow = Materials.Glow("Tracer", Color.Hex("#FFD27A"), 2f);
                Primitives
                    .Capsule(0.025f, 0.22f, 6, 2)
                    .CreateObject("Tracer", bullet.Transform, glow)
                    .Transform.LocalRotation = Rotation.Euler(new Vector3(90f, 0f, 0f));
                bullet.Add<SphereCollider>(c =>
                {
                    c.Radius = BulletRadius;
                    c.IsTrigger = true;
                });
                var body = bullet.Add<Body>(b =>
                {
                    b.Mass = BulletMass;
                    b.UseGravity = false;
                    b.FreezeRotation = true;
                });
                bullet.Add<Bullet>(b =>
                {
                    b.rb = body;
                    b.damage = damage;
                });
                return bullet;
            }
        );
}
