using Kerbside.Engine.Audio;

namespace VantorAISpace;

/// <summary>A named custom state an agent can enter: its animations and clips, and how it ends.</summary>
public partial class SpareState
{
    public string stateName = "";
    public List<string> animsToPlay = [];

    /// <summary>Cross-fade, seconds.</summary>
    public float animT = 0.25f;

    public bool playAudio;
    public List<AudioClip?> audiosToPlay = [];
    public ExitMethod exitMethod = ExitMethod.ExitAfterTime;

    /// <summary>Seconds before a timed exit.</summary>
    public float exitTimer = 3f;

    public readonly EventList enterEvent = new();
    public readonly EventList exitEvent = new();
}
