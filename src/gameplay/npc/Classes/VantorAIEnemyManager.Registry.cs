namespace VantorAISpace;

// The agents' side of the manager: who attacks this target, who is waiting for an order, who is about to.
public partial class VantorAIEnemyManager : Component
{
    /// <summary>Every agent attacking this target; vision spreads attackers by its count.</summary>
    public readonly List<VantorAI> targetedBy = [];

    /// <summary>Agents whose vision meter is filling on this target.</summary>
    public readonly List<VantorAI> potentialEnemies = [];

    /// <summary>Agents waiting for the order to strike.</summary>
    public readonly List<VantorAI> enemiesScheduled = [];

    public virtual void AddTarget(VantorAI enemy)
    {
        if (!targetedBy.Contains(enemy))
            targetedBy.Add(enemy);
    }

    public virtual void AddScheduledEnemy(VantorAI enemy)
    {
        Enabled = true;
        if (enemiesScheduled.Contains(enemy))
            return;
        AddTarget(enemy);
        enemiesScheduled.Add(enemy);
    }

    public virtual void AddPotentialEnemy(VantorAI enemy)
    {
        if (!potentialEnemies.Contains(enemy))
            potentialEnemies.Add(enemy);
    }

    public virtual void RemoveEnemy(VantorAI enemy)
    {
        targetedBy.Remove(enemy);
        potentialEnemies.Remove(enemy);
        enemiesScheduled.Remove(enemy);
        if (enemiesScheduled.Count == 0)
            Enabled = false;
    }
}
