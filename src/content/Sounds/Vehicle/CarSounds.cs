using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds.Vehicle;

/// <summary>The names of the car's sounds in the sound bank, and how each is made.</summary>
public static class CarSounds
{
    /// <summary>Revs the idle loop is made at; played at the lowest engine pitch it sounds like a 700 RPM idle.</summary>
    public const float IdleLoopRpm = 1400f;

    /// <summary>Revs the loop under load is made at, heard from about a third of the rev range up.</summary>
    public const float LoadLoopRpm = 2600f;

    public const string EngineIdle = "Car Engine Idle";
    public const string EngineLoad = "Car Engine Load";
    public const string EngineStart = "Engine Start";
    public const string EngineStop = "Engine Stop";
    public const string AsphaltRoll = "Tyres Asphalt";
    public const string GravelRoll = "Tyres Gravel";
    public const string SandRoll = "Tyres Sand";
    public const string Squeal = "Tyre Squeal";
    public const string LooseSlide = "Tyres Loose Slide";
    public const string Scrape = "Metal Scrape";
    public const string Wind = "Wind";
    public const string TurboWhistle = "Turbo Whistle";
    public const string BlowOff = "Turbo Blow-off";
    public const string Nitro = "Nitro Boost";
    public static readonly string[] Thumps = ["Suspension Thump 1", "Suspension Thump 2", "Suspension Thump 3"];
    public static readonly string[] Crashes = ["Crash 1", "Crash 2", "Crash 3"];
    public static readonly string[] Shards = ["Glass Shards Easy", "Glass Shards Medium", "Glass Shards Hard"];
    public static readonly string[] Backfires = ["Backfire 1", "Backfire 2"];

    /// <summary>Names every loop among the car's sounds, which must repeat without a seam.</summary>
    public static readonly string[] Loops =
    [
        EngineIdle,
        EngineLoad,
        AsphaltRoll,
        GravelRoll,
        SandRoll,
        Squeal,
        LooseSlide,
        Scrape,
        Wind,
        TurboWhistle,
        Nitro,
    ];

    /// <summary>Adds how to make each of the car's sounds to a bank.</summary>
    public static Dictionary<string, Lazy<AudioClip>> AddTo(Dictionary<string, Lazy<AudioClip>> clips)
    {
        clips[EngineIdle] = new(() => EngineTone.Render(4, IdleLoopRpm, cycles: 16, seed: 7, load: 0f, peak: 0.3f));
        clips[EngineLoad] = new(() => EngineTone.Render(4, LoadLoopRpm, cycles: 24, seed: 9, load: 1f, peak: 0.3f));
        clips[EngineStart] = new(EngineSounds.Start);
        clips[EngineStop] = new(EngineSounds.Stop);
        clips[AsphaltRoll] = new(TyreSounds.AsphaltRoll);
        clips[GravelRoll] = new(TyreSounds.GravelRoll);
        clips[SandRoll] = new(TyreSounds.SandRoll);
        clips[Squeal] = new(TyreSounds.Squeal);
        clips[LooseSlide] = new(TyreSounds.LooseSlide);
        clips[Scrape] = new(ImpactSounds.Scrape);
        clips[Wind] = new(EngineSounds.Wind);
        clips[TurboWhistle] = new(EngineSounds.TurboWhistle);
        clips[BlowOff] = new(EngineSounds.BlowOff);
        clips[Nitro] = new(EngineSounds.Nitro);
        for (int i = 0; i < 3; i++)
        {
            int k = i;
            clips[Thumps[k]] = new(() => ImpactSounds.Thump(k));
            clips[Crashes[k]] = new(() => ImpactSounds.Crash(k));
            clips[Shards[k]] = new(() => GlassSounds.Shards(k));
        }
        for (int i = 0; i < Backfires.Length; i++)
        {
            int k = i;
            clips[Backfires[k]] = new(() => EngineSounds.Backfire(k));
        }
        return clips;
    }
}
