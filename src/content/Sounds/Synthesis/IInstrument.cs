namespace Kerbside.Content.Sounds.Synthesis;

/// <summary>
/// A sound that can render any stretch of a note on its own, knowing only where in the note the stretch
/// begins, so a song can be rendered in independent stretches at once.
/// </summary>
public interface IInstrument
{
    /// <summary>Seconds a note goes on sounding after it is let go.</summary>
    double Tail { get; }

    /// <summary>Writes the stretch of the note into <paramref name="output"/>, one sample a frame, replacing what was there.</summary>
    void Render(Span<float> output, in NoteSpan note);
}
