namespace Trell.TrafficSystem.Internal;

/// <summary>The master volume of every traffic car's engine.</summary>
public sealed class SoundManager
{
    public float _masterVolume;

    public SoundManager(float masterVolume) => _masterVolume = masterVolume;

    public float MasterVolume => _masterVolume;

    public void UpdateMasterVolume(float volume) => _masterVolume = volume;
}
