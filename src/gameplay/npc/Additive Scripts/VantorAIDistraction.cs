using Kerbside.Engine.Physics;

namespace VantorAISpace;

/// <summary>A noise: sends the agents within its radius that it can reach to investigate it, in order of priority.</summary>
public partial class VantorAIDistraction : Component
{
    /// <summary>Go off as soon as the source starts.</summary>
    public bool distractOnAwake;

    public int agentLayers = ~0;

    /// <summary>Metres.</summary>
    public float distractionRadius;

    /// <summary>Reach agents behind walls too.</summary>
    public bool passThroughColliders;

    /// <summary>Only the agent with the highest priority may come.</summary>
    public bool distractOnlyPrioritizedAgent;

    /// <summary>The agents the last trigger found, lowest priority first.</summary>
    public readonly List<VantorAI> enemiesList = [];

    private readonly Collider?[] found = new Collider?[64];

    /// <summary>Metres a reach ray runs beyond the agent.</summary>
    private const float RayReserve = 5f;

    protected override void OnStart()
    {
        if (distractOnAwake)
            TriggerDistraction();
    }

    /// <summary>Sends the reachable agents in range to this point; only the first of the order plays its distracted line.</summary>
    public virtual void TriggerDistraction()
    {
        Vector3 source = Transform.Position;
        CollectAgents(source);
        if (enemiesList.Count == 0)
            return;
        if (distractOnlyPrioritizedAgent)
        {
            var chosen = enemiesList[^1];
            if (CheckIfReaches(chosen.Owner))
                chosen.Distract(source, true);
            return;
        }
        for (int i = 0; i < enemiesList.Count; i++)
            if (CheckIfReaches(enemiesList[i].Owner))
                enemiesList[i].Distract(source, i == 0);
    }

    /// <summary>Whether a ray from this source meets the agent before anything else.</summary>
    public virtual bool CheckIfReaches(SceneObject enemy)
    {
        if (passThroughColliders)
            return true;
        Vector3 from = NearestToCentre(Get<Collider>(), Transform.Position);
        Vector3 to = NearestToCentre(enemy.Get<Collider>(), enemy.Transform.Position);
        Vector3 direction = to - from;
        float distance = direction.Length();
        if (distance < 1e-4f)
            return true;
        if (!Physics.Raycast(from, direction / distance, out var hit, distance + RayReserve))
            return false;
        return hit.Transform is { } struck && (struck.IsChildOf(enemy.Transform) || enemy.Transform.IsChildOf(struck));
    }

    private void CollectAgents(Vector3 source)
    {
        enemiesList.Clear();
        int count = Physics.OverlapSphereNonAlloc(source, distractionRadius, found, agentLayers);
        for (int i = 0; i < count; i++)
        {
            var collider = found[i];
            found[i] = null;
            if (collider?.Owner.Get<VantorAI>() is { } agent && !enemiesList.Contains(agent))
                enemiesList.Add(agent);
        }
        // Insertion keeps agents of equal priority in the order they were found.
        for (int i = 1; i < enemiesList.Count; i++)
        {
            var agent = enemiesList[i];
            int j = i - 1;
            while (j >= 0 && enemiesList[j].priorityLevel > agent.priorityLevel)
            {
                enemiesList[j + 1] = enemiesList[j];
                j--;
            }
            enemiesList[j + 1] = agent;
        }
    }

    private static Vector3 NearestToCentre(Collider? collider, Vector3 fallback) =>
        collider is null ? fallback : collider.ClosestPoint(collider.Bounds.Center);
}
