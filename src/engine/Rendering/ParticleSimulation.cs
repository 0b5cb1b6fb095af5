namespace Kerbside.Engine.Rendering;

/// <summary>Moves every enabled <see cref="ParticleSystem"/> once a frame, after the frame hooks and routines.</summary>
public sealed class ParticleSimulation : EngineSystem
{
    internal static readonly List<ParticleSystem> Active = [];

    private readonly List<ParticleSystem> running = [];

    public override void Animate(float dt)
    {
        // A system may be switched off by another's event; step a copy.
        running.Clear();
        running.AddRange(Active);
        foreach (var system in running)
            if (system.IsActiveAndEnabled)
                system.Simulate(dt);
    }

    public override void Reset() => running.Clear();
}
