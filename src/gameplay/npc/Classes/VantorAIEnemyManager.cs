namespace VantorAISpace;

/// <summary>
/// Sits on a target and takes turns among the agents that attack it: every <see cref="attackTimer"/> seconds one
/// scheduled agent is ordered to strike, the one most in front of the target, then the one most behind it, then a
/// random one. It also counts how many agents target it, so that others can spread out. Runs only while agents are
/// scheduled.
/// </summary>
public partial class VantorAIEnemyManager : Component
{
    /// <summary>Seconds between two orders.</summary>
    public float attackTimer = 5f;

    /// <summary>When off no orders are given and every scheduled agent keeps its distance.</summary>
    public bool callEnemies = true;

    public float _timer;

    /// <summary>The agent ordered last.</summary>
    public Transform? lastSelectedAI;

    /// <summary>Where the cycle of orders stands: front, back, random, and round again.</summary>
    public int attackDir = -1;

    protected override void OnCreate() => Enabled = false;

    protected override void OnFrame() => Tick();

    /// <summary>One frame of the turn-taking.</summary>
    public virtual void Tick()
    {
        if (enemiesScheduled.Count == 0)
        {
            lastSelectedAI = null;
            return;
        }
        _timer += Time.DeltaTime;
        if (_timer < attackTimer)
            return;
        _timer = 0f;
        DropStaleAgents();
        if (enemiesScheduled.Count == 0 || !callEnemies)
            return;
        if (enemiesScheduled.Count == 1)
        {
            var only = enemiesScheduled[0];
            if (only.enemyToAttack is not null)
                Order(only);
            return;
        }
        int order = attackDir;
        attackDir = attackDir >= 2 ? 0 : attackDir + 1;
        switch (order)
        {
            case 0:
                BackAttack();
                break;
            case 1:
                Shuffle();
                foreach (var agent in enemiesScheduled)
                    if (agent.enemyToAttack is not null && agent.Transform != lastSelectedAI)
                    {
                        Order(agent);
                        break;
                    }
                break;
            default:
                FrontAttack();
                break;
        }
    }

    /// <summary>Orders the scheduled agent that stands most in front of the target.</summary>
    public virtual void FrontAttack() => OrderByFacing(front: true);

    /// <summary>Orders the scheduled agent that stands most behind the target.</summary>
    public virtual void BackAttack() => OrderByFacing(front: false);

    public virtual void Shuffle()
    {
        var random = RandomSource.Shared;
        for (int i = 1; i < enemiesScheduled.Count; i++)
        {
            int j = random.Range(i - 1, enemiesScheduled.Count);
            (enemiesScheduled[i - 1], enemiesScheduled[j]) = (enemiesScheduled[j], enemiesScheduled[i - 1]);
        }
    }

    private void OrderByFacing(bool front)
    {
        Vector3 facing = Transform.Forward;
        float best = front ? -1f : 1f;
        VantorAI? chosen = null;
        foreach (var agent in enemiesScheduled)
        {
            if (agent.Transform == lastSelectedAI)
                continue;
            float dot = Vector3.Dot((agent.Transform.Position - Transform.Position).Normalized(), facing);
            if (front ? dot >= best : dot <= best)
            {
                best = dot;
                chosen = agent;
            }
        }
        if (chosen is not null)
            Order(chosen);
    }

    private void Order(VantorAI agent)
    {
        agent.Attack();
        lastSelectedAI = agent.Transform;
    }

    private void DropStaleAgents()
    {
        for (int i = 0; i < enemiesScheduled.Count; )
        {
            var agent = enemiesScheduled[i];
            if (
                agent.IsDestroyed
                || agent.enemyToAttack is null
                || !IsOfThisTarget(agent.enemyToAttack)
                || agent.state == VantorAI.State.death
            )
                RemoveEnemy(agent);
            else
                i++;
        }
    }

    private bool IsOfThisTarget(SceneObject target) =>
        target.Transform.IsChildOf(Transform) || Transform.IsChildOf(target.Transform);
}
