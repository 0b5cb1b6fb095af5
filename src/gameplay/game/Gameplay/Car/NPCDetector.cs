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

    /// <summary>Kilograms of a person, for the speed a vehicle keeps when it runs one down.</summary>
    public const float PersonMass = 70f;

    /// <summary>The vehicle's body, found when the scene starts.</summary>
    public Body? rb;

    /// <summary>The body's motion as each of the last two physics steps began: a contact is heard a step late.</summary>
    private (Vector3 Velocity, Vector3 Spin) stepStart,
        stepBefore;

    protected override void OnStart() => rb = Get<Body>();

    protected override void OnPhysicsStep()
    {
        if (rb is null)
            return;
        stepBefore = stepStart;
        stepStart = (rb.Velocity, rb.AngularVelocity);
    }

    public void OnCollisionEnter(Collision collision)
    {
        var hit = collision.Collider.Owner;
        if (!hit.CompareTag(PedestrianTag) || rb is null)
            return;
        // The contact has already slowed the vehicle by the time it is heard: it met the pedestrian with the motion
        // it had before that solve, the faster of the last two steps' starts.
        var met = stepBefore.Velocity.LengthSquared() > stepStart.Velocity.LengthSquared() ? stepBefore : stepStart;
        Vector3 velocity = met.Velocity;
        float speed = velocity.Length();
        if (speed < MinSpeed || hit.Get<PedRag>() is not { } ragdoll)
            return;
        ragdoll.EnableRagDoll(velocity / speed, speed * ForcePerSpeed);
        // A person walked over the navigation mesh stands on no body, so the solver met it as a post and all but
        // stopped the vehicle. Run down, it weighs what a person weighs: the vehicle goes on, a little slower.
        if (collision.Collider.AttachedBody is null)
        {
            rb.Velocity = velocity * (rb.Mass / (rb.Mass + PersonMass));
            rb.AngularVelocity = met.Spin;
        }
    }
}
