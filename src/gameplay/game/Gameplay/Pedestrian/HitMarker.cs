using Kerbside.Engine.Physics;

/// <summary>
/// A pedestrian's fist: while switched on it hurts the on-foot player once, then switches itself off. It leaves a
/// driven car alone and stays armed.
/// </summary>
public sealed class HitMarker : Component, ITriggerEnter
{
    public const string PlayerTag = "Player";

    /// <summary>Health one punch takes from the player.</summary>
    public const float PunchDamage = 20f;

    /// <summary>This activation has already hurt the player.</summary>
    public bool damaged;

    protected override void OnEnable() => damaged = false;

    public void OnTriggerEnter(Collider other)
    {
        if (damaged || !other.Owner.CompareTag(PlayerTag) || other.Owner.Get<PlayerStats>() is not { } stats)
            return;
        damaged = true;
        stats.TakeDamage(PunchDamage);
        Owner.SetActive(false);
    }
}
