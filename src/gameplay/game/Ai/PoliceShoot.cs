/// <summary>The on-foot police shooter's gun: each shot aims the muzzle at the player and fires a bullet from it.</summary>
public sealed class PoliceShoot : Component
{
    /// <summary>The bullet that each shot makes; it carries a <see cref="Bullet"/>.</summary>
    public Template? bullet;

    /// <summary>The muzzle: where bullets leave and which way they fly.</summary>
    public Transform? bulletSpawnPoint;

    /// <summary>Fires one bullet at the player; the firing clip's event calls it.</summary>
    public void Shoot()
    {
        var player = UIManager.Instance?.activePlayer;
        if (player is null || bulletSpawnPoint is null)
            return;
        Quaternion aim = Rotation.LookRotation(player.Position - Transform.Position);
        // The body only turns about the vertical: with the tilt parts gone, what is left is the aim's heading.
        // It turns first, so that a muzzle carried by the body still points where it was aimed.
        Transform.Rotation = Quaternion.Normalize(new Quaternion(0f, aim.Y, 0f, aim.W));
        bulletSpawnPoint.Rotation = aim;
        bullet?.Spawn(bulletSpawnPoint.Position, bulletSpawnPoint.Rotation);
    }
}
