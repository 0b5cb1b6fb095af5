using Kerbside.Engine.Physics;

namespace Ztl_CombatSystem;

/// <summary>
/// The trigger in which an enemy sees player fighters: each one that comes in is listed on the enemy and the enemy
/// joins the enemy manager; each one that leaves is taken off again. Players are told apart by layer: the layer
/// named "Player" unless <see cref="playerLayers"/> names others, such as the one a wanted player is moved to.
/// </summary>
public sealed partial class VisionSensor : Component, ITriggerEnter, ITriggerExit
{
    public EnemyController? enemy;

    /// <summary>Mask of the layers a player fighter can be on; none takes the layer named "Player".</summary>
    public int playerLayers;

    protected override void OnCreate()
    {
        if (enemy is not null)
            enemy.VisionSensor = this;
        if (playerLayers == 0 && LayerNames.NameToLayer("Player") is >= 0 and var player)
            playerLayers = 1 << player;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (enemy is null || !IsPlayer(other))
            return;
        if (other.Owner.Get<MeleeFighter>() is { } fighter)
            enemy.TargetsInRange.Add(fighter);
        EnemyManager.i?.AddEnemyInRange(enemy);
    }

    public void OnTriggerExit(Collider other)
    {
        if (enemy is null || !IsPlayer(other))
            return;
        if (other.Owner.Get<MeleeFighter>() is { } fighter)
            enemy.TargetsInRange.Remove(fighter);
        EnemyManager.i?.RemoveEnemyInRange(enemy);
    }

    private bool IsPlayer(Collider other) => (playerLayers & (1 << other.Owner.Layer)) != 0;
}
