using Kerbside.Engine.Physics;

/// <summary>
/// One of the on-foot player's hit boxes (a fist or a foot). Touching a pedestrian hurts it, switches the player's
/// whole set of hit boxes off, so that one blow hurts one pedestrian once, and raises the wanted level.
/// </summary>
public sealed class HitTrigger : Component, ITriggerEnter
{
    public const string PedestrianTag = "NPC";

    /// <summary>The player's set of hit boxes this one belongs to.</summary>
    public HitColliders? hitDetectors;

    public float damage = 10f;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag(PedestrianTag) || other.Owner.Get<EnemyStats>() is not { } stats)
            return;
        stats.TakeDamage(damage);
        hitDetectors?.DisableAllColliders();
        UIManager.Instance?.ActivateStarsAndSpawnCopShooter();
    }
}
