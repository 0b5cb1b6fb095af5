namespace Kerbside.Content.Sounds.Synthesis;

/// <summary>Which stretch of which note an instrument is asked to render.</summary>
/// <param name="Start">Seconds from the note's beginning to the stretch's first frame.</param>
/// <param name="Held">Seconds the note is held before it is let go.</param>
/// <param name="Index">The first frame's place on the song's timeline.</param>
public readonly record struct NoteSpan(
    double Start,
    double Held,
    float Frequency,
    float Velocity,
    long Index,
    int SampleRate
)
{
    /// <summary>Seconds from one frame to the next.</summary>
    public double Step => 1.0 / SampleRate;
}
