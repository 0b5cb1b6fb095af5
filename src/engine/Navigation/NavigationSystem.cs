namespace Kerbside.Engine.Navigation;

/// <summary>
/// Steps every enabled <see cref="NavAgent"/> once a frame, after the frame hooks and before animation: each
/// agent works out the velocity its path asks for, all of them then bend it to miss each other, move over the
/// mesh, and are pushed apart if they still overlap.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private readonly List<NavAgent> agents = [];

    /// <summary>Runs before animation, so root motion and look-at see where agents went this frame.</summary>
    public override int Order => -100;

    public IReadOnlyList<NavAgent> Agents => agents;

    /// <summary>The world's navigation system, added on first use.</summary>
    public static NavigationSystem Ensure() =>
        World.GetSystem<NavigationSystem>() ?? World.AddSystem(new NavigationSystem());

    public override void Animate(float dt)
    {
        if (dt <= 0f)
            return;
        foreach (var agent in agents)
            agent.PlanStep(dt);
        foreach (var agent in agents)
            agent.Avoid(agents);
        foreach (var agent in agents)
            agent.MoveStep(dt);
        for (int i = 0; i < agents.Count; i++)
        for (int j = i + 1; j < agents.Count; j++)
            NavAgent.Separate(agents[i], agents[j]);
        foreach (var agent in agents)
            agent.WritePose(dt);
    }

    public override void SceneUnloading(Scene scene) => NavMesh.Current = null;

    public override void Reset()
    {
        agents.Clear();
        NavMesh.Current = null;
    }

    internal void Register(NavAgent agent)
    {
        if (!agents.Contains(agent))
            agents.Add(agent);
    }

    internal void Unregister(NavAgent agent) => agents.Remove(agent);
}
