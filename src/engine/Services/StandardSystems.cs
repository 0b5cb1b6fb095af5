using Kerbside.Engine.Audio;

namespace Kerbside.Engine.Services;

/// <summary>Adds the engine's own subsystems to an empty world, the same way for the game and for tests.</summary>
public static class StandardSystems
{
    public static void Install()
    {
        World.AddSystem(new VisibilitySystem());
        World.AddSystem(new ParticleSimulation());
        World.AddSystem(new AudioSystem());
    }
}
