/// <summary>
/// Steps a flashing lamp through a pattern: phase lengths in milliseconds, the lamp turning over at the end of
/// each. Shared by both generations of light bar.
/// </summary>
public static class FlashPattern
{
    /// <summary>Whether the pattern has any time in it; one of only zero phases would turn over endlessly in one frame.</summary>
    public static bool HasTime(float[]? phases)
    {
        if (phases is null)
            return false;
        foreach (float phase in phases)
            if (phase > 0f)
                return true;
        return false;
    }

    /// <summary>
    /// Adds <paramref name="elapsedMs"/> to <paramref name="count"/> and passes every phase it covers, wrapping
    /// to the first past the last. Returns how many times the lamp turns over; a pattern without time never does.
    /// </summary>
    public static int Advance(float[] phases, ref float count, ref int position, float elapsedMs)
    {
        if (!HasTime(phases))
            return 0;
        count += elapsedMs;
        int turns = 0;
        while (count >= phases[position])
        {
            count -= phases[position];
            turns++;
            if (++position >= phases.Length)
                position = 0;
        }
        return turns;
    }
}
