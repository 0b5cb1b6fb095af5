using Kerbside.Engine.Physics;

namespace Kerbside.Engine.Navigation;

/// <summary>
/// Steps every enabled <see cref="NavAgent"/> once a frame, after the frame hooks and before animation: each
/// agent works out the velocity its path asks for, all of them then bend it to miss each other, move over the
/// mesh, and are pushed apart if they still overlap, and out of any character controller they walked into. Agents
/// moved by hand swerve round character controllers ahead of them.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private readonly List<NavAgent> agents = [];

    /// <summary>Runs before animation, so root motion and look-at see where agents went this frame.</summary>
    public override int Order => -100;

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
        KeepOutOfCharacters();
        foreach (var agent in agents)
            agent.WritePose(dt);
    }

    /// <summary>
    /// A controller moves itself and nothing moves it: an agent that walked into one (a player standing still, a
    /// brawler closing in) steps back out of its capsule, as far as the two collide at all.
    /// </summary>
    private void KeepOutOfCharacters()
    {
        if (agents.Count == 0 || World.GetSystem<PhysicsSystem>() is not { } physics)
            return;
        var characters = physics.Characters;
        for (int c = 0; c < characters.Count; c++)
        {
            var character = characters[c];
            Vector3 centre = character.Transform.TransformPoint(character.Center);
            float half = character.Height / 2f;
            for (int i = 0; i < agents.Count; i++)
            {
                var agent = agents[i];
                if (
                    agent.Owner == character.Owner
                    || !physics.GetLayerCollision(agent.Owner.Layer, character.Owner.Layer)
                )
                    continue;
                agent.KeepOutOf(centre, character.Radius, centre.Y - half, centre.Y + half);
            }
        }
    }

    /// <summary>
    /// A manual step of <paramref name="agent"/> bent round the character controllers in its way, as far as the two
    /// collide at all: controllers take part in no avoidance of their own, so the agent gives them room.
    /// </summary>
    internal Vector3 SwerveRoundCharacters(NavAgent agent, Vector3 step)
    {
        if (World.GetSystem<PhysicsSystem>() is not { } physics)
            return step;
        var characters = physics.Characters;
        for (int c = 0; c < characters.Count; c++)
        {
            var character = characters[c];
            if (agent.Owner == character.Owner || !physics.GetLayerCollision(agent.Owner.Layer, character.Owner.Layer))
                continue;
            Vector3 centre = character.Transform.TransformPoint(character.Center);
            float half = character.Height / 2f;
            step = agent.SwerveRound(step, centre, character.Radius, centre.Y - half, centre.Y + half);
        }
        return step;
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
