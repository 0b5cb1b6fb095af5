/*
 * Builds the car's audio sources, sets their volume and pitch from the driving state, and turns
 * contacts into damage, crash sound and sparks. CreateAudioSources runs once at creation;
 * UpdateSound then runs on each frame and reads engine speed, throttle, road speed and brake
 * torque. The collision hooks work apart from that: OnCollisionEnter answers a knock,
 * OnCollisionStay feeds scrapes while a contact lasts, and OnCollisionExit ends them. They draw on
 * spark pools and a crash source that PrepareForKnocks has readied, and make them on the spot if
 * they are still absent.
 */
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;

/// <summary>The car's sound sources, and what a collision sounds and shows: crash sound, contact sparks and scrapes.</summary>
public sealed partial class Kvr_CarControllerV3
{
    public AudioType audioType = AudioType.OneSource;
    /// <summary>
    /// When set, OffTwin ignores the three Off clips and plays the on-throttle clip through a
    /// low-pass filter. It is read while the sources are made, so a later change has no effect on
    /// them.
    /// </summary>
    public bool autoCreateEngineOffSounds = true;
    public AudioClip? engineClipHigh;
    public AudioClip? engineClipMed;
    public AudioClip? engineClipLow;
    public AudioClip? engineClipIdle;
    public AudioClip? engineClipHighOff;
    public AudioClip? engineClipMedOff;
    public AudioClip? engineClipLowOff;
    public AudioClip? engineStartClip;
    public AudioSource? engineSoundHigh;
    public AudioSource? engineSoundMed;
    public AudioSource? engineSoundLow;
    public AudioSource? engineSoundIdle;
    public AudioSource? engineSoundHighOff;
    public AudioSource? engineSoundMedOff;
    public AudioSource? engineSoundLowOff;
    public AudioSource? engineStartSound;
    public AudioSource? gearShiftingSound;
    public AudioSource? crashSound;
    public AudioSource? reversingSound;
    public AudioSource? windSound;
    public AudioSource? brakeSound;
    public AudioSource? NOSSound;
    public AudioSource? turboSound;
    public AudioSource? blowSound;
    /// <summary>
    /// Pitch runs in a straight line from the minimum at 0 RPM to the maximum at maxEngineRPM, so
    /// half revolutions give 1.25 with these defaults.
    /// </summary>
    public float minEngineSoundPitch = 0.75f;
    public float maxEngineSoundPitch = 1.75f;
    public float minEngineSoundVolume = 0.05f;
    public float maxEngineSoundVolume = 0.85f;
    public float idleEngineSoundVolume = 0.85f;
    public Vector3 engineSoundPosition = new(0f, 0f, 1.5f);
    public Vector3 gearSoundPosition = new(0f, -0.5f, 0.5f);
    public Vector3 turboSoundPosition = new(0f, 0f, 1.5f);
    public Vector3 exhaustSoundPosition = new(0f, -0.5f, -2f);
    public Vector3 windSoundPosition = new(0f, 0f, 2f);

    // ---- damage and collision effects

    public Kvr_Damage damage = new();
    public bool useDamage = true;
    public bool useCollisionParticles = true;
    public bool useCollisionAudio = true;
    /// <summary>
    /// A pool filled once by FillSparks. OnCollisionEnter takes the first system that is not
    /// playing, and systems are reused rather than made for each knock.
    /// </summary>
    public readonly List<ParticleSystem> contactSparkeList = [];
    public readonly List<ParticleSystem> scratchSparkeList = [];
    /// <summary>
    /// Size of each of the two spark pools. It counts only while a pool is still empty; FillSparks
    /// leaves a filled one as it is.
    /// </summary>
    public int maximumContactSparkle = 5;
    public SceneObject? allContactParticles;

    /// <summary>m/s of relative speed below which a new contact is no collision.</summary>
    private const float CollisionSpeed = 5f;

    /// <summary>m/s of sliding below which a contact throws no scrape sparks.</summary>
    private const float ScrapeSpeed = 2f;

    /// <summary>
    /// The audio type, useNOS and useTurbo are read at this moment. A source not made here stays
    /// null, and Sound and Silence skip null, so switching to ThreeSource later does not add the
    /// medium layer.
    /// </summary>
    private void CreateAudioSources()
    {
        var mixer = Settings.audioMixer;
        if (audioType != AudioType.Off)
        {
            engineSoundHigh = EngineSource("Engine Sound High AudioSource", engineClipHigh, 50f);
            engineSoundHighOff = OffTwin("Engine Sound High Off AudioSource", engineClipHigh, engineClipHighOff, 50f);
            if (audioType == AudioType.ThreeSource)
            {
                engineSoundMed = EngineSource("Engine Sound Medium AudioSource", engineClipMed, 50f);
                engineSoundMedOff = OffTwin(
                    "Engine Sound Medium Off AudioSource",
                    engineClipMed,
                    engineClipMedOff,
                    50f
                );
            }
            if (audioType is AudioType.TwoSource or AudioType.ThreeSource)
            {
                engineSoundLow = EngineSource("Engine Sound Low AudioSource", engineClipLow, 25f);
                engineSoundLowOff = OffTwin("Engine Sound Low Off AudioSource", engineClipLow, engineClipLowOff, 25f);
            }
        }
        // Made even when audioType is Off; EngineSound then keeps it silent.
        engineSoundIdle = EngineSource("Engine Sound Idle AudioSource", engineClipIdle, 25f);
        reversingSound = NewAudioSource(
            mixer,
            Owner,
            gearSoundPosition,
            "Reverse Sound AudioSource",
            10f,
            50f,
            0f,
            Settings.reversingClip,
            true,
            false,
            false
        );
        windSound = NewAudioSource(
            mixer,
            Owner,
            windSoundPosition,
            "Wind Sound AudioSource",
            1f,
            10f,
            0f,
            Settings.windClip,
            true,
            true,
            false
        );
        brakeSound = NewAudioSource(
            mixer,
            Owner,
            "Brake Sound AudioSource",
            1f,
            10f,
            0f,
            Settings.brakeClip,
            true,
            true,
            false
        );
        if (useNOS)
            NOSSound = NewAudioSource(
                mixer,
                Owner,
                exhaustSoundPosition,
                "NOS Sound AudioSource",
                5f,
                10f,
                0.5f,
                Settings.NOSClip,
                true,
                false,
                false
            );
        // Nitrous and turbo share this source, so either one is enough to make it. It starts
        // without a clip, so whoever plays it must supply one.
        if (useNOS || useTurbo)
            blowSound = NewAudioSource(
                mixer,
                Owner,
                exhaustSoundPosition,
                "NOS Blow",
                1f,
                10f,
                0.5f,
                null,
                false,
                false,
                false
            );
    }

    /// <summary>
    /// The engine layers differ only in name, clip and maximum distance. The shared position and
    /// settings let them blend as one engine.
    /// </summary>
    private AudioSource EngineSource(string name, AudioClip? clip, float maxDistance) =>
        NewAudioSource(
            Settings.audioMixer,
            Owner,
            engineSoundPosition,
            name,
            5f,
            maxDistance,
            0f,
            clip,
            true,
            true,
            false
        );

    /// <summary>
    /// Makes the layer heard as the throttle is released. EngineSound gives it the share of volume
    /// that its on-throttle partner gives up, so the two must be made as a pair.
    /// </summary>
    private AudioSource OffTwin(string name, AudioClip? onClip, AudioClip? offClip, float maxDistance)
    {
        var source = EngineSource(name, autoCreateEngineOffSounds ? onClip : offClip, maxDistance);
        if (autoCreateEngineOffSounds)
            NewLowPassFilter(source, 3000f);
        return source;
    }

    /// <summary>
    /// Only returns the source; the caller has to store it.
    /// </summary>
    private AudioSource MakeTurboSound()
    {
        var source = NewAudioSource(
            Settings.audioMixer,
            Owner,
            turboSoundPosition,
            "Turbo Sound AudioSource",
            0.1f,
            0.5f,
            0f,
            Settings.turboClip,
            true,
            true,
            false
        );
        NewHighPassFilter(source, 10000f, 10f);
        return source;
    }

    /// <summary>
    /// OnFrame calls this after ReadInputs, so the throttle used here is already clamped and is
    /// zero during a gear change.
    /// </summary>
    private void UpdateSound()
    {
        EngineSound();
        if (windSound is not null)
        {
            // Volume rises linearly and is full at 300 km/h: 150 km/h gives half of the maximum.
            // The small random pitch keeps the wind from sounding like a steady tone.
            windSound.volume = Settings.maxWindSoundVolume * Mathx.Clamp01(speed / 300f);
            windSound.pitch = Looks.Range(0.9f, 1f);
        }
        // Brakes are heard only in forward drive; reverse and neutral set the volume to 0.
        if (brakeSound is not null)
            brakeSound.volume = direction == 1 ? Settings.maxBrakeSoundVolume * Mathx.Clamp01(BrakeLoad()) : 0f;
    }

    /// <summary>How hard the front wheels brake while rolling, 0 to 1.</summary>
    private float BrakeLoad()
    {
        if (FrontLeftWheelCollider is not { } fl || FrontRightWheelCollider is not { } fr)
            return 0f;
        // Two wheels at full torque give 1. With brakeTorque at 2000, 1000 on each wheel gives
        // 2000 / 4000 = 0.5.
        float b = Mathx.Clamp01((fl.BrakeTorque + fr.BrakeTorque) / (2f * brakeTorque));
        // Fades the sound out below 50 wheel RPM, so a car held still on its brakes is quiet. At
        // 25 RPM a load of 0.5 becomes 0.25, and a negative RPM clamps to 0. The left wheel alone
        // is measured.
        float w = Mathx.Clamp01(fl.Rpm / 50f);
        return b * w;
    }

    private void EngineSound()
    {
        // Checked on each call, so switching to Off while driving stops layers that are already
        // playing.
        if (audioType == AudioType.Off)
        {
            Silence(engineSoundHigh);
            Silence(engineSoundMed);
            Silence(engineSoundLow);
            Silence(engineSoundHighOff);
            Silence(engineSoundMedOff);
            Silence(engineSoundLowOff);
            Silence(engineSoundIdle);
            return;
        }
        float R = maxEngineRPM,
            e = engineRPM,
            V = maxEngineSoundVolume;
        // Splits each layer between its on and off sources: a throttle of 0.3 gives them 0.3 and
        // 0.7, so their sum stays the same as the pedal moves.
        float t = Mathx.Clamp01(throttleInput);
        float r = Mathx.Clamp01(e / R);
        // A stopped engine multiplies the pitch by 0. The sources are not stopped here, so they
        // are ready when the engine runs again.
        float pitch =
            (minEngineSoundPitch + r * (maxEngineSoundPitch - minEngineSoundPitch)) * (engineRunning ? 1f : 0f);
        float low,
            medium;
        // From half revolutions up, low and medium thin out: at 5250 of 7000 RPM f is 0.75, low is
        // 0.4375 and medium 0.625.
        if (e >= R / 2f)
        {
            float f = MathF.Min(e / R, 1f);
            low = 1f - 0.75f * f;
            medium = 1f - 0.5f * f;
        }
        else
        {
            // Below half revolutions both layers build up: at 1750 of 7000 RPM f is 0.5, low is
            // 0.5 and medium 0.25.
            float f = MathF.Min(e / (R / 2f), 1f);
            low = f;
            medium = 1.5f * f - 0.5f;
        }
        // The high layer is silent up to half revolutions and full at the maximum: 5250 of 7000
        // RPM gives 0.5.
        float high = Mathx.Clamp01(2f * r - 1f);
        low = Mathx.Clamp01(low);
        // Needed because the medium formula is negative below a sixth of maxEngineRPM, where f is
        // under one third.
        medium = Mathx.Clamp01(medium);
        // A lone pair carries the whole range, so the high weight is left out; with it the engine
        // would be mute below half revolutions.
        if (audioType == AudioType.OneSource)
        {
            Sound(engineSoundHigh, V * t, pitch);
            Sound(engineSoundHighOff, V * (1f - t), pitch);
        }
        else
        {
            Sound(engineSoundHigh, V * high * t, pitch);
            Sound(engineSoundHighOff, V * high * (1f - t), pitch);
            Sound(engineSoundLow, V * low * t, pitch);
            Sound(engineSoundLowOff, V * low * (1f - t), pitch);
            if (audioType == AudioType.ThreeSource)
            {
                Sound(engineSoundMed, V * medium * t, pitch);
                Sound(engineSoundMedOff, V * medium * (1f - t), pitch);
            }
        }
        // Idle is loudest at 0 RPM and fades to nothing at the maximum. At 800 of 7000 RPM the
        // default 0.85 comes out near 0.75.
        Sound(engineSoundIdle, Mathx.Lerp(engineRunning ? idleEngineSoundVolume : 0f, 0f, r), pitch);
    }

    private static void Sound(AudioSource? source, float volume, float pitch)
    {
        if (source is null)
            return;
        // Volume and pitch are set before Play, so a source that starts now does not begin with
        // old values.
        source.volume = volume;
        source.pitch = pitch;
        if (!source.IsPlaying)
            source.Play();
    }

    private static void Silence(AudioSource? source)
    {
        if (source is null)
            return;
        source.volume = 0f;
        source.pitch = 1f;
        if (source.IsPlaying)
            source.Stop();
    }

    private void PlayReversingSound()
    {
        if (reversingSound is null)
            return;
        if (direction == -1)
        {
            if (!reversingSound.IsPlaying)
                reversingSound.Play();
            // The volume is full at first gear's top speed. A first gear of 40 km/h gives 0.5 at
            // 20 km/h. The floor of 1 guards the division when there are no gears or the top speed
            // is 0.
            float first = gears.Length > 0 ? MathF.Max(gears[0].maxSpeed, 1) : 1f;
            reversingSound.volume = Mathx.Clamp01(speed / first);
        }
        else
        {
            if (reversingSound.IsPlaying)
                reversingSound.Stop();
            reversingSound.volume = 0f;
        }
    }

    // ---- contacts

    public void OnCollisionEnter(Collision collision)
    {
        // Contacts under 5 m/s, which is 18 km/h, end here without event, damage, sound or sparks.
        if (collision.ContactCount < 1 || collision.RelativeVelocity.Length() < CollisionSpeed)
            return;
        // Raised before the layer filter, so listeners also hear of knocks against layers that the
        // damage filter leaves out.
        if (OnKvrPlayerCollision is not null && Kvr_SceneManager.Instance.activePlayerVehicle == this)
            OnKvrPlayerCollision(this, collision);
        if (!InDamageFilter(collision))
            return;
        if (useDamage)
        {
            // Covers a car whose useDamage was switched on after creation, when PrepareForKnocks
            // had skipped the damage.
            if (damage.carController is null)
                damage.Initialize(this);
            damage.OnCollision(collision);
        }
        float impulse = collision.Impulse.Length();
        var crashes = Settings.crashClips;
        if (useCollisionAudio && crashes.Length > 0)
        {
            var clip = crashes[Looks.Range(0, crashes.Length)];
            // Loudness is proportional to the impulse and not capped here: 5000 gives half of
            // maxCrashSoundVolume, 20000 twice as much.
            CrashSource(clip).PlayOneShot(clip, Settings.maxCrashSoundVolume * impulse / 10000f);
        }
        if (!useCollisionParticles || Settings.contactParticles is not { } sparks)
            return;
        FillSparks(contactSparkeList, sparks);
        foreach (var system in contactSparkeList)
        {
            // One knock starts one system, placed at the first contact point. If all of them are
            // busy, the knock shows no new sparks.
            if (system.IsPlaying)
                continue;
            system.Transform.Position = collision.GetContact(0).Point;
            // An impulse of 500 gives a rate multiplier of 1, and 2500 gives 5.
            SetEmission(system, true, impulse / 500f);
            system.Play();
            break;
        }
    }

    public void OnCollisionStay(Collision collision)
    {
        if (collision.ContactCount < 1 || collision.RelativeVelocity.Length() < ScrapeSpeed)
        {
            // The pool is not divided by collision, so a slow contact turns off emission in all of
            // its systems.
            foreach (var system in scratchSparkeList)
                SetEmission(system, false, 0f);
            return;
        }
        if (!InDamageFilter(collision) || !useCollisionParticles || Settings.scratchParticles is not { } scratches)
            return;
        FillSparks(scratchSparkeList, scratches);
        // Contact i uses system i, and the loop ends with the shorter of the two: eight contacts
        // on a pool of five spark at the first five.
        for (int i = 0; i < collision.ContactCount && i < scratchSparkeList.Count; i++)
        {
            var system = scratchSparkeList[i];
            // A playing system keeps the place and rate it was started with.
            if (system.IsPlaying)
                continue;
            system.Transform.Position = collision.GetContact(i).Point;
            SetEmission(system, true, collision.RelativeVelocity.Length());
            system.Play();
        }
    }

    public void OnCollisionExit(Collision collision)
    {
        foreach (var system in scratchSparkeList)
        {
            SetEmission(system, false, 0f);
            // Emission alone is not enough: OnCollisionStay passes over systems that still play,
            // so they must be stopped before they can be placed anew.
            system.Stop();
        }
    }

    /// <summary>
    /// Readies the dents and the sparks before the first knock, which on a car out in the streets comes soon: made
    /// then, they would be garbage in the middle of play.
    /// </summary>
    private void PrepareForKnocks()
    {
        if (useDamage)
            damage.Initialize(this);
        // The first clip serves only to make the source; OnCollisionEnter passes its own random
        // clip to PlayOneShot. The pattern also turns away an empty list.
        if (useCollisionAudio && Settings.crashClips is [var crash, ..])
            CrashSource(crash);
        if (Settings.gearShiftingClips is [var shift, ..])
            GearSource(shift);
        if (!useCollisionParticles)
            return;
        if (Settings.contactParticles is { } sparks)
            FillSparks(contactSparkeList, sparks);
        if (Settings.scratchParticles is { } scratches)
            FillSparks(scratchSparkeList, scratches);
    }

    /// <summary>
    /// The field goes in by reference so that Keep can store the source there, and preparation and
    /// later knocks use the same one.
    /// </summary>
    private AudioSource CrashSource(AudioClip clip) =>
        Keep(ref crashSound, Settings.audioMixer, Owner, null, "Crash Sound AudioSource", 5f, 20f, clip);

    private AudioSource GearSource(AudioClip clip) =>
        Keep(
            ref gearShiftingSound,
            Settings.audioMixer,
            Owner,
            gearSoundPosition,
            "Gear Shifting AudioSource",
            1f,
            5f,
            clip
        );

    /// <summary>
    /// The filter is a bit mask by layer: layer 3 tests bit 8, so a filter of 12 passes it. It
    /// gates crash sound and sparks as well as damage.
    /// </summary>
    private bool InDamageFilter(Collision collision) => (damage.damageFilter & (1 << collision.Other.Layer)) != 0;

    /// <summary>Makes the spark systems once, up to <see cref="maximumContactSparkle"/>, each with its emission off.</summary>
    private void FillSparks(List<ParticleSystem> list, Template template)
    {
        if (list.Count > 0 || maximumContactSparkle < 1)
            return;
        // Both pools hang under this one parent. OnCreate normally makes it first, and this line
        // covers a call without it.
        allContactParticles ??= new SceneObject("All Contact Particles", Transform);
        for (int i = 0; i < maximumContactSparkle; i++)
        {
            var copy = template.Spawn(Transform.Position, Quaternion.Identity);
            copy.Transform.SetParent(allContactParticles.Transform);
            // A copy without a particle system adds no entry, so a pool can be shorter than the
            // maximum; loops must go by its Count.
            if (copy.GetInChildren<ParticleSystem>(includeInactive: true) is not { } system)
                continue;
            SetEmission(system, false, 0f);
            system.Reserve();
            list.Add(system);
        }
    }

    private static void SetEmission(ParticleSystem system, bool on, float rateMultiplier)
    {
        system.emitting = on;
        // Switching off leaves the last rate in place, and the value passed in is ignored.
        if (on)
            system.rateMultiplier = rateMultiplier;
    }
}
