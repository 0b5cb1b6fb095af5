/*
 * Adds the car's handlers to the inherited UpdateAction and to the car's events. OnStart looks up
 * the CarController and registers only the handlers whose audio source is active and, for turbo
 * and boost, whose engine feature is on; OnDestroy takes the event handlers off again.
 * BuildEngineSources turns the template source into one loop per clip, and UpdateEngine later
 * mixes several loops through BandVolume, which relies on EngineSources and EngineSourcesRanges
 * sharing one order. Single sounds go through the inherited PlayOneShot.
 */
using Kerbside.Engine.Audio;

namespace Nuvo;

/// <summary>
/// A car's own sounds on top of the vehicle's: the engine as loops cross-faded by revs, its start and stop, the
/// turbo whistle and blow-off, the boost loop, backfires and the wind at speed.
/// </summary>
public class CarSFX : VehicleSFX
{
    /// <summary>Normalised revs over which a loop fades in below its band and fades out above it.</summary>
    private const float FadeInWidth = 0.2f;
    /// <summary>
    /// Wider than the fade-in, so a loop lingers above its band longer than it announces itself
    /// below it.
    /// </summary>
    private const float FadeOutWidth = 0.3f;

    /// <summary>
    /// The template for the engine loops. It is destroyed when clips are set and none of them is
    /// its own, so UpdateEngine touches it only while EngineSources is empty.
    /// </summary>
    public AudioSource? EngineSourceRef;
    public AudioClip? StartEngineClip;
    public AudioClip? StopEngineClip;
    public AudioClip? LowEngineClip;
    public AudioClip? MediumEngineClip;
    public AudioClip? HighEngineClip;
    public float MinEnginePitch = 0.5f;
    public float MaxEnginePitch = 1.5f;

    public AudioSource? TurboSource;
    public AudioClip? TurboBlowOffClip;
    public float MaxBlowOffVolume = 0.5f;

    /// <summary>Real seconds between two blow-offs.</summary>
    public float MinTimeBetweenBlowOffSounds = 1f;
    public float MaxTurboVolume = 0.5f;
    public float MinTurboPith = 0.5f;
    public float MaxTurboPith = 1.5f;

    public AudioSource? BoostSource;
    public List<AudioClip> BackFireClips = [];

    public AudioSource? SpeedWindSource;

    /// <summary>m/s of no wind and of full wind.</summary>
    public float WindSoundStartSpeed = 20f;
    public float WindSoundMaxSpeed = 100f;
    public float WindSoundStartPitch = 0.4f;
    public float WindSoundMaxPitch = 1.5f;

    public CarController? Car { get; private set; }
    /// <summary>
    /// Starts at negative infinity so that the first blow-off passes the time test.
    /// </summary>
    public float LastBlowOffTime { get; private set; } = float.NegativeInfinity;

    /// <summary>The upper end of each engine loop's band, in normalised revs, lowest band first.</summary>
    public float[] EngineSourcesRanges { get; private set; } = [1f];

    /// <summary>
    /// Entry i plays the band that ends at EngineSourcesRanges[i].
    /// </summary>
    public readonly List<AudioSource> EngineSources = [];

    private readonly RandomSource random = new(17);

    protected override void OnStart()
    {
        base.OnStart();
        // The base start may have switched the component off; nothing is hooked up then.
        if (!Enabled)
            return;
        Car = Vehicle as CarController;
        if (Car is null)
        {
            World.Log.Error($"[{Name}] CarSFX without CarController in parent");
            Enabled = false;
            return;
        }
        if (BoostSource is { } boost)
        {
            if (Car.Engine.EnableBoost && boost.IsActiveAndEnabled)
                UpdateAction.Add(UpdateBoost);
            else
                boost.Stop();
        }
        if (TurboSource is { } turbo)
        {
            if (Car.Engine.EnableTurbo && turbo.IsActiveAndEnabled)
                UpdateAction.Add(UpdateTurbo);
            else
                turbo.Stop();
        }
        // Subscribed only once Car is known, which is why OnDestroy can take a null Car to mean
        // that there is nothing to remove.
        Car.BackFireAction += PlayBackFire;
        Car.OnStartEngineAction += PlayStartEngine;
        Car.OnStopEngineAction += PlayStopEngine;
        if (EngineSourceRef is { IsActiveAndEnabled: true })
        {
            BuildEngineSources(EngineSourceRef);
            UpdateAction.Add(UpdateEngine);
        }
        if (SpeedWindSource is { IsActiveAndEnabled: true })
            UpdateAction.Add(UpdateWind);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Car is null)
            return;
        Car.BackFireAction -= PlayBackFire;
        Car.OnStartEngineAction -= PlayStartEngine;
        Car.OnStopEngineAction -= PlayStopEngine;
    }

    /// <summary>One looping source per engine clip, the template serving the clip it already holds.</summary>
    private void BuildEngineSources(AudioSource template)
    {
        var clips = new List<AudioClip>(3);
        // Empty slots are dropped before the bands are chosen: with only a low and a high clip the
        // bands end at 0.3 and 1.
        foreach (var clip in new[] { LowEngineClip, MediumEngineClip, HighEngineClip })
            if (clip is not null)
                clips.Add(clip);
        EngineSourcesRanges = clips.Count switch
        {
            3 => [0.3f, 0.6f, 1f],
            2 => [0.3f, 1f],
            _ => [1f],
        };
        bool templateUsed = false;
        for (int i = 0; i < clips.Count; i++)
        {
            AudioSource source;
            if (clips[i] == template.clip)
            {
                source = template;
                template.Transform.SetAsLastSibling();
                templateUsed = true;
            }
            else
            {
                source = CopyOf(template, clips[i]);
                source.Play();
            }
            source.Owner.Name = $"Engine source ({i})";
            EngineSources.Add(source);
        }
        // Comes after the loop, because the copies are made from the template. With no clips at
        // all it stays and serves as the only engine sound.
        if (!templateUsed && clips.Count > 0)
            template.Owner.Destroy();
        // A car that starts with its engine off begins at pitch 0.
        if (Car is { EngineIsOn: false })
        {
            if (EngineSources.Count == 0)
                template.pitch = 0f;
            foreach (var source in EngineSources)
                source.pitch = 0f;
        }
    }

    /// <summary>
    /// The copy is a sibling of the template with the same layer and local pose, so it sounds from
    /// the same place.
    /// </summary>
    private static AudioSource CopyOf(AudioSource template, AudioClip clip)
    {
        var copy = new SceneObject(template.Owner.Name, template.Transform.Parent) { Layer = template.Owner.Layer };
        copy.Transform.LocalPosition = template.Transform.LocalPosition;
        copy.Transform.LocalRotation = template.Transform.LocalRotation;
        return copy.Add<AudioSource>(s => PlayLike(template, s, clip));
    }

    /// <summary>Pitch follows the revs; each loop is loud inside its band and fades at its edges.</summary>
    private void UpdateEngine()
    {
        if (Car is null || EngineSourceRef is null && EngineSources.Count == 0)
            return;
        float span = Car.MaxRPM - Car.MinRPM;
        // Share of the way from lowest to highest revs, held between 0 and 1. Equal limits give 0
        // instead of a division by zero.
        float t = span > 0f ? Mathx.Clamp01((Car.EngineRPM - Car.MinRPM) / span) : 0f;
        if (EngineSources.Count == 1)
            return;
        if (Car.EngineIsOn)
        {
            // With pitches from 0.5 to 1.5, t = 0.4 gives 0.9.
            float pitch = MinEnginePitch + (MaxEnginePitch - MinEnginePitch) * t;
            if (EngineSources.Count == 0)
            {
                EngineSourceRef!.pitch = pitch;
                return;
            }
            for (int i = 0; i < EngineSources.Count; i++)
            {
                var source = EngineSources[i];
                source.pitch = pitch;
                source.volume = BandVolume(i, t);
                // Loops faded out completely are stopped rather than played silently, and start
                // again once their band comes near.
                if (Mathx.Approximately(source.volume, 0f))
                    source.Stop();
                else if (!source.IsPlaying)
                    source.Play();
            }
            return;
        }
        // With the engine off the pitch sinks with the revs: at half of MinRPM the goal is half of
        // MinEnginePitch, and at zero revs it is 0.
        float goal = Car.MinRPM > 0f ? MinEnginePitch * Mathx.Clamp01(Car.EngineRPM / Car.MinRPM) : 0f;
        float step = Time.FrameDeltaTime;
        if (EngineSources.Count == 0)
        {
            EngineSourceRef!.pitch = Mathx.MoveTowards(EngineSourceRef.pitch, goal, step);
            return;
        }
        // Only the lowest loop is heard running down, its pitch moving by at most 1 per second;
        // the others are stopped.
        EngineSources[0].pitch = Mathx.MoveTowards(EngineSources[0].pitch, goal, step);
        for (int i = 1; i < EngineSources.Count; i++)
        {
            EngineSources[i].pitch = goal;
            EngineSources[i].Stop();
        }
    }

    /// <summary>Loop <paramref name="index"/>'s volume at normalised revs <paramref name="t"/>.</summary>
    public float BandVolume(int index, float t)
    {
        var ends = EngineSourcesRanges;
        // The lowest loop has no fade-in and is full from the bottom of the range. With ends 0.3,
        // 0.6 and 1, t = 0.5 gives the loops about 0.33, 1 and 0.5.
        if (index > 0 && t < ends[index - 1])
            return Mathx.Clamp01(1f - (ends[index - 1] - t) / FadeInWidth);
        if (t > ends[index])
            return Mathx.Clamp01(1f - (t - ends[index]) / FadeOutWidth);
        return 1f;
    }

    private void UpdateTurbo()
    {
        if (Car is null || !Car.Engine.EnableTurbo || TurboSource is not { IsActiveAndEnabled: true } turbo)
            return;
        float c = Mathx.Clamp01(Car.CurrentTurbo);
        turbo.volume = MaxTurboVolume * c;
        turbo.pitch = MinTurboPith + (MaxTurboPith - MinTurboPith) * c;
        // A blow-off needs remaining turbo pressure together with a released throttle or a gear
        // change in progress.
        bool letOff = Car.CurrentAcceleration < 0.2f || Car.ChangeGearTimer > 0f;
        if (Car.CurrentTurbo > 0.2f && letOff && RealTime - LastBlowOffTime > MinTimeBetweenBlowOffSounds)
        {
            // Noted before the sound, so the handler stays quiet until MinTimeBetweenBlowOffSounds
            // has passed, even if the throttle stays released.
            LastBlowOffTime = RealTime;
            PlayOneShot(TurboBlowOffClip, MaxBlowOffVolume * Car.CurrentTurbo);
        }
    }

    private void UpdateBoost()
    {
        if (Car is null || !Car.Engine.EnableBoost || BoostSource is not { IsActiveAndEnabled: true } boost)
            return;
        if (Car.InBoost)
        {
            // Play is called only on a silent source, so the loop is not restarted in each update.
            if (!boost.IsPlaying)
                boost.Play();
        }
        else if (boost.IsPlaying)
            boost.Stop();
    }

    private void UpdateWind()
    {
        if (Car is null || SpeedWindSource is not { } wind)
            return;
        // Wind belongs to the player's car; if the car stops being the player's, the loop ends
        // here.
        if (!Car.IsPlayerVehicle)
        {
            if (wind.IsPlaying)
                wind.Stop();
            return;
        }
        float range = WindSoundMaxSpeed - WindSoundStartSpeed;
        // With the default speeds, 60 m/s gives (60 - 20) / 80 = 0.5 and so a pitch of 0.4 + 0.5 *
        // 1.1 = 0.95. Equal speeds would divide by zero and count as no wind.
        float k = range == 0f ? 0f : Mathx.Clamp01((Car.CurrentSpeed - WindSoundStartSpeed) / range);
        if (k > 0f && !wind.IsPlaying)
            wind.Play();
        // Back below the start speed the loop goes on at volume 0 instead of stopping.
        wind.volume = k;
        wind.pitch = WindSoundStartPitch + k * (WindSoundMaxPitch - WindSoundStartPitch);
    }

    private void PlayStartEngine(float delay) => PlayOneShot(StartEngineClip, 1f);

    private void PlayStopEngine() => PlayOneShot(StopEngineClip, 1f);

    /// <summary>One of the backfire clips at full volume. The draw leaves out the list's last clip.</summary>
    private void PlayBackFire()
    {
        // An empty list has no clip to index.
        if (BackFireClips.Count == 0)
            return;
        PlayOneShot(BackFireClips[random.Range(0, BackFireClips.Count - 1)], 1f);
    }
}
