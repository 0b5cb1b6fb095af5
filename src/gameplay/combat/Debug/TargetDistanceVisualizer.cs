namespace Ztl_CombatSystem;

/// <summary>A display aid that finds the enemy whose distance it would show; its frame does nothing.</summary>
public sealed partial class TargetDistanceVisualizer : Component
{
    public EnemyController? enemy;

    protected override void OnCreate() => enemy = Get<EnemyController>();

    protected override void OnFrame() { }
}
