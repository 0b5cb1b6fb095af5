/*
 * Fires a police gun at a player in the physics world and checks the aim, the damage and the
 * bullet's lifetime. The constructor places the player 12 m ahead, gives the gun a muzzle and a
 * bullet template, and names the target through UIManager.activePlayer. Each test calls Shoot
 * directly, finds the bullet through the world and steps frames to let it fly.
 */
using Kerbside.Engine.Physics;

namespace Kerbside.Gameplay.Tests.Game.Police;

public sealed class PoliceShooterTests : TestWorld
{
    private readonly UIManager manager;
    private readonly SceneObject player;
    private readonly PlayerStats stats;
    private readonly SceneObject shooter;
    private readonly PoliceShoot gun;

    public PoliceShooterTests()
    {
        player = new SceneObject("Player") { Tag = Bullet.PlayerTag };
        player.Transform.Position = new Vector3(0f, 0f, 12f);
        // A thin target: a bullet that travels far in one step would pass it between two steps.
        player.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(0.6f, 1.8f, 0.3f);
            b.Center = new Vector3(0f, 0.9f, 0f);
        });
        stats = player.Add<PlayerStats>(s => s.health = 100f);
        manager = new SceneObject("Game Manager").Add<UIManager>(m => m.activePlayer = player.Transform);

        shooter = new SceneObject("Cop");
        var muzzle = new SceneObject("Muzzle", shooter.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 1.4f, 0.5f);
        gun = shooter.Add<PoliceShoot>(p =>
        {
            p.bulletSpawnPoint = muzzle.Transform;
            p.bullet = BulletTemplate(4f);
        });
    }

    private static Template BulletTemplate(float mass) =>
        new(
            "Bullet",
            parent =>
            {
                var o = new SceneObject("Bullet", parent, active: false);
                o.Add<SphereCollider>(c =>
                {
                    c.Radius = 0.05f;
                    // A trigger reports the touch without being stopped by it, so the bullet can
                    // fly on through the player.
                    c.IsTrigger = true;
                });
                var body = o.Add<Body>(b =>
                {
                    b.Mass = mass;
                    b.UseGravity = false;
                });
                o.Add<Bullet>(b =>
                {
                    b.rb = body;
                    b.damage = 15f;
                });
                return o;
            }
        );

    private static List<Bullet> Bullets() => [.. World.FindAll<Bullet>()];

    [Fact]
    public void AShotAimsTheMuzzleTurnsTheBodyFlatAndHurtsThePlayerOnce()
    {
        // Off to the side, so that the shooter has to turn to face the player. The limit of 0.999
        // below allows about 2.5 degrees of error.
        shooter.Transform.Position = new Vector3(6f, 0f, 0f);
        Frames(1);
        gun.Shoot();

        Vector3 heading = shooter.Transform.Forward;
        Assert.Equal(0f, heading.Y, 4);
        Assert.True(
            Vector3.Dot(heading, (player.Transform.Position - shooter.Transform.Position).Normalized()) > 0.999f
        );
        var bullet = Assert.Single(Bullets());
        Frames(90);
        // One hit of 15 leaves 85; a second from the same bullet would leave 70.
        Assert.Equal(85f, stats.health, 3);
        Assert.True(bullet.damaged);
        Assert.False(bullet.Owner.IsDestroyed); // it flies on after the hit
    }

    [Fact]
    public void ABulletHurtsNothingTaggedPlayerWithoutHealthAndIsGoneAfterTenSeconds()
    {
        // Takes only the health away: the tag and the collider stay, so the bullet still meets
        // something tagged as the player.
        player.Get<PlayerStats>()!.DestroySelf();
        Frames(1);
        gun.Shoot();
        var bullet = Assert.Single(Bullets());
        Frames(90);
        Assert.False(bullet.damaged);
        // With the 90 frames before, this makes 630 frames or 10.5 s, just past the ten-second
        // life.
        Frames(9 * 60);
        Assert.True(bullet.Owner.IsDestroyed);
    }

    [Fact]
    public void WithoutAPlayerNothingIsFired()
    {
        // The tagged player object is still in the scene; clearing this reference alone is enough
        // to stop the shot.
        manager.activePlayer = null;
        gun.Shoot();
        Frames(1);
        Assert.Empty(Bullets());
    }
}
