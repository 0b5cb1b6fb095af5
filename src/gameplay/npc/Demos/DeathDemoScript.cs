using VantorAIDemo;
using VantorAISpace;

/// <summary>
/// Hits a row of agents by key until their health runs out, killing the first two at once and the rest through the
/// delayed ragdoll; another key refills them, revives them and puts each back where it stood at the start.
/// </summary>
public sealed class DeathDemoScript : Component
{
    public List<VantorAI> vantorAI = [];

    /// <summary>Each agent's position when the scene started, in the same order.</summary>
    public List<Vector3> startPositions = [];

    public Key hitKey = Key.E;
    public Key reviveKey = Key.R;

    /// <summary>Health one press takes from each agent.</summary>
    private const float HitDamage = 10f;

    /// <summary>Seconds of the death animation before the delayed ragdoll takes over.</summary>
    private const float RagdollDelay = 0.5f;

    /// <summary>Agents at these first places die outright; the later ones through the delayed ragdoll.</summary>
    private const int OutrightDeaths = 2;

    protected override void OnStart()
    {
        startPositions.Clear();
        foreach (var agent in vantorAI)
            startPositions.Add(agent.Transform.Position);
    }

    protected override void OnFrame()
    {
        if (Controls.GetKeyDown(hitKey))
            HitAll();
        if (Controls.GetKeyDown(reviveKey))
            ReviveAll();
    }

    private void HitAll()
    {
        for (int i = 0; i < vantorAI.Count; i++)
        {
            var agent = vantorAI[i];
            agent.Hit(null, false);
            var health = agent.Get<Health>();
            if (health is null)
                continue;
            if (health.currentHealth > 0f)
                health.currentHealth -= HitDamage;
            if (health.currentHealth > 0f)
                continue;
            if (i < OutrightDeaths)
                agent.Death(false, null, false);
            else
                agent.DeathDoll(RagdollDelay, false, null);
        }
    }

    private void ReviveAll()
    {
        for (int i = 0; i < vantorAI.Count; i++)
        {
            var agent = vantorAI[i];
            if (agent.Get<Health>() is { } health)
                health.currentHealth = health.maxHealth;
            agent.ChangeState("normal");
            if (i < startPositions.Count)
                agent.Transform.Position = startPositions[i];
        }
    }
}
