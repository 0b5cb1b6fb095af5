namespace Kerbside.Engine.Animation;

/// <summary>
/// Keeps limp ragdolls' bones on their bodies: after every physics step from the simulated poses, and after
/// animation and body interpolation from the drawn ones.
/// </summary>
public sealed class RagdollSystem : EngineSystem
{
    private readonly List<Ragdoll> ragdolls = [];

    private RagdollSystem() { }

    /// <summary>After physics and animation (both at -100), before drawing.</summary>
    public override int Order => -90;

    public static RagdollSystem Ensure() => World.GetSystem<RagdollSystem>() ?? World.AddSystem(new RagdollSystem());

    internal void Add(Ragdoll ragdoll)
    {
        if (!ragdolls.Contains(ragdoll))
            ragdolls.Add(ragdoll);
    }

    internal void Remove(Ragdoll ragdoll) => ragdolls.Remove(ragdoll);

    public override void PhysicsStep(float dt)
    {
        for (int i = 0; i < ragdolls.Count; i++)
            Run(ragdolls[i], r => r.FollowBodies(simulated: true));
    }

    public override void Animate(float dt)
    {
        // Backwards, so that a ragdoll switched off meanwhile leaves the list without another being skipped.
        for (int i = ragdolls.Count - 1; i >= 0; i--)
        {
            if (i >= ragdolls.Count)
                continue;
            var ragdoll = ragdolls[i];
            try
            {
                ragdoll.AfterAnimation();
            }
            catch (Exception error)
            {
                World.ReportException(ragdoll, error);
            }
        }
    }

    public override void Reset() => ragdolls.Clear();

    private static void Run(Ragdoll ragdoll, Action<Ragdoll> step)
    {
        try
        {
            step(ragdoll);
        }
        catch (Exception error)
        {
            World.ReportException(ragdoll, error);
        }
    }
}
