using Kerbside.Engine.Animation;

/// <summary>
/// Swaps a character for its ragdoll when it is knocked down for good: the limp copy is thrown, a camera may
/// watch it, and the character itself is switched off.
/// </summary>
public sealed class PedRag : Component
{
    /// <summary>The body that replaces the character; carries a <see cref="RagdollManager"/>.</summary>
    public Template? ragdoll;

    /// <summary>A camera that watches the ragdoll; may be empty.</summary>
    public Template? deathCam;

    protected override void OnEnable()
    {
        if (Get<Animator>() is { } animator)
            animator.Enabled = true;
    }

    public void EnableRagDoll(Vector3 direction, float force)
    {
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        if (ragdoll is not null)
        {
            var body = ragdoll.Spawn(position, rotation);
            body.Get<RagdollManager>()?.ApplyForceToRagdoll(direction, force);
            if (deathCam is not null && deathCam.Spawn(position, rotation).Get<DeathCam>() is { } watcher)
                watcher.Target = body.Transform;
        }
        Owner.SetActive(false);
    }
}
