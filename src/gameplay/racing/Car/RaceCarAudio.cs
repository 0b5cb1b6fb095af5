/*
 * Gives a racing car its sounds, sparks and launch smoke. OnStart fills the audio sources and
 * switches the component off in the garage; OnFrame then bends the engine pitch to the Revs that
 * RaceCarController computes. Contacts on the car's own collider pass a speed test on their way to
 * Hit, which CollisionEffects also calls for body parts, and EndContact puts the sparks out. The
 * launch skid and the random flames run as coroutines, and the controller steers the flames
 * through stopRandom.
 */
using System.Collections;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;

namespace Tovrik;

/// <summary>
/// A racing car's sounds and their effects: the engine pitched by the revs, gear shifts, collisions with
/// sparks and the player's camera shake, the launch skid that lightens the car for its first metres, tyre
/// skids and exhaust flames.
/// </summary>
public sealed class RaceCarAudio : Component, ICollisionEnter, ICollisionExit, ICollisionStay
{
    public AudioSource? engineSource;
    public AudioSource? collisionSource;
    public AudioSource? gearSource;
    public AudioSource? startSkidSource;
    public AudioSource? skidSource;
    public AudioSource? flameSource;
    public AudioClip? engineSound;
    public AudioClip? gearShift;
    public AudioClip? collisionClip;
    public AudioClip? startSkidClip;
    public AudioClip? skidClip;
    public AudioClip? flameClip;
    public float engineVolume = 1f;
    public float gearVolume = 1f;
    public float collisionVolume = 1f;
    public float startSkidVolume = 1f;
    public float skidVolume = 1f;
    public float flameVolume = 1f;
    public float pitchMultiplier = 1f;
    public float revMultiplier = 1f;
    public float PitchMin = 0.43f;
    public float PitchMax = 1.2f;

    /// <summary>Metres per second of closing speed that make a contact a collision.</summary>
    public float collisionVelocity = 5f;

    /// <summary>Seconds the launch skid lasts.</summary>
    public float startSkidDuration = 2.3f;

    /// <summary>
    /// The launch skid uses only the first two entries; Stop_Effects stops them all.
    /// </summary>
    public ParticleSystem[] wheelSmokes = [];
    public ParticleSystem[] exhaustFlame = [];
    public ParticleSystem? collisionSpark;
    public string garageSceneName = "Garage";
    public RaceCarController? m_vehicleController;
    public bool raceIsStarted;
    public Shake_Utility? shakeUtility;
    /// <summary>
    /// True while the RandomFlames loop runs, which keeps a second loop from starting.
    /// </summary>
    public bool isFlamePlaying;
    /// <summary>
    /// Asks the RandomFlames loop to end. The controller clears it before it calls for flames, or a
    /// new loop would quit at its first test.
    /// </summary>
    public bool stopRandom;
    public bool inRoadCheck;

    /// <summary>One per wheel: the wheel stands on road or ground.</summary>
    public bool[] checkWheel = [];

    /// <summary>The spark shows only above this much more than a collision's speed.</summary>
    private const float SparkMargin = 3f;

    protected override void OnStart()
    {
        Stop_Effects();
        m_vehicleController = Owner.Get<RaceCarController>();
        shakeUtility = World.FindFirst<Shake_Utility>();
        // Four entries stand in when the car has no controller. UpdateWheelSmoke in the controller
        // reads this by wheel index.
        checkWheel = new bool[m_vehicleController?.Wheel_Colliders.Length ?? 4];
        if (gearSource is not null)
        {
            gearSource.loop = false;
            gearSource.playOnEnable = false;
            gearSource.clip = gearShift;
            gearSource.volume = gearVolume;
        }
        if (engineSource is not null)
        {
            engineSource.clip = engineSound;
            engineSource.loop = true;
            engineSource.volume = engineVolume;
            engineSource.Play();
        }
        if (collisionSource is not null)
        {
            collisionSource.loop = false;
            collisionSource.clip = collisionClip;
            collisionSource.volume = collisionVolume;
        }
        Prepare(startSkidSource, startSkidClip, startSkidVolume, loop: false);
        Prepare(skidSource, skidClip, skidVolume, loop: true);
        Prepare(flameSource, flameClip, flameVolume, loop: false);
        string scene = World.CurrentScene.Name;
        // Contains is case-sensitive, so a name with a small "garage" counts only if it equals
        // garageSceneName. This comes after the engine sound was started above, hence the Stop.
        if (scene.Contains("Garage") || scene == garageSceneName)
        {
            engineSource?.Stop();
            Enabled = false;
        }
    }

    protected override void OnFrame()
    {
        if (engineSource is null || m_vehicleController is null)
            return;
        float r = m_vehicleController.Revs * revMultiplier;
        // ULerp does not clamp, so the cap is applied here. With the default pitches, r = 0.5
        // gives 0.815, while r = 1.2 would give 1.354 and is held at 1.2. pitchMultiplier comes
        // after the cap and can lift the result past PitchMax.
        float target = pitchMultiplier * MathF.Min(PitchMax, RaceCarController.ULerp(PitchMin, PitchMax, r));
        engineSource.pitch = Mathx.Lerp(engineSource.pitch, target, Time.DeltaTime * 5f);
    }

    // ---- operations

    public void Play_ChangeGear_Sound()
    {
        if (gearSource is not null && gearShift is not null)
            gearSource.PlayOneShot(gearShift, gearVolume);
    }

    public void Play_Flame_Sound()
    {
        if (flameSource is not null && flameClip is not null)
            flameSource.PlayOneShot(flameClip, flameVolume);
        // The flames show even when the source or the clip is missing.
        foreach (var flame in exhaustFlame)
            flame.Play();
    }

    public void Play_RandomFlame_Sound()
    {
        // The controller calls this on every frame of flat-out revving at the line, so calls made
        // while the loop runs must do nothing.
        if (!isFlamePlaying)
            StartRoutine(RandomFlames());
    }

    /// <summary>
    /// Takes effect only when the loop next tests the flag, after its current wait and one more
    /// flame.
    /// </summary>
    public void Stop_RandomFlame_Sound() => stopRandom = true;

    public void Play_StartSkid_Sound() => StartRoutine(StartSkid());

    public IEnumerator StartSkid()
    {
        startSkidSource?.Play();
        if (wheelSmokes.Length > 0)
            RaceCarController.Emit(wheelSmokes[0], true);
        if (wheelSmokes.Length > 1)
            RaceCarController.Emit(wheelSmokes[1], true);
        // Looks the controller up here if OnStart has not filled the field yet.
        var car = m_vehicleController ?? Owner.Get<RaceCarController>();
        // Halves the mass for the length of the skid. The controller keeps this share apart from
        // the boost's, so setting it back to 1 does not end a boost.
        car?.SetLaunchMassScale(0.5f);
        yield return Wait.Seconds(startSkidDuration);
        car?.SetLaunchMassScale(1f);
        if (startSkidSource is { IsPlaying: true })
            startSkidSource.Stop();
        if (wheelSmokes.Length > 0)
            RaceCarController.Emit(wheelSmokes[0], false);
        if (wheelSmokes.Length > 1)
            RaceCarController.Emit(wheelSmokes[1], false);
        // Set only once the skid is over, not when it begins.
        raceIsStarted = true;
    }

    public void Stop_Effects()
    {
        foreach (var smoke in wheelSmokes)
            RaceCarController.Emit(smoke, false);
        RaceCarController.Emit(collisionSpark, false);
    }

    public static float ULerp(float from, float to, float value) => RaceCarController.ULerp(from, to, value);

    // ---- contacts

    public void OnCollisionEnter(Collision collision)
    {
        if (!OwnCollider(collision))
            return;
        float speed = collision.RelativeVelocity.Length();
        // A blow at exactly collisionVelocity does not count. The contact count matters because
        // Hit reads contact 0.
        if (speed <= collisionVelocity || collision.ContactCount == 0)
            return;
        var car = m_vehicleController;
        if (car is { isPlayer: true } && shakeUtility is not null)
        {
            shakeUtility.collisionShaking = true;
            // At 50 mph with collisionShakeIntensity 1 this is 10, which Shake_Utility divides by
            // 10 for a roll of up to 1 degree.
            shakeUtility.shakeIntensity = car.currentSpeed / 5f * car.collisionShakeIntensity;
        }
        Hit(collision, speed);
    }

    public void OnCollisionExit(Collision collision)
    {
        if (OwnCollider(collision))
            EndContact();
    }

    public void OnCollisionStay(Collision collision)
    {
        // With the default threshold, a lasting contact loses its sparks and shake once its speed
        // falls below 5 + 3 = 8 m/s, the same bound above which Hit lights the sparks.
        if (OwnCollider(collision) && collision.RelativeVelocity.Length() < collisionVelocity + SparkMargin)
            EndContact();
    }

    /// <summary>Body parts with colliders of their own pass their knocks on through <see cref="CollisionEffects"/>.</summary>
    private bool OwnCollider(Collision collision) => collision.ThisCollider.Owner == Owner;

    /// <summary>The sound and sparks of a blow at <paramref name="speed"/>; body parts relay theirs here too.</summary>
    internal void Hit(Collision collision, float speed)
    {
        // Contact 0 must exist; both callers check ContactCount first.
        var point = collision.GetContact(0).Point;
        if (collisionSource is not null)
            collisionSource.Transform.Position = point;
        // With the default threshold, a blow between 5 and 8 m/s is heard but throws no sparks.
        if (collisionSpark is not null && speed > collisionVelocity + SparkMargin)
        {
            collisionSpark.Transform.Position = point;
            RaceCarController.Emit(collisionSpark, true);
        }
        // A clip that is still playing is left to finish, so a quick run of knocks does not
        // restart it.
        if (collisionSource is { IsPlaying: false } && collisionClip is not null)
            collisionSource.Play();
    }

    private void EndContact()
    {
        if (collisionSpark is null)
            return;
        if (m_vehicleController is { isPlayer: true } && shakeUtility is not null)
            shakeUtility.collisionShaking = false;
        RaceCarController.Emit(collisionSpark, false);
    }

    private static void Prepare(AudioSource? source, AudioClip? clip, float volume, bool loop)
    {
        if (source is null)
            return;
        source.clip = clip;
        source.volume = volume;
        source.loop = loop;
    }

    private IEnumerator RandomFlames()
    {
        isFlamePlaying = true;
        while (true)
        {
            if (stopRandom)
            {
                isFlamePlaying = false;
                yield break;
            }
            // A random pause of 0.3 to 1 second separates the pops, and the first pop also waits.
            yield return Wait.Seconds(RandomSource.Shared.Range(0.3f, 1f));
            Play_Flame_Sound();
        }
    }
}
