namespace Kerbside.Engine.Audio;

/// <summary>
/// A mixing bus that sources are routed to: its volume and mute apply to every source in it and in the groups
/// under it, so one setting can quieten all music or all interface sounds.
/// </summary>
public sealed class AudioGroup
{
    private float volume = 1f;

    public AudioGroup(string name, AudioGroup? parent = null)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    public AudioGroup? Parent { get; }

    /// <summary>Linear gain, 0 or more.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? volume : MathF.Max(0f, value);
    }

    public bool Mute { get; set; }

    /// <summary>The gain this group and all its parents give a source: 0 when any of them is muted.</summary>
    public float EffectiveVolume
    {
        get
        {
            float gain = 1f;
            for (var g = this; g is not null; g = g.Parent)
            {
                if (g.Mute)
                    return 0f;
                gain *= g.volume;
            }
            return gain;
        }
    }

    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";
}
