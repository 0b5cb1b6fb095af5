namespace Ztl_CombatSystem;

/// <summary>A display aid that finds the enemy it would show.</summary>
public sealed partial class EnemyStateDisplayer : Component
{
    public EnemyController? enemy;

    protected override void OnCreate() => enemy = Get<EnemyController>();
}
