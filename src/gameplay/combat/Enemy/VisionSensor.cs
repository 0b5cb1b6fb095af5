using Kerbside.Engine.Physics;

namespace Ztl_CombatSystem;

/// <summary>
/// The trigger in which an enemy sees player fighters: each one that comes in is listed on the enemy and the enemy
/// joins the enemy manager; each one that leaves is taken off again.
/// </summary>
public sealed partial class VisionSensor : Component, ITriggerEnter, ITriggerExit
{
    public EnemyController? enemy;

    private int playerLayer = -1;

    protected override void OnCreate()
    {
        if (enemy is not null)
            enemy.VisionSensor = this;
        playerLayer = LayerNames.NameToLayer("Player");
    }

    public void OnTriggerEnter(Collider other)
    {
        if (enemy is null || other.Owner.Layer != playerLayer)
            return;
        if (other.Owner.Get<MeleeFighter>() is { } fighter)
            enemy.TargetsInRange.Add(fighter);
        EnemyManager.i?.AddEnemyInRange(enemy);
    }

    public void OnTriggerExit(Collider other)
    {
        if (enemy is null || other.Owner.Layer != playerLayer)
            return;
        if (other.Owner.Get<MeleeFighter>() is { } fighter)
            enemy.TargetsInRange.Remove(fighter);
        EnemyManager.i?.RemoveEnemyInRange(enemy);
    }
}
