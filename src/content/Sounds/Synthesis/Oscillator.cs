namespace Kerbside.Content.Sounds.Synthesis;

/// <summary>
/// Periodic waves as functions of phase in cycles, so a sound can be evaluated at any moment without state.
/// The sine is read from a table, which keeps rendering a whole song fast.
/// </summary>
public static class Oscillator
{
    private const int TableSize = 4096;
    private static readonly float[] Table = BuildTable();

    /// <summary>A sine of the given phase in cycles.</summary>
    public static float Sine(double phase)
    {
        double cycles = phase - Math.Floor(phase);
        double at = cycles * TableSize;
        int i = (int)at;
        float fraction = (float)(at - i);
        return Table[i] + (Table[i + 1] - Table[i]) * fraction;
    }

    /// <summary>A triangle from -1 to 1 that starts at 0 and rises, like the sine.</summary>
    public static float Triangle(double phase)
    {
        float cycles = (float)(phase - Math.Floor(phase));
        return cycles < 0.25f ? cycles * 4f
            : cycles < 0.75f ? 2f - cycles * 4f
            : cycles * 4f - 4f;
    }

    /// <summary>
    /// A band-limited saw from its first <paramref name="harmonics"/> partials, softer and warmer than a
    /// true saw; the amplitude stays near 1.
    /// </summary>
    public static float Saw(double phase, int harmonics)
    {
        float sum = 0f;
        for (int k = 1; k <= harmonics; k++)
            sum += Sine(phase * k) / k;
        return sum * (2f / MathF.PI);
    }

    private static float[] BuildTable()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
            table[i] = MathF.Sin(2f * MathF.PI * i / TableSize);
        return table;
    }
}
