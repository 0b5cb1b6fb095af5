using Tovrik;

namespace Kerbside.Content.Models.Racing;

/// <summary>
/// What a tyre leaves when it slides on the run-off: a rubber trail that follows the wheel through the slide,
/// and a puff of grit where the slide begins. Both clear themselves away once they have faded.
/// </summary>
public static class RunOffMarks
{
    /// <summary>Seconds a trail point lasts before it has faded out.</summary>
    private const float TrailSeconds = 4f;

    /// <summary>Seconds after a slide starts that its trail is taken away: longer than any slide off the tarmac.</summary>
    private const float TrailLife = 10f;

    private const float PuffLife = 1.5f;

    private static readonly Color Rubber = new(0.09f, 0.09f, 0.1f, 0.75f);
    private static readonly Color Grit = new(0.62f, 0.58f, 0.5f, 0.45f);

    public static readonly Template Trail = new("Run-off Trail", BuildTrail);
    public static readonly Template Puff = new("Run-off Grit", BuildPuff);

    private static SceneObject BuildTrail(Transform? parent)
    {
        var root = new SceneObject("Run-off Trail", parent, active: false);
        var ribbon = new SceneObject("Ribbon", root.Transform);
        // On the ground under the hub, a hair above it so the ribbon does not flicker into the surface.
        ribbon.Transform.LocalPosition = new Vector3(0f, -Vehicles.CarShape.WheelRadius + 0.03f, 0f);
        ribbon.Add<TrailRenderer>(t =>
        {
            t.faceCamera = false;
            t.width = Vehicles.CarShape.WheelWidth * 0.9f;
            t.time = TrailSeconds;
            t.minVertexDistance = 0.3f;
            t.color = new ColorRange(Rubber, Rubber.WithAlpha(0f));
            t.castShadows = false;
        });
        root.Add<TimedObjectDetroyer>(d => d.destroyTime = TrailLife);
        return root;
    }

    private static SceneObject BuildPuff(Transform? parent)
    {
        var root = new SceneObject("Run-off Grit", parent, active: false);
        var grit = new SceneObject("Grit", root.Transform);
        grit.Transform.LocalPosition = new Vector3(0f, -Vehicles.CarShape.WheelRadius, 0f);
        grit.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f); // thrown up off the ground
        var puff = grit.Add<ParticleSystem>(p =>
        {
            p.looping = false;
            p.duration = 0.3f;
            p.emissionRate = 0f;
            p.bursts = [new ParticleBurst(0f, 14)];
            p.maxParticles = 14;
            p.lifetime = new FloatRange(0.5f, 0.9f);
            p.startSpeed = new FloatRange(0.8f, 1.8f);
            p.startSize = new FloatRange(0.15f, 0.3f);
            p.startColor = Grit;
            p.colorOverLife = new ColorRange(Color.White, Color.White.WithAlpha(0f));
            p.gravity = new Vector3(0f, -2f, 0f);
            p.coneAngle = 60f;
            p.castShadows = false;
        });
        root.Add<TimedObjectDetroyer>(d =>
        {
            d.destroyTime = PuffLife;
            d.smoke = puff;
        });
        return root;
    }
}
