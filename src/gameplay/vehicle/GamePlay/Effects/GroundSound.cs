using Kerbside.Engine.Audio;

namespace Nuvo;

/// <summary>The rolling and the skidding sound of one kind of ground, and what the wheels on it did this frame.</summary>
public sealed class GroundSound
{
    public GroundType GroundType;
    public AudioClip? IdleGroundClip;
    public AudioClip? SlipGroundClip;

    /// <summary>The source that plays it, given at run time.</summary>
    public AudioSource? Source;

    /// <summary>The largest normalised slip of a wheel on this ground this frame.</summary>
    public float Slip;

    /// <summary>Wheels on this ground this frame.</summary>
    public int WheelsCount;
}
