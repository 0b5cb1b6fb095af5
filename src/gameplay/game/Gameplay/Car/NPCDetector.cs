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
        hit.Get<PedRag>()?.EnableRagDoll(velocity / speed, speed * ForcePerSpeed);
    }
}
