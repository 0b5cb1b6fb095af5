using Kerbside.Engine.Physics;

/// <summary>
/// On a vehicle: a pedestrian it runs into at speed is thrown along the vehicle's travel, harder the faster it goes.
/// </summary>
public sealed class NPCDetector : Component, ICollisionEnter
{
    public const string PedestrianTag = "NPC";

    /// <summary>Metres per second below which pedestrians are only nudged.</summary>
    public const float MinSpeed = 2f;

    /// <summary>Force of the throw per metre per second.</summary>
    public const float ForcePerSpeed = 3f;

    /// <summary>Kilograms of a person that stands on no body of its own, for the speed the vehicle keeps.</summary>
    public const float PersonMass = 70f;

    /// <summary>The vehicle's body, found when the scene starts.</summary>
    public Body? rb;

    protected override void OnStart() => rb = Get<Body>();

    public void OnCollisionEnter(Collision collision)
    {
        var hit = collision.Collider.Owner;
        if (!hit.CompareTag(PedestrianTag) || rb is null)
            return;
        // The contact has already slowed the vehicle by the time it is heard; the speed it met the pedestrian at
        // is the closing speed before the solve (the pedestrian stands still).
        Vector3 velocity = rb.Velocity;
        if (collision.RelativeVelocity.LengthSquared() > velocity.LengthSquared())
            velocity = -collision.RelativeVelocity;
        float speed = velocity.Length();
        if (speed < MinSpeed)
            return;
        if (hit.Get<PedRag>() is not { } ragdoll)
            return;
        ragdoll.EnableRagDoll(velocity / speed, speed * ForcePerSpeed);
        // A person moved over the navigation mesh stands on no body: the solver met it as a post and stopped the
        // vehicle dead. Struck, it weighs no more than it does, so the vehicle goes on as after hitting its weight.
        if (hit.Get<Body>() is null)
            rb.Velocity = velocity * (rb.Mass / (rb.Mass + PersonMass));
    }
}
