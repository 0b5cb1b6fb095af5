using Kerbside.Engine.Audio;

namespace Nuvo;

/// <summary>A scraping sound's source and when the scrape last touched, in game seconds.</summary>
public sealed class FrictionSoundData
{
    public AudioSource? Source;
    public float LastFrictionTime;
}
