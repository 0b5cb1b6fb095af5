using Kerbside.Engine.Audio;

namespace Tovrik;

/// <summary>The player car's nitro tank: 100 units that burn in 2 s and refill in 10 s; the dashboard's nitro side reads and spends it.</summary>
public sealed class Nitro_Feature : Component
{
    public bool enableNitro = true;
    public NitroBoostPower nitroBoost = NitroBoostPower.X2;

    /// <summary>Tank units per second.</summary>
    public float reduceRate = 50f;

    /// <summary>Tank units per second.</summary>
    public float increaseRate = 10f;

    public AudioSource? nitroSource;
    public ParticleSystem[] nitroParticles = [];

    /// <summary>0..100.</summary>
    public float Amount = 100f;

    public bool raceIsStarted;

    protected override void OnStart()
    {
        foreach (var particles in nitroParticles)
            RaceCarController.Emit(particles, false);
    }
}
