namespace Kerbside.Engine.Audio;

/// <summary>What the mixer needs of one source for a frame, copied on the game thread.</summary>
internal struct SourceState
{
    /// <summary>The source's identity; 0 marks an empty slot.</summary>
    public int Id;
    public AudioClip? Clip;

    /// <summary>Changes on every play and seek: the mixer restarts its voice when it sees a new value.</summary>
    public int Generation;

    /// <summary>Changes on every stop, which also silences the source's one-shots.</summary>
    public int StopGeneration;
    public bool Playing;
    public bool Paused;

    /// <summary>The latest play reached the end of its clip; the mixer lets that voice finish by itself.</summary>
    public bool Finished;

    /// <summary>Clip frame the current generation starts from.</summary>
    public double StartFrame;
    public bool Loop;

    /// <summary>Volume after mute and groups.</summary>
    public float Gain;
    public float Pitch;
    public float SpatialBlend;
    public float MinDistance;
    public float MaxDistance;
    public float DopplerLevel;
    public Vector3 Position;

    /// <summary>Metres per second.</summary>
    public Vector3 Velocity;
    public float LowPassHz;
    public float HighPassHz;
    public int Priority;
}
