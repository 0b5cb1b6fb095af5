namespace Kerbside.Content.Sounds.Synthesis;

/// <summary>
/// A sound that can be evaluated at any moment of a note without state, so a song can be rendered in
/// independent stretches at once.
/// </summary>
public interface IInstrument
{
    /// <summary>Seconds a note goes on sounding after it is let go.</summary>
    double Tail { get; }

    /// <summary>The note's sample <paramref name="t"/> seconds after it began, held for <paramref name="held"/> seconds.</summary>
    float Sample(double t, double held, float frequency, float velocity, long index);
}
