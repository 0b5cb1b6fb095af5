/*
 * Runs one routine from the start that, after a first wait, makes a random draw at a fixed
 * interval while raceIsStarted is set. Each draw either starts or ends the boost, so a burn lasts
 * at least until the next draw. Mass scale, particles and sound change together in Draw.
 */
using System.Collections;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;

namespace Tovrik;

/// <summary>An opponent's nitro: at random moments of the race it burns a boost, never inside a speed-limit zone.</summary>
public sealed class Racer_Nitro : Component
{
    public bool isEnabled = true;

    /// <summary>Seconds between draws.</summary>
    public float randomizerDelay = 5f;

    public NitroBoostPower nitroBoost = NitroBoostPower.X2;
    public AudioSource? nitroSource;
    public ParticleSystem[] nitroParticles = [];
    public Body? carRigidbody;
    public RaceCarController? carController;
    public bool nitroState;
    public int randomNitro;
    public float mass;
    public bool raceIsStarted;
    public bool inSpeedLimiter;

    /// <summary>Seconds after the car appears before the first draw.</summary>
    private const float FirstDelay = 10f;

    protected override void OnStart() => StartRoutine(Burn());

    private IEnumerator Burn()
    {
        carRigidbody = Owner.Get<Body>();
        carController = Owner.Get<RaceCarController>();
        mass = carRigidbody?.Mass ?? 0f;
        Particles(false);
        yield return Wait.Seconds(FirstDelay);
        // Read once, after the first delay: clearing it later does not stop the draws.
        if (!isEnabled)
            yield break;
        while (true)
        {
            if (raceIsStarted)
                Draw();
            yield return Wait.Seconds(randomizerDelay);
        }
    }

    private void Draw()
    {
        randomNitro = RandomSource.Shared.Range(0, 2);
        // Holds the draw's outcome, not the boost's: with a 1 drawn inside a speed limiter it is
        // true while the mass scale goes back to 1.
        nitroState = randomNitro == 1;
        if (nitroState && !inSpeedLimiter)
        {
            carController?.SetBoostMassScale(nitroBoost.MassScale());
            Particles(true);
            // A second winning draw in a row leaves a playing sound running instead of restarting
            // it.
            if (nitroSource is { IsPlaying: false })
                nitroSource.Play();
            return;
        }
        carController?.SetBoostMassScale(1f);
        Particles(false);
        if (nitroSource is { IsPlaying: true })
            nitroSource.Stop();
    }

    private void Particles(bool on)
    {
        foreach (var particles in nitroParticles)
            RaceCarController.Emit(particles, on);
    }
}
