using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds.Vehicle;

/// <summary>
/// The traffic's engine loops, each rendered at a cruising beat so that the cars' pitch range (0.6 to 1) runs
/// from a lazy pull away to a steady cruise: a four-cylinder for cars and vans, a slower six-cylinder diesel
/// with more rasp for buses and lorries.
/// </summary>
public static class TrafficSounds
{
    public const string CarEngine = "Traffic Car Engine";
    public const string DieselEngine = "Traffic Diesel Engine";

    public static readonly string[] Loops = [CarEngine, DieselEngine];

    /// <summary>Quieter than the player's own engine: thirty of them may play at once.</summary>
    private const float Peak = 0.25f;

    public static Dictionary<string, Lazy<AudioClip>> AddTo(Dictionary<string, Lazy<AudioClip>> clips)
    {
        clips[CarEngine] = new(() =>
            Named(CarEngine, EngineTone.Render(4, 2300f, cycles: 24, seed: 31, load: 0.45f, peak: Peak))
        );
        clips[DieselEngine] = new(() =>
            Named(DieselEngine, EngineTone.Render(6, 1400f, cycles: 18, seed: 37, load: 0.85f, peak: Peak))
        );
        return clips;
    }

    private static AudioClip Named(string name, AudioClip clip) =>
        new(name, clip.SampleRate, clip.Channels, clip.Samples.ToArray());
}
