using Kerbside.Engine.Audio;

namespace Trell.TrafficSystem;

/// <summary>A traffic car's engine loop, its pitch and volume following the car's share of its top speed.</summary>
public partial class EngineSoundComponent : Component
{
    public float minPitch = 0.6f;
    public float maxPitch = 1f;
    public float minVolume = 0.5f;
    public float maxVolume = 1f;

    private AudioSource? _audioSource;

    public AudioSource? AudioSource => _audioSource;

    /// <summary>Takes the car's audio source and makes it loop.</summary>
    public virtual void Initialize()
    {
        _audioSource = Get<AudioSource>();
        if (_audioSource is not null)
            _audioSource.loop = true;
    }

    public virtual void Play(float masterVolume)
    {
        if (_audioSource is null)
            return;
        _audioSource.volume = masterVolume;
        _audioSource.Play();
    }

    public virtual void Stop() => _audioSource?.Stop();

    /// <summary>Both speeds in metres per second.</summary>
    public virtual void UpdateEngineSound(float velocity, float maxVelocity, float masterVolume)
    {
        if (_audioSource is null)
            return;
        // A car not yet given a top speed reads as idling.
        float r = maxVelocity > 0f ? velocity / maxVelocity : 0f;
        _audioSource.volume = (minVolume + r * (maxVolume - minVolume)) * masterVolume;
        _audioSource.pitch = minPitch + r * (maxPitch - minPitch);
    }
}
