using Kerbside.Engine.Audio;

/// <summary>
/// Base of the package's components: the audio-source factory that files every source under the parent's
/// "All Audio Sources" child, the sound filters, and applying the selected behaviour preset to a car.
/// </summary>
public abstract class Kvr_Core : Component
{
    public const string AudioSourcesHolder = "All Audio Sources";

    protected static Kvr_Settings Settings => Kvr_Settings.Instance ?? Fallback;

    /// <summary>
    /// Draws for what is only heard and seen (pitches, flicker, which clip plays). They come from a stream of the
    /// part's own: a wind pitch drawn every frame from the game's shared stream would shift every later draw of
    /// the game's people and traffic.
    /// </summary>
    protected RandomSource Looks { get; } = new(LooksSeed);

    private const int LooksSeed = 8101;

    private static readonly Kvr_Settings Fallback = new()
    {
        overrideFPS = false,
        overrideFixedTimeStep = false,
        lockAndUnlockCursor = false,
    };

    public static AudioSource NewAudioSource(
        AudioGroup? group,
        SceneObject parent,
        string name,
        float minDistance,
        float maxDistance,
        float volume,
        AudioClip? clip,
        bool loop,
        bool playNow,
        bool destroyAfterFinished
    ) => Make(group, parent, name, null, minDistance, maxDistance, volume, clip, loop, playNow, destroyAfterFinished);

    public static AudioSource NewAudioSource(
        AudioGroup? group,
        SceneObject parent,
        Vector3 localPosition,
        string name,
        float minDistance,
        float maxDistance,
        float volume,
        AudioClip? clip,
        bool loop,
        bool playNow,
        bool destroyAfterFinished
    ) =>
        Make(
            group,
            parent,
            name,
            localPosition,
            minDistance,
            maxDistance,
            volume,
            clip,
            loop,
            playNow,
            destroyAfterFinished
        );

    /// <summary>
    /// Plays <paramref name="clip"/> once at <paramref name="volume"/> from a source kept for sounds of one kind,
    /// made the first time (or again if it has gone): crashes and gear shifts, heard again and again, then cost
    /// no new object each time, and one that comes before the last has ended still sounds over it.
    /// </summary>
    public static AudioSource PlayOnce(
        ref AudioSource? kept,
        AudioGroup? group,
        SceneObject parent,
        Vector3? localPosition,
        string name,
        float minDistance,
        float maxDistance,
        float volume,
        AudioClip clip
    )
    {
        Keep(ref kept, group, parent, localPosition, name, minDistance, maxDistance, clip);
        kept!.PlayOneShot(clip, volume);
        return kept;
    }

    /// <summary>Makes the source <see cref="PlayOnce"/> keeps, unless it is there: made ahead, a sound costs nothing when it comes.</summary>
    public static AudioSource Keep(
        ref AudioSource? kept,
        AudioGroup? group,
        SceneObject parent,
        Vector3? localPosition,
        string name,
        float minDistance,
        float maxDistance,
        AudioClip clip
    )
    {
        if (kept is null || kept.IsDestroyed)
            kept = Make(group, parent, name, localPosition, minDistance, maxDistance, 1f, clip, false, false, false);
        return kept;
    }

    /// <summary>Cuts the source's lows; the mixer's filter has no resonance, so <paramref name="resonance"/> is unused.</summary>
    public static void NewHighPassFilter(AudioSource? source, float frequency, float resonance)
    {
        _ = resonance;
        if (source is not null)
            source.highPassCutoff = frequency;
    }

    public static void NewLowPassFilter(AudioSource? source, float frequency)
    {
        if (source is not null)
            source.lowPassCutoff = frequency;
    }

    /// <summary>Gives a car the selected preset's aids, steering curve, strength ranges and angular drag.</summary>
    public static void SetBehavior(Kvr_CarControllerV3 car)
    {
        if (Settings.selectedBehaviorType is not { } preset)
            return;
        car.steeringHelper = preset.steeringHelper;
        car.tractionHelper = preset.tractionHelper;
        car.angularDragHelper = preset.angularDragHelper;
        car.useSteeringLimiter = preset.limitSteering;
        car.useSteeringSensitivity = preset.steeringSensitivity;
        car.useCounterSteering = preset.counterSteering;
        car.steeringType = preset.steeringType;
        car.COMAssister = preset.comAssister;
        car.ABS = preset.ABS;
        car.TCS = preset.TCS;
        car.ESP = preset.ESP;
        if (preset.steeringType == Kvr_CarControllerV3.SteeringType.Curve)
            car.steerAngleCurve = preset.steeringCurve;
        if (car.Rigid is { } body)
            body.AngularDrag = preset.angularDrag;
        car.steeringSensitivityFactor = Mathx.Clamp(
            car.steeringSensitivityFactor,
            preset.steeringSensitivityMinimum,
            preset.steeringSensitivityMaximum
        );
        car.counterSteeringFactor = Mathx.Clamp(
            car.counterSteeringFactor,
            preset.counterSteeringMinimum,
            preset.counterSteeringMaximum
        );
        car.steerHelperAngularVelStrength = Mathx.Clamp(
            car.steerHelperAngularVelStrength,
            preset.steerHelperAngularVelStrengthMinimum,
            preset.steerHelperAngularVelStrengthMaximum
        );
        car.steerHelperLinearVelStrength = Mathx.Clamp(
            car.steerHelperLinearVelStrength,
            preset.steerHelperLinearVelStrengthMinimum,
            preset.steerHelperLinearVelStrengthMaximum
        );
        car.tractionHelperStrength = Mathx.Clamp(
            car.tractionHelperStrength,
            preset.tractionHelperStrengthMinimum,
            preset.tractionHelperStrengthMaximum
        );
        car.angularDragHelperStrength = Mathx.Clamp(
            car.angularDragHelperStrength,
            preset.angularDragHelperMinimum,
            preset.angularDragHelperMaximum
        );
        car.highspeedsteerAngle = Mathx.Clamp(
            car.highspeedsteerAngle,
            preset.highSpeedSteerAngleMinimum,
            preset.highSpeedSteerAngleMaximum
        );
        car.highspeedsteerAngleAtspeed = Mathx.Clamp(
            car.highspeedsteerAngleAtspeed,
            preset.highSpeedSteerAngleAtspeedMinimum,
            preset.highSpeedSteerAngleAtspeedMaximum
        );
        car.antiRollFrontHorizontal = MathF.Max(car.antiRollFrontHorizontal, preset.antiRollFrontHorizontalMinimum);
        car.antiRollRearHorizontal = MathF.Max(car.antiRollRearHorizontal, preset.antiRollRearHorizontalMinimum);
        car.gearShiftingDelay = Mathx.Clamp(car.gearShiftingDelay, 0f, preset.gearShiftingDelayMaximum);
        car.counterSteerInput = 0f;
    }

    private static AudioSource Make(
        AudioGroup? group,
        SceneObject parent,
        string name,
        Vector3? localPosition,
        float minDistance,
        float maxDistance,
        float volume,
        AudioClip? clip,
        bool loop,
        bool playNow,
        bool destroyAfterFinished
    )
    {
        var holder =
            parent.Transform.Find(AudioSourcesHolder)?.Owner ?? new SceneObject(AudioSourcesHolder, parent.Transform);
        var o = new SceneObject(name, holder.Transform);
        o.Transform.SetPositionAndRotation(parent.Transform.Position, parent.Transform.Rotation);
        if (localPosition is { } local)
            o.Transform.LocalPosition = local;
        var source = o.Add<AudioSource>(a =>
        {
            a.group = group;
            a.minDistance = minDistance;
            a.maxDistance = maxDistance;
            a.volume = volume;
            a.clip = clip;
            a.loop = loop;
            a.dopplerLevel = 0.5f;
            a.spatialBlend = minDistance == 0f && maxDistance == 0f ? 0f : 1f;
            a.playOnEnable = playNow;
        });
        if (playNow && !source.IsPlaying)
            source.Play();
        if (destroyAfterFinished)
            o.Destroy(clip is null ? 0f : clip.Length);
        return source;
    }
}
