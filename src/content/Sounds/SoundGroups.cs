using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>The game's mixing groups: everything under the master, split into music, effects and interface.</summary>
public static class SoundGroups
{
    public static readonly AudioGroup Master = new("Master");
    public static readonly AudioGroup Music = new("Music", Master);
    public static readonly AudioGroup Effects = new("Effects", Master);
    public static readonly AudioGroup Interface = new("Interface", Master);

    /// <summary>Cars' engines, tyres and crashes: under the other effects, so a crash on a revving engine keeps its headroom.</summary>
    public static readonly AudioGroup Vehicles = new("Vehicles", Effects) { Volume = 0.7f };
}
