using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;

/// <summary>
/// The root of a thrown body: goes limp, flings every part with a push and a random tumble, and clears the body
/// away after a while.
/// </summary>
public sealed class RagdollManager : Component
{
    /// <summary>Seconds a thrown body lies before it is cleared away.</summary>
    public const float LifeSeconds = 10f;

    /// <summary>Metres per second of lift added to every throw, so a body leaves the ground.</summary>
    private const float Lift = 2f;
    private const float MinTumble = 50f;
    private const float MaxTumble = 150f;

    /// <summary>The bodies that are thrown; gathered on the first throw when left empty.</summary>
    public Body?[] ragdollRigidbodies = [];

    /// <summary>Pushes every part along <paramref name="direction"/> × <paramref name="magnitude"/>, and up.</summary>
    public void ApplyForceToRagdoll(Vector3 direction, float magnitude)
    {
        if (ragdollRigidbodies.Length == 0)
            ragdollRigidbodies = GatherBodies();
        var random = RandomSource.Shared;
        Vector3 push = direction * magnitude + Vectors.Up * Lift;
        foreach (var body in ragdollRigidbodies)
        {
            if (body is null || body.IsDestroyed || !body.Owner.ActiveInHierarchy)
                continue;
            body.AddForce(push, ForceMode.Impulse);
            float a = random.Range(-1f, 1f);
            float b = random.Range(-1f, 1f);
            float c = random.Range(-1f, 1f);
            float strength = random.Range(MinTumble, MaxTumble);
            body.AddTorque(new Vector3(a, b, c) * strength, ForceMode.Impulse);
        }
        Owner.Destroy(LifeSeconds);
    }

    /// <summary>The bodies of the object and its active children, and of a humanoid ragdoll on it, made limp.</summary>
    private Body?[] GatherBodies()
    {
        var bodies = new List<Body?>(Owner.GetAllInChildren<Body>());
        if (Get<Ragdoll>() is { } ragdoll)
        {
            ragdoll.GoLimp();
            for (int i = 0; i < ragdoll.PartCount; i++)
                if (ragdoll.BodyOf(i) is { } part)
                    bodies.Add(part);
        }
        return [.. bodies];
    }

    /// <summary>
    /// A thrown body crushed under a car can be torn apart by the contacts until a part's numbers run away; then
    /// it is cleared at once, before the broken part reaches anything else.
    /// </summary>
    protected override void OnLateFrame()
    {
        foreach (var body in ragdollRigidbodies)
        {
            if (body is null || body.IsDestroyed)
                continue;
            Vector3 p = body.Owner.Transform.Position;
            Vector3 v = body.Velocity;
            if (float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z))
                continue;
            World.Log.Warning($"{Owner.Name} came apart and is cleared away");
            Owner.Destroy();
            return;
        }
    }
}
