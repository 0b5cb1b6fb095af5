namespace Kerbside.Content.Sounds.Synthesis;

/// <summary>An instrument with its notes, level and place between the speakers (-1 left to 1 right).</summary>
public sealed class Track(string name, IInstrument instrument, float gain = 1f, float pan = 0f)
{
    public string Name { get; } = name;
    public IInstrument Instrument { get; } = instrument;
    public float Gain { get; } = gain;
    public float Pan { get; } = pan;
    public List<Note> Notes { get; } = [];

    /// <summary>
    /// When set, the track is rendered apart and this adds it, processed, into the mix: given the track's own
    /// buffer first and the mix second. An echo is such an effect.
    /// </summary>
    public Action<StereoBuffer, StereoBuffer>? Effect { get; init; }

    public Track Add(double beat, double beats, int pitch, float velocity = 1f)
    {
        Notes.Add(new Note(beat, beats, pitch, velocity));
        return this;
    }
}
