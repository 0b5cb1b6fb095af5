using Kerbside.Engine.Physics;

/// <summary>
/// A bullet: pushed out along its forward when made, gone 10 s later, and it hurts the on-foot player once. Its
/// trigger needs a body heavy enough (a few kilograms) to move only a short way each physics step.
/// </summary>
public sealed class Bullet : Component, ITriggerEnter
{
    public const string PlayerTag = "Player";

    public Body? rb;

    /// <summary>Impulse along the bullet's forward when it is made, in newton-seconds.</summary>
    public float force = 100f;

    /// <summary>Health the player loses to this bullet.</summary>
    public float damage;

    /// <summary>Set once the bullet has hurt the player; it never hurts twice.</summary>
    public bool damaged;

    private const float LifeSeconds = 10f;

    protected override void OnStart()
    {
        rb ??= Get<Body>();
        rb?.AddForce(Transform.Forward * force, ForceMode.Impulse);
        Owner.Destroy(LifeSeconds);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (damaged || !other.Owner.CompareTag(PlayerTag) || other.Owner.Get<PlayerStats>() is not { } stats)
            return;
        damaged = true;
        stats.TakeDamage(damage);
    }
}
