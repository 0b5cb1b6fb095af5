/*
 * Answers the enemy's two targeting events by assigning one of two prepared material arrays to the
 * listed meshes, so the highlight changes only when an event arrives and costs nothing per frame.
 */
namespace Ztl_CombatSystem;

/// <summary>Swaps an enemy's materials for highlighted ones while the player is locked on it.</summary>
public sealed partial class TargetEnemyHighlighter : Component
{
    public List<MeshData> meshesToHiglight = [];
    public EnemyController? enemy;

    private bool started;

    protected override void OnCreate() => enemy = Get<EnemyController>();

    protected override void OnStart()
    {
        // The flag keeps a repeated start from adding both handlers a second time; without an
        // enemy nothing is hooked.
        if (started || enemy is null)
            return;
        started = true;
        enemy.OnSelectedAsTarget += () => HighlightMesh(true);
        enemy.OnRemovedAsTarget += () => HighlightMesh(false);
    }

    public void HighlightMesh(bool higlight)
    {
        if (meshesToHiglight is not { Count: > 0 })
            return;
        foreach (var entry in meshesToHiglight)
        {
            if (entry.highlightedMaterials.Length == 0 || entry.originalMaterials.Length == 0)
                return;
            if (entry.mesh is not null)
                entry.mesh.materials = higlight ? entry.highlightedMaterials : entry.originalMaterials;
        }
    }
}
