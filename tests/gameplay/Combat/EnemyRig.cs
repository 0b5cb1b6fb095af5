using Kerbside.Engine.Physics;
using Ztl_CombatSystem;

namespace Kerbside.Gameplay.Tests.Combat;

/// <summary>
/// Enemy fighters without a body to animate: a fighter, the enemy controller and its six states, on a layer of
/// their own, around a player fighter with a combat controller and an enemy manager.
/// </summary>
internal sealed class EnemyRig
{
    public const int EnemyLayer = 18;

    public readonly MeleeFighter Player;
    public readonly EnemyManager Manager;

    public EnemyRig()
    {
        var ground = new SceneObject("Ground") { Layer = 8 };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(60f, 1f, 60f));
        var body = new SceneObject("Player", active: false);
        Player = body.Add<MeleeFighter>();
        body.SetActive(true);
        Manager = new SceneObject("Enemy Manager").Add<EnemyManager>();
    }

    public static EnemyController Enemy(string name, Vector3 at, float yaw = 0f)
    {
        var body = new SceneObject(name, active: false) { Layer = EnemyLayer };
        body.Transform.SetPositionAndRotation(at, Rotation.Euler(0f, yaw, 0f));
        body.Add<CapsuleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        body.Add<MeleeFighter>(f => f.MaxAttackRange = 3f);
        var enemy = body.Add<EnemyController>(e => e.obstacleMask = 1 << 8);
        body.Add<IdleState>();
        body.Add<CombatMovementState>();
        body.Add<AttackState>();
        body.Add<RetreatAfterAttackState>();
        body.Add<DeadState>();
        body.Add<GettingHitState>();
        body.SetActive(true);
        return enemy;
    }

    /// <summary>An enemy circling the player <paramref name="distance"/> m away after <paramref name="waited"/> s.</summary>
    public EnemyController Circling(string name, Vector3 at, float waited)
    {
        var enemy = Enemy(name, at);
        TestFrames.Run(1);
        enemy.Fighter!.Target = Player;
        enemy.ChangeState(EnemyStates.CombatMovement);
        enemy.CalculateDistanceToTarget();
        enemy.CombatMovementTimer = waited;
        Manager.AddEnemyInRange(enemy);
        return enemy;
    }
}
