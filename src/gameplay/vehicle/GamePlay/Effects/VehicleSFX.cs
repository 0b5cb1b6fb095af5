using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;

namespace Nuvo;

/// <summary>
/// The sounds every vehicle makes besides its engine: tyres rolling and skidding by ground, suspension thumps,
/// impacts, scrapes and breaking glass. It only listens to the vehicle and its wheels; it never touches the physics.
/// </summary>
public class VehicleSFX : Component
{
    /// <summary>Speed at which rolling and scraping are at full volume; m/s.</summary>
    private const float GroundSoundFullSpeed = 30f;

    /// <summary>A suspension thump needs the car to have been in the scene this long; seconds.</summary>
    private const float QuietStart = 0.5f;

    /// <summary>Real seconds between two plays of one kind of glass.</summary>
    private const float MinTimeBetweenShards = 0.5f;

    public float LowSuspensionForce = 0.2f;
    public float MediumSuspensionForce = 0.4f;
    public float HighSuspensionForce = 0.6f;
    public AudioClip? LowSuspensionClip;
    public AudioClip? MediumSuspensionClip;
    public AudioClip? HighSuspensionClip;
    public float MinTimeBetweenSuspensionSounds = 0.2f;

    /// <summary>Template source for the rolling and skid sounds; its clip serves the ground that lists it.</summary>
    public AudioSource? WheelsEffectSourceRef;
    public List<GroundSound> GroundSounds = [];

    public float MinTimeBetweenCollisions = 0.1f;

    /// <summary>Impact speed of full volume when no event fixes one; m/s.</summary>
    public float DefaultMagnitudeDivider = 20f;
    public AudioClip? DefaultCollisionClip;
    public List<ColissionEvent> CollisionEvents = [];

    /// <summary>Template source for scraping sounds.</summary>
    public AudioSource? FrictionEffectSourceRef;

    /// <summary>Seconds a scrape keeps sounding after the last contact.</summary>
    public float PlayFrictionTime = 0.5f;
    public AudioClip? DefaultFrictionClip;
    public List<ColissionEvent> FrictionEvents = [];

    public AudioClip? EasyShardsClip;
    public AudioClip? MediumShardsClip;
    public AudioClip? HardShardsClip;

    /// <summary>Source of the one-shots: impacts, thumps, engine start and stop, backfire, blow-off.</summary>
    public AudioSource? OtherEffectsSource;

    public readonly Dictionary<GroundType, GroundSound> WheelSounds = [];
    public readonly Dictionary<AudioClip, FrictionSoundData> FrictionSounds = [];
    public readonly List<Action> UpdateAction = [];

    /// <summary>Clip → when it last played, in seconds since the vehicle came into the scene.</summary>
    public readonly Dictionary<AudioClip, float> LastPlaySoundTime = [];

    public VehicleController? Vehicle { get; protected set; }
    public AudioClip? CurrentFrictionClip { get; private set; }
    public float LastCollisionTime { get; private set; } = float.NegativeInfinity;
    public float EasyLastPlayTime { get; private set; } = float.NegativeInfinity;
    public float MediumLastPlayTime { get; private set; } = float.NegativeInfinity;
    public float HardLastPlayTime { get; private set; } = float.NegativeInfinity;

    private float startedAt;

    /// <summary>Seconds since the vehicle's sounds started, standing in for the time since the level loaded.</summary>
    private float SinceStart => Time.GameTime - startedAt;

    /// <summary>Real seconds, unaffected by the time scale.</summary>
    protected static float RealTime => Time.UnscaledTime;

    protected override void OnStart()
    {
        startedAt = Time.GameTime;
        Vehicle = GetInParent<VehicleController>();
        if (Vehicle is null)
        {
            World.Log.Error($"[{Name}] VehicleSFX without VehicleController in parent");
            Enabled = false;
            return;
        }
        if (OtherEffectsSource is { IsActiveAndEnabled: true })
            Vehicle.CollisionAction += PlayCollisionSound;
        if (WheelsEffectSourceRef is { IsActiveAndEnabled: true } wheels)
        {
            wheels.volume = 0f;
            if (wheels.clip is { } clip)
            {
                var match = GroundSounds.FirstOrDefault(g => g.IdleGroundClip == clip);
                if (match is not null)
                {
                    match.Source = wheels;
                    WheelSounds[match.GroundType] = match;
                }
            }
            else
                wheels.Stop();
            UpdateAction.Add(UpdateWheelSounds);
        }
        if (FrictionEffectSourceRef is { IsActiveAndEnabled: true } friction)
        {
            if (friction.clip is { } clip)
                FrictionSounds[clip] = new FrictionSoundData { Source = friction, LastFrictionTime = Time.GameTime };
            friction.Stop();
            UpdateAction.Add(UpdateFrictionSounds);
            Vehicle.CollisionStayAction += PlayFrictionSound;
        }
    }

    protected override void OnFrame()
    {
        if (UpdateAction.Count == 0)
            return;
        foreach (var job in UpdateAction)
            job();
    }

    protected override void OnPhysicsStep() => PlaySuspensionSound();

    protected override void OnDestroy()
    {
        foreach (var sound in WheelSounds.Values)
            sound.Source?.Stop();
        foreach (var scrape in FrictionSounds.Values)
            scrape.Source?.Stop();
        if (Vehicle is null)
            return;
        Vehicle.CollisionAction -= PlayCollisionSound;
        Vehicle.CollisionStayAction -= PlayFrictionSound;
    }

    /// <summary>Plays the shards of a breaking pane at its place in the world; each kind at most twice a second.</summary>
    public void PlayGlassShards(GlassShardsType type, Vector3 position)
    {
        float now = RealTime;
        switch (type)
        {
            case GlassShardsType.Easy when now - EasyLastPlayTime > MinTimeBetweenShards:
                EasyLastPlayTime = now;
                PlayAt(EasyShardsClip, position);
                break;
            case GlassShardsType.Medium when now - MediumLastPlayTime > MinTimeBetweenShards:
                MediumLastPlayTime = now;
                PlayAt(MediumShardsClip, position);
                break;
            case GlassShardsType.Hard when now - HardLastPlayTime > MinTimeBetweenShards:
                HardLastPlayTime = now;
                PlayAt(HardShardsClip, position);
                break;
        }
    }

    /// <summary>Puts the sound listener on the vehicle, for the player who drives it.</summary>
    public void AddVehicleListiner()
    {
        Vehicle ??= GetInParent<VehicleController>();
        if (Vehicle is null)
            return;
        SoundHelper.TryAddAudioListiner(Vehicle.Owner).Enabled = true;
    }

    public void RemoveVehicleListiner()
    {
        if (Vehicle?.Owner.Get<AudioListener>() is { } listener)
            listener.DestroySelf();
    }

    /// <summary>Plays a one-shot on <see cref="OtherEffectsSource"/> when both are there.</summary>
    protected void PlayOneShot(AudioClip? clip, float volume)
    {
        if (clip is not null && OtherEffectsSource is { } source)
            source.PlayOneShot(clip, volume);
    }

    private static void PlayAt(AudioClip? clip, Vector3 position)
    {
        if (clip is not null)
            AudioSource.PlayClipAtPoint(clip, position);
    }

    /// <summary>One source per ground the wheels stand on, rolling by speed and squealing by slip.</summary>
    private void UpdateWheelSounds()
    {
        // Without any ground sound there is nothing to give a source to.
        if (Vehicle is null || GroundSounds.Count == 0 || WheelsEffectSourceRef is not { } template)
            return;
        foreach (var wheel in Vehicle.Wheels)
        {
            if (!EffectWheels.IsAlive(wheel))
                continue;
            var kind = wheel.CurrentGroundConfig.GroundType;
            if (!WheelSounds.TryGetValue(kind, out var sound))
            {
                sound = FirstOfKind(kind) ?? GroundSounds[0];
                var source = SourceLike(template, null);
                source.volume = 0f;
                source.Stop();
                sound.Source = source;
                WheelSounds[kind] = sound;
            }
            sound.WheelsCount++;
            sound.Slip = MathF.Max(sound.Slip, wheel.SlipNormalized);
        }
        float speed = Mathx.Clamp01(Vehicle.CurrentSpeed / GroundSoundFullSpeed);
        float ease = Mathx.Clamp01(Time.FrameDeltaTime * 10f);
        foreach (var sound in WheelSounds.Values)
        {
            if (sound.Source is not { } source)
                continue;
            bool slipping = sound.Slip >= 0.9f;
            var clip = slipping ? sound.SlipGroundClip : sound.IdleGroundClip;
            float goal = slipping ? Mathx.Clamp01(sound.Slip - 0.5f) : speed;
            if (clip is not null && source.clip != clip)
                source.clip = clip;
            if (sound.WheelsCount == 0 || speed == 0f || clip is null)
                goal = 0f;
            source.volume = Mathx.Lerp(source.volume, goal, ease);
            source.pitch = 0.7f + 0.5f * Mathx.Clamp01(source.volume);
            sound.Slip = 0f;
            sound.WheelsCount = 0;
            if (Mathx.Approximately(source.volume, 0f))
                source.Stop();
            else if (!source.IsPlaying)
                source.Play();
        }
    }

    /// <summary>
    /// A new source beside <paramref name="template"/> that plays like it. Made in a method of its own so that
    /// the per-frame jobs which call it rarely do not pay for the closure every frame.
    /// </summary>
    private static AudioSource SourceLike(AudioSource template, AudioClip? clip) =>
        template.Owner.Add<AudioSource>(s => PlayLike(template, s, clip));

    /// <summary>Gives <paramref name="source"/> the template's way of playing, with a clip of its own.</summary>
    protected static void PlayLike(AudioSource template, AudioSource source, AudioClip? clip)
    {
        source.clip = clip;
        source.volume = template.volume;
        source.pitch = template.pitch;
        source.loop = template.loop;
        source.playOnEnable = template.playOnEnable;
        source.spatialBlend = template.spatialBlend;
        source.minDistance = template.minDistance;
        source.maxDistance = template.maxDistance;
        source.dopplerLevel = template.dopplerLevel;
        source.group = template.group;
        source.priority = template.priority;
    }

    /// <summary>A loop rather than a query: a lambda capturing the kind would allocate on every wheel of every frame.</summary>
    private GroundSound? FirstOfKind(GroundType kind)
    {
        foreach (var sound in GroundSounds)
            if (sound.GroundType == kind)
                return sound;
        return null;
    }

    private void PlaySuspensionSound()
    {
        if (Vehicle is null || SinceStart < QuietStart)
            return;
        if (LowSuspensionClip is null && MediumSuspensionClip is null && HighSuspensionClip is null)
            return;
        Wheel? hardest = null;
        foreach (var wheel in Vehicle.Wheels)
            if (EffectWheels.IsAlive(wheel) && (hardest is null || wheel.SuspensionPosDiff > hardest.SuspensionPosDiff))
                hardest = wheel;
        if (hardest?.WheelCollider is not { } collider)
            return;
        float force = hardest.SuspensionPosDiff * collider.SuspensionDistance * 10f;
        AudioClip? clip =
            force >= HighSuspensionForce && HighSuspensionClip is not null ? HighSuspensionClip
            : force >= MediumSuspensionForce && MediumSuspensionClip is not null ? MediumSuspensionClip
            : force >= LowSuspensionForce && LowSuspensionClip is not null ? LowSuspensionClip
            : null;
        if (clip is null)
            return;
        float now = SinceStart;
        if (LastPlaySoundTime.TryGetValue(clip, out float last) && now - last < MinTimeBetweenSuspensionSounds)
            return;
        PlayOneShot(clip, Mathx.Clamp01(force + 0.4f));
        LastPlaySoundTime[clip] = now;
    }

    private void PlayCollisionSound(VehicleController vehicle, Collision collision)
    {
        if (!vehicle.VehicleIsVisible)
            return;
        float now = Time.GameTime;
        if (now - LastCollisionTime < MinTimeBetweenCollisions)
            return;
        LastCollisionTime = now;
        float magnitude = Contacts.ImpactSpeed(vehicle, collision);
        var (clip, divider) = PickSound(CollisionEvents, collision.Other.Layer, magnitude, DefaultCollisionClip);
        PlayOneShot(clip, Mathx.Clamp01(magnitude / Math.Clamp(divider, 0f, 40f)));
    }

    private void PlayFrictionSound(VehicleController vehicle, Collision collision)
    {
        if (vehicle.CurrentSpeed < 1f || FrictionEffectSourceRef is not { } template)
            return;
        if (Contacts.MovesAlong(vehicle, collision))
            return;
        float magnitude = collision.RelativeVelocity.Length();
        var (clip, _) = PickSound(FrictionEvents, collision.Other.Layer, magnitude, DefaultFrictionClip);
        CurrentFrictionClip = clip;
        if (clip is null)
            return;
        if (!FrictionSounds.TryGetValue(clip, out var scrape))
        {
            scrape = new FrictionSoundData { Source = SourceLike(template, clip) };
            FrictionSounds[clip] = scrape;
        }
        if (scrape.Source is { IsPlaying: false } silent)
            silent.Play();
        scrape.LastFrictionTime = Time.GameTime;
    }

    /// <summary>Scrapes sound on for a moment after the last touch, fading out, then stop.</summary>
    private void UpdateFrictionSounds()
    {
        if (Vehicle is null)
            return;
        float speed = Mathx.Clamp01(Vehicle.CurrentSpeed / GroundSoundFullSpeed);
        float now = Time.GameTime;
        foreach (var scrape in FrictionSounds.Values)
        {
            if (scrape.Source is not { IsPlaying: true } source)
                continue;
            float elapsed = now - scrape.LastFrictionTime;
            if (elapsed <= PlayFrictionTime)
            {
                source.pitch = 0.4f + 0.8f * speed;
                source.volume = speed * (1f - elapsed / PlayFrictionTime);
            }
            else
            {
                source.pitch = 0f;
                source.volume = 0f;
                source.Stop();
            }
        }
    }

    /// <summary>The first event for the layer and speed, with its full-volume speed, else the default clip.</summary>
    private (AudioClip? Clip, float Divider) PickSound(
        List<ColissionEvent> events,
        int layer,
        float magnitude,
        AudioClip? fallback
    )
    {
        foreach (var e in events)
            if (Contacts.Matches(e.CollisionMask, e.MinMagnitudeCollision, e.MaxMagnitudeCollision, layer, magnitude))
                return (
                    e.AudioClip,
                    float.IsPositiveInfinity(e.MaxMagnitudeCollision)
                        ? DefaultMagnitudeDivider
                        : e.MaxMagnitudeCollision
                );
        return (fallback, DefaultMagnitudeDivider);
    }
}
