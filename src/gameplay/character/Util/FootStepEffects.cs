using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;

namespace Ztl_ThirdPerson;

/// <summary>
/// Plays a footstep sound and spawns a footstep effect each time a foot's trigger lands on ground, with per-floor
/// overrides picked by material name, texture name or tag. Steps stay quiet, or without effect, in chosen states.
/// </summary>
public sealed class FootStepEffects : Component
{
    /// <summary>How long a step's sound object and effect live, s.</summary>
    private const float SoundLifetime = 1.5f;
    private const float ParticleLifetime = 2f;

    /// <summary>Step sound objects made ready at the start: enough for a sprint's steps over a sound's lifetime.</summary>
    private const int ReadySoundObjects = 6;

    /// <summary>The move amount at which a step sounds at full volume.</summary>
    private const float FullVolumeMoveAmount = 1.5f;

    private static readonly int LocomotionState = Animator.StringToHash("Locomotion");

    public List<AudioClip> footStepSounds = [];
    public List<Template> footStepParticles = [];
    public List<OverrideStepEffects> overrideStepEffects = [];
    public StepEffectsOverrideType overrideType = StepEffectsOverrideType.MaterialName;

    /// <summary>Layers a foot can step on; only these touch the foot triggers.</summary>
    public int groundLayer = 1;

    public List<SystemState> soundIgnoreStates = [];
    public List<SystemState> particleIgnoreStates = [];
    public bool adjustVolumeBasedOnSpeed = true;
    public float minVolume = 0.2f;

    public PlayerController? playerController;
    public Animator? animator;

    /// <summary>Step sound objects made so far, each with the time from which it is free again.</summary>
    private readonly List<(AudioSource Source, float FreeAt)> soundObjects = [];

    // ---- hooks

    protected override void OnCreate()
    {
        playerController = Get<PlayerController>();
        animator = Get<Animator>();
    }

    protected override void OnStart()
    {
        LimitTriggerContacts();
        while (soundObjects.Count < ReadySoundObjects)
            MakeSoundObject(freeAt: 0f);
        foreach (var entry in overrideStepEffects)
            if (entry?.MaterialName is { } name)
                entry.MaterialName = name.ToLowerInvariant();
    }

    // ---- operations

    /// <summary>Plays the step of <paramref name="footTransform"/> on the floor it touched, if known.</summary>
    public void OnFootLand(Transform footTransform, FloorStepData? floorData = null)
    {
        var sounds = footStepSounds;
        var particles = footStepParticles;
        if (floorData is not null && MatchingOverride(floorData) is { } found)
        {
            if (found.ovverideFootStepSounds)
                sounds = found.footStepSounds;
            if (found.overrideFootStepParticles)
                particles = found.footStepParticles;
        }
        if (sounds.Count > 0 && StateAllows(soundIgnoreStates))
            PlaySfx(sounds[RandomSource.Shared.Range(0, sounds.Count)], StepVolume());
        if (particles.Count > 0 && StateAllows(particleIgnoreStates))
            SpawnParticle(particles[RandomSource.Shared.Range(0, particles.Count)], footTransform);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once at the character, from a sound object of its own that is done after
    /// <see cref="SoundLifetime"/>. Done objects are set aside and sound the later steps, so walking makes no garbage.
    /// </summary>
    public void PlaySfx(AudioClip clip, float volume = 1f)
    {
        var source = FreeSoundSource();
        source.Transform.Position = Transform.Position;
        source.clip = clip;
        source.volume = 1f;
        if (adjustVolumeBasedOnSpeed)
            source.volume = volume < minVolume ? minVolume : MathF.Min(source.volume, volume);
        source.Play();
    }

    /// <summary>Spawns one copy of <paramref name="particleEffect"/> at the foot, removed after a while.</summary>
    public void SpawnParticle(Template particleEffect, Transform footTransform)
    {
        var effect = particleEffect.Spawn(footTransform.Position, footTransform.Rotation);
        effect.Destroy(ParticleLifetime);
    }

    /// <summary>The first override that matches <paramref name="floor"/> by the chosen kind, or none.</summary>
    public OverrideStepEffects? MatchingOverride(FloorStepData floor)
    {
        string floorKey = overrideType switch
        {
            StepEffectsOverrideType.MaterialName => floor.materialName,
            StepEffectsOverrideType.TextureName => floor.textureName,
            _ => floor.tag,
        };
        foreach (var entry in overrideStepEffects)
        {
            string? key = overrideType switch
            {
                StepEffectsOverrideType.MaterialName => entry?.MaterialName,
                StepEffectsOverrideType.TextureName => entry?.TextureName,
                _ => entry?.Tag,
            };
            if (key is not null && key == floorKey)
                return entry;
        }
        return null;
    }

    protected override void OnDestroy()
    {
        foreach (var (source, _) in soundObjects)
            if (!source.IsDestroyed)
                source.Owner.Destroy();
        soundObjects.Clear();
    }

    // ---- private steps

    /// <summary>A step sound object that is done with its last step, made anew when all are still sounding.</summary>
    private AudioSource FreeSoundSource()
    {
        float now = Time.GameTime;
        for (int i = soundObjects.Count - 1; i >= 0; i--)
        {
            var (source, freeAt) = soundObjects[i];
            if (source.IsDestroyed)
                soundObjects.RemoveAt(i);
            else if (freeAt <= now)
            {
                soundObjects[i] = (source, now + SoundLifetime);
                return source;
            }
        }
        return MakeSoundObject(now + SoundLifetime);
    }

    private AudioSource MakeSoundObject(float freeAt)
    {
        var holder = new SceneObject("Footstep Sound");
        // Heard from where the character stands.
        var made = holder.Add<AudioSource>(a => a.spatialBlend = 1f);
        soundObjects.Add((made, freeAt));
        return made;
    }

    private bool StateAllows(List<SystemState> ignored) =>
        playerController is null || !ignored.Contains(playerController.FocusedSystemState);

    /// <summary>Full volume, or while walking in the locomotion state, louder the faster the character moves.</summary>
    private float StepVolume()
    {
        if (
            playerController is { CurrentSystemState: SystemState.Locomotion }
            && animator is not null
            && animator.GetCurrentStateInfo(0).ShortNameHash == LocomotionState
        )
            return animator.GetFloat(AnimatorParameters.moveAmount) / FullVolumeMoveAmount;
        return 1f;
    }

    /// <summary>Foot triggers touch only the ground layers, so a step on anything else makes no sound.</summary>
    private void LimitTriggerContacts()
    {
        int trigger = LayerNames.NameToLayer("FootTrigger");
        if (trigger < 0)
        {
            World.Log.Warning($"{this}: there is no layer named FootTrigger; every layer can sound a step.");
            return;
        }
        for (int layer = 0; layer < 32; layer++)
            Physics.IgnoreLayerCollision(trigger, layer, (groundLayer & (1 << layer)) == 0);
    }
}
