using Kerbside.Engine.Audio;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Services;

/// <summary>Adds the engine's own subsystems to an empty world, the same way for the game and for tests.</summary>
public static class StandardSystems
{
    public static void Install()
    {
        World.AddSystem(new VisibilitySystem());
        World.AddSystem(new ParticleSimulation());
        World.AddSystem(new AudioSystem());
        World.AddSystem(new UiSystem());
    }
}
