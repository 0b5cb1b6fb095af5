/// <summary>
/// A pedestrian's health. Blows take it down; at none the pedestrian is thrown backwards as a ragdoll and drops to
/// the layer the dead lie on. Switching the pedestrian on again (the manager brings it back near the player)
/// restores full health on the living pedestrians' layer.
/// </summary>
public sealed class EnemyStats : Component
{
    /// <summary>The layer living pedestrians stand on.</summary>
    public const int LivingLayer = 21;

    /// <summary>The layer the dead are moved to.</summary>
    public const int DeadLayer = 0;

    /// <summary>Force of the throw when health runs out.</summary>
    public const float DeathForce = 50f;

    /// <summary>Current health; what the scene gives is also the most the pedestrian has.</summary>
    public float health;

    /// <summary>Taken from <see cref="health"/> when the pedestrian is created.</summary>
    public float maxHealth;

    /// <summary>
    /// Raised by every blow that lands while the pedestrian lives, with the damage, before a last blow throws it:
    /// whatever drives the pedestrian hears it and reacts.
    /// </summary>
    public event Action<float>? Hurt;

    protected override void OnCreate() => maxHealth = health;

    protected override void OnEnable()
    {
        health = maxHealth;
        Owner.Layer = LivingLayer;
    }

    /// <summary>Takes <paramref name="damage"/> off health; the blow that empties it throws the ragdoll.</summary>
    public void TakeDamage(float damage)
    {
        if (health <= 0f)
            return;
        health -= damage;
        Hurt?.Invoke(damage);
        if (health > 0f)
            return;
        if (Get<PedRag>() is { } rag)
            rag.EnableRagDoll(-Transform.Forward, DeathForce);
        else
            Owner.SetActive(false); // no body to throw: the pedestrian still leaves until it is brought back
        Owner.Layer = DeadLayer;
    }
}
