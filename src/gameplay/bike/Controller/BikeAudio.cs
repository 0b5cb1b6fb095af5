using Kerbside.Engine.Audio;

namespace Zorvik_Pro;

/// <summary>The bike's sound sources, and the engine pitch range.</summary>
public sealed class BikeAudio
{
    public AudioSource? engineSound;
    public AudioSource? gearShiftSound;
    public AudioSource? SkidSound;
    public float minPitch = 0.5f;
    public float maxPitch = 2f;
}
