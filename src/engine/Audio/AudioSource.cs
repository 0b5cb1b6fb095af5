namespace Kerbside.Engine.Audio;

/// <summary>
/// Plays a clip from its object: once or looping, at a volume and pitch, flat or placed in the world, and any
/// number of overlapping one-shots besides. Its playing state advances every frame whether or not a sound
/// device is open, so game rules and tests can rely on it.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The highest pitch factor; faster requests are held here.</summary>
    public const float MaxPitch = 4f;

    /// <summary>A low-pass cutoff at or above this many hertz leaves the sound untouched.</summary>
    public const float LowPassOff = 22000f;

    public AudioClip? clip;

    /// <summary>Linear gain, 0 or more.</summary>
    public float volume = 1f;

    /// <summary>Playback speed factor, 0..<see cref="MaxPitch"/>; 0 holds the sound where it is.</summary>
    public float pitch = 1f;
    public bool loop;

    /// <summary>Starts the clip whenever the component is enabled.</summary>
    public bool playOnEnable;

    /// <summary>Silences the source while it goes on playing.</summary>
    public bool mute;

    /// <summary>0 plays flat in both ears; 1 places the sound at the object, relative to the listener.</summary>
    public float spatialBlend;

    /// <summary>Metres within which a placed sound is heard at full volume.</summary>
    public float minDistance = 1f;

    /// <summary>Metres at which a placed sound has faded to silence.</summary>
    public float maxDistance = 500f;

    /// <summary>How much motion bends the pitch: 0 none, 1 true to life.</summary>
    public float dopplerLevel = 1f;

    /// <summary>Hertz; frequencies above are softened.</summary>
    public float lowPassCutoff = LowPassOff;

    /// <summary>Hertz; frequencies below are softened; 0 leaves the sound untouched.</summary>
    public float highPassCutoff;

    /// <summary>The mixing group whose volume and mute apply too; none means only the listener volume.</summary>
    public AudioGroup? group;

    /// <summary>0 is most important, 256 least; when voices run out, the least important give way.</summary>
    public int priority = 128;

    private PlayState state;
    private AudioClip? playingClip;

    /// <summary>Seconds into the clip.</summary>
    private double position;

    /// <summary>Seconds into the clip where the current generation began.</summary>
    private double generationStart;
    private int generation;
    private int stopGeneration;

    /// <summary>The latest play ran to the end of its clip, rather than being stopped.</summary>
    private bool finished;
    private int startedFrame = -1;
    private int slot = -1;
    private int id;
    private Vector3 lastPosition;
    private bool hasLastPosition;

    private enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>True from <see cref="Play"/> until the clip ends (never, when looping) or is stopped or paused.</summary>
    public bool IsPlaying => state == PlayState.Playing && IsOnCurrentClip;

    public bool IsPaused => state == PlayState.Paused && IsOnCurrentClip;

    /// <summary>
    /// Seconds into the clip, moving on with real time times the pitch (sound ignores the time scale);
    /// setting it seeks, also before <see cref="Play"/>.
    /// </summary>
    public float Time
    {
        get => (float)position;
        set
        {
            position = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, clip?.Length ?? 0f);
            if (state != PlayState.Stopped)
                NewGeneration();
        }
    }

    /// <summary>Metres per second, measured from frame to frame.</summary>
    public Vector3 Velocity { get; private set; }

    private bool IsOnCurrentClip => clip is not null && clip == playingClip;

    protected override void OnEnable()
    {
        slot = AudioRegistry.Add(this, out id);
        hasLastPosition = false;
        Velocity = Vector3.Zero;
        if (playOnEnable)
            Play();
    }

    protected override void OnLateFrame() => Advance(Scenes.Time.UnscaledDeltaTime);

    protected override void OnDisable()
    {
        Stop();
        AudioRegistry.Remove(slot);
        slot = -1;
    }

    /// <summary>Plays the clip from the start, or from a time set while stopped. Needs an enabled source.</summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled)
            return;
        if (state != PlayState.Stopped || position >= clip.Length)
            position = 0;
        state = PlayState.Playing;
        playingClip = clip;
        finished = false;
        NewGeneration();
        startedFrame = Scenes.Time.FrameCount;
    }

    /// <summary>Stops the clip and every one-shot, and rewinds.</summary>
    public void Stop()
    {
        state = PlayState.Stopped;
        position = 0;
        finished = false;
        stopGeneration++;
    }

    public void Pause()
    {
        if (IsPlaying)
            state = PlayState.Paused;
    }

    public void UnPause()
    {
        if (IsPaused)
            state = PlayState.Playing;
    }

    /// <summary>
    /// Plays a clip once over whatever the source is playing, at the source's settings times
    /// <paramref name="volumeScale"/>; any number may overlap.
    /// </summary>
    public void PlayOneShot(AudioClip clipToPlay, float volumeScale = 1f)
    {
        if (slot < 0 || !IsActiveAndEnabled)
            return;
        World
            .GetSystem<AudioSystem>()
            ?.Enqueue(new OneShotRequest(slot, id, stopGeneration, clipToPlay, MathF.Max(0f, volumeScale)));
    }

    /// <summary>
    /// Plays a clip once at a point in the world from a source of its own, which removes itself when the clip has
    /// run out; returns that source.
    /// </summary>
    public static AudioSource PlayClipAtPoint(AudioClip clipToPlay, Vector3 position, float volumeScale = 1f)
    {
        var holder = new SceneObject("One-shot " + clipToPlay.Name);
        holder.Transform.Position = position;
        var source = holder.Add<AudioSource>(s =>
        {
            s.clip = clipToPlay;
            s.volume = MathF.Max(0f, volumeScale);
            s.spatialBlend = 1f;
        });
        source.Play();
        // Sound runs on real time and the delay on game time; a little slack covers a slowed game.
        holder.Destroy(clipToPlay.Length + 0.1f);
        return source;
    }

    internal void CaptureState(ref SourceState s, float dt)
    {
        Vector3 at = Transform.Position;
        Velocity = MotionTracking.Follow(Velocity, at, ref lastPosition, ref hasLastPosition, dt);
        bool current = IsOnCurrentClip;
        s.Id = id;
        s.Clip = playingClip;
        s.Generation = generation;
        s.StopGeneration = stopGeneration;
        s.Playing = current && state != PlayState.Stopped;
        s.Paused = state == PlayState.Paused;
        s.Finished = finished && current;
        s.StartFrame = playingClip is null ? 0 : generationStart * playingClip.SampleRate;
        s.Loop = loop;
        s.Gain = mute ? 0f : Sanitise(volume, 0f, float.MaxValue) * (group?.EffectiveVolume ?? 1f);
        s.Pitch = Sanitise(pitch, 0f, MaxPitch);
        s.SpatialBlend = Sanitise(spatialBlend, 0f, 1f);
        s.MinDistance = minDistance;
        s.MaxDistance = maxDistance;
        s.DopplerLevel = Sanitise(dopplerLevel, 0f, 5f);
        s.Position = at;
        s.Velocity = Velocity;
        s.LowPassHz = lowPassCutoff;
        s.HighPassHz = highPassCutoff;
        s.Priority = priority;
    }

    /// <summary>Moves the playing time on by a frame's real seconds; the clip started this frame stays at its start.</summary>
    private void Advance(float seconds)
    {
        if (state == PlayState.Stopped)
            return;
        if (!IsOnCurrentClip)
        {
            // A new clip stops the old one, as a stop would.
            Stop();
            return;
        }
        if (state != PlayState.Playing || startedFrame == Scenes.Time.FrameCount)
            return;
        double length = playingClip!.Length;
        position += seconds * Sanitise(pitch, 0f, MaxPitch);
        if (position < length)
            return;
        if (loop && length > 0)
            position %= length;
        else
        {
            state = PlayState.Stopped;
            position = 0;
            finished = true;
        }
    }

    private void NewGeneration()
    {
        generation++;
        generationStart = position;
    }

    private static float Sanitise(float value, float min, float max) =>
        float.IsNaN(value) ? min : Math.Clamp(value, min, max);
}
