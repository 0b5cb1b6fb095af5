using Kerbside.Content.Models.Kit;

namespace Kerbside.Content.Models.Fighting;

/// <summary>
/// The things a fight shows besides the fighters: a length of rusty steel pipe with a taped grip, held in one
/// hand, and the bursts where a blow lands, bright on a body and duller on a guard.
/// </summary>
public static class FightProps
{
    /// <summary>Metres from the grip's middle to the pipe's far end.</summary>
    public const float PipeReach = 0.68f;

    /// <summary>Where the grip sits on the hand bone, and how the pipe is turned there, Euler degrees.</summary>
    public static readonly Vector3 PipeInHand = new(0f, -0.055f, 0.01f),
        PipeTurnInHand = new(55f, 0f, 0f);

    private const float PipeLength = 0.8f,
        PipeRadius = 0.021f;

    /// <summary>Metres: the striking half's hit box, across and along the pipe.</summary>
    private const float PipeHitWidth = 0.16f,
        PipeHitLength = 0.5f;

    /// <summary>The pipe, lying along its local forward with the grip's middle at its origin.</summary>
    public static Template Pipe { get; } = new("Pipe", BuildPipe);

    /// <summary>A burst of bright flecks and a puff where a blow lands on a body.</summary>
    public static Template HitBurst { get; } =
        new("Hit Burst", parent => Burst("Hit Burst", parent, new Color(1.7f, 1.35f, 0.9f, 1f), 16, 3.5f));

    /// <summary>A smaller, paler burst where a blow is caught on a guard.</summary>
    public static Template BlockBurst { get; } =
        new("Block Burst", parent => Burst("Block Burst", parent, new Color(0.9f, 1.05f, 1.3f, 0.9f), 9, 2.2f));

    private static SceneObject BuildPipe(Transform? parent)
    {
        var root = new SceneObject("Pipe", parent);
        var along = Matrix4x4.CreateRotationX(MathF.PI * 0.5f);
        // The grip's middle is 0.12 m from the near end.
        float centre = PipeLength * 0.5f - 0.12f;
        var steel = Materials.Lit("Pipe Steel", Color.Hex("#6F6A63"), smoothness: 0.45f);
        var rust = Materials.Lit("Pipe Rust", Color.Hex("#8A5436"), smoothness: 0.15f);
        var tape = Materials.Lit("Pipe Tape", Color.Hex("#2B2D30"), smoothness: 0.3f);
        var mesh = new MeshBuilder();
        mesh.Use(steel)
            .Append(
                Primitives.Cylinder(PipeRadius, PipeLength, 10),
                along * Matrix4x4.CreateTranslation(0f, 0f, centre)
            );
        mesh.Use(rust)
            .Append(
                Primitives.Cylinder(PipeRadius * 1.02f, 0.22f, 10, capped: false),
                along * Matrix4x4.CreateTranslation(0f, 0f, PipeReach - 0.2f)
            );
        // A threaded coupling on the far end gives the blow its weight and the pipe its look.
        mesh.Use(steel)
            .Append(
                Primitives.Cylinder(PipeRadius * 1.45f, 0.07f, 10),
                along * Matrix4x4.CreateTranslation(0f, 0f, PipeReach - 0.02f)
            );
        mesh.Use(tape)
            .Append(Primitives.Cylinder(PipeRadius * 1.15f, 0.2f, 10), along * Matrix4x4.CreateTranslation(0f, 0f, 0f));
        mesh.CreateObject("Pipe Mesh", root.Transform, steel);
        // The striking half, a little fuller than the steel so that a swing that grazes a body still counts; the
        // hand that holds the pipe switches it on for each blow.
        var hit = new SceneObject("Pipe Hit", root.Transform, active: false) { Layer = Layers.Player };
        hit.Add<Kerbside.Engine.Physics.BoxCollider>(b =>
        {
            b.Size = new Vector3(PipeHitWidth, PipeHitWidth, PipeHitLength);
            b.Center = new Vector3(0f, 0f, PipeReach - PipeHitLength / 2f + 0.04f);
            b.IsTrigger = true;
        });
        AddTrail(root);
        return root;
    }

    /// <summary>
    /// The ribbon a swing would leave between the pipe's coupling and its grip: the trail keeps the two ends and a
    /// mesh of its own on a glowing, see-through renderer that casts no shadow.
    /// </summary>
    private static void AddTrail(SceneObject pipe)
    {
        var tip = new SceneObject("Trail Tip", pipe.Transform);
        tip.Transform.LocalPosition = new Vector3(0f, 0f, PipeReach);
        var grip = new SceneObject("Trail Base", pipe.Transform);
        grip.Transform.LocalPosition = new Vector3(0f, 0f, 0.12f);
        var ribbon = new SceneObject("Trail Mesh", pipe.Transform);
        var glow = Materials.Glow("Pipe Trail", new Color(1f, 0.9f, 0.75f, 0.35f), 0.5f);
        glow.Blend = BlendMode.Transparent;
        glow.DoubleSided = true;
        glow.CastsShadows = false;
        ribbon.Add<MeshRenderer>(r => r.materials = [glow]);
        pipe.Add<Ztl_CombatSystem.TrailController>(t =>
        {
            t._tip = tip.Transform;
            t._base = grip.Transform;
            t._meshParent = ribbon;
            t.trailObj = ribbon;
        });
    }

    private static SceneObject Burst(string name, Transform? parent, Color color, int count, float speed)
    {
        var root = new SceneObject(name, parent);
        root.Add<ParticleSystem>(p =>
        {
            p.Material = EffectMaterials.GlowParticle;
            p.looping = false;
            p.duration = 0.4f;
            p.emissionRate = 0f;
            p.bursts = [new ParticleBurst(0f, count)];
            p.maxParticles = count;
            p.lifetime = new FloatRange(0.12f, 0.3f);
            p.startSpeed = new FloatRange(speed * 0.5f, speed);
            p.startSize = new FloatRange(0.04f, 0.09f);
            p.startColor = color;
            p.colorOverLife = new ColorRange(Color.White, Color.White.WithAlpha(0f));
            p.sizeOverLife = new Curve(new CurveKey(0f, 1f), new CurveKey(1f, 0.3f));
            p.gravity = new Vector3(0f, -6f, 0f);
            p.drag = 3f;
            p.coneAngle = 70f;
            p.emitRadius = 0.03f;
        });
        var puff = new SceneObject(name + " Puff", root.Transform);
        puff.Add<ParticleSystem>(p =>
        {
            p.looping = false;
            p.duration = 0.5f;
            p.emissionRate = 0f;
            p.bursts = [new ParticleBurst(0f, 4)];
            p.maxParticles = 4;
            p.lifetime = new FloatRange(0.25f, 0.4f);
            p.startSpeed = new FloatRange(0.2f, 0.6f);
            p.startSize = new FloatRange(0.12f, 0.18f);
            p.startColor = color.WithAlpha(0.35f);
            p.colorOverLife = new ColorRange(Color.White, Color.White.WithAlpha(0f));
            p.sizeOverLife = new Curve(new CurveKey(0f, 0.6f), new CurveKey(1f, 2f));
            p.coneAngle = 90f;
        });
        return root;
    }
}
