namespace Ztl_CombatSystem;

/// <summary>The enemy has died: it stops seeing, leaves the enemy manager and stops walking the navigation mesh.</summary>
public sealed partial class DeadState : State<EnemyController>
{
    public override void Enter(EnemyController owner)
    {
        owner.VisionSensor?.Owner.SetActive(false);
        EnemyManager.i?.RemoveEnemyInRange(owner);
        if (owner.NavAgent is not null)
            owner.NavAgent.Enabled = false;
    }
}
