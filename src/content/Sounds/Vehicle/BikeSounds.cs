using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds.Vehicle;

/// <summary>The motorbike's own sounds in the sound bank: a twin's loop, pitched by the bike from half to twice it.</summary>
public static class BikeSounds
{
    /// <summary>Revs the loop is made at: played at half pitch it idles, at twice it screams near the limiter.</summary>
    public const float LoopRpm = 3200f;

    public const string Engine = "Bike Engine";

    /// <summary>The gear change's clunk, and the tyre's skid, shared with the car.</summary>
    public static string GearShift => CarSounds.Thumps[0];
    public const string Skid = CarSounds.Squeal;

    public static Dictionary<string, Lazy<AudioClip>> AddTo(Dictionary<string, Lazy<AudioClip>> clips)
    {
        clips[Engine] = new(() => EngineTone.Render(2, LoopRpm, cycles: 32, seed: 23, load: 0.8f, peak: 0.3f));
        return clips;
    }
}
