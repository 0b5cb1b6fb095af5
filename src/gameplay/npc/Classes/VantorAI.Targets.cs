namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>
    /// Points the agent at an enemy: it heads for the enemy (or a random spot near it) and, when asked, turns to
    /// attack. The target itself is taken by the next look that sees it.
    /// </summary>
    public virtual void SetEnemy(SceneObject enemy, bool turnStateToAttack, bool randomizePoint)
    {
        if (state == State.death || !Enabled)
            return;
        friendly = false;
        if (enemyToAttack is not null && !enemyToAttack.Transform.IsChildOf(enemy.Transform))
            return;
        Vector3 position = enemy.Transform.Position;
        Vector3 check = randomizePoint ? RandomSpherePoint(position, -1f, true) : position;
        if (!IsPathReachable(check))
        {
            if (!ClosestNavMeshPoint(position, 2f * AgentHeight, out check))
            {
                ChangeState("alert");
                return;
            }
        }
        checkEnemyPosition = check;
        enemyColPoint = position;
        if (turnStateToAttack)
            SetState(State.attack);
    }

    /// <summary>Gives up a target it cannot reach and falls back, alert.</summary>
    public virtual void IgnoreEnemy(Kerbside.Engine.Physics.Collider enemyColl)
    {
        enemyToAttack = null;
        isAttacking = false;
        if (state is State.surprised or State.hit or State.death)
            return;
        if (state == State.normal)
            ChangeState("alert");
        else if (state != State.alert)
            SetState(State.alert);
        ignoredEnemy = enemyColl;
        if (fallBackPoints.Count == 0)
            return;
        Vector3 point = fallBackPoints[RandomSource.Shared.Range(0, fallBackPoints.Count)];
        if (point != Vector3.Zero)
            MoveToLocation(point, false);
    }

    /// <summary>Registers with the enemy manager on <paramref name="currentEnemy"/> (added when missing).</summary>
    public void AddEnemyManager(Transform? currentEnemy, bool addAsScheduled, bool potentialEnemy)
    {
        if (currentEnemy is null || currentEnemy == previousEnemy)
            return;
        enemyManager = currentEnemy.Owner.Get<VantorAIEnemyManager>() ?? currentEnemy.Owner.Add<VantorAIEnemyManager>();
        if (potentialEnemy)
            enemyManager.AddPotentialEnemy(this);
        else if (addAsScheduled)
            enemyManager.AddScheduledEnemy(this);
        else
            enemyManager.AddTarget(this);
        previousEnemy = currentEnemy;
    }

    /// <summary>Leaves the enemy manager held; with <paramref name="shouldRemoveEnemy"/> it forgets this agent too.</summary>
    public void ResetEnemyManager(bool shouldRemoveEnemy)
    {
        if (enemyManager is null)
            return;
        previousEnemy = null;
        if (shouldRemoveEnemy)
            enemyManager.RemoveEnemy(this);
        enemyManager = null;
    }

    /// <summary>The vision meter is full: from potential attacker to one of the target's attackers.</summary>
    public void MovePotentialToTargetEnemyManager()
    {
        if (enemyManager is null)
            return;
        enemyManager.potentialEnemies.Remove(this);
        enemyManager.AddTarget(this);
    }
}
