namespace Kerbside.Content.Sounds.Synthesis;

/// <summary>Note numbers to frequencies: 69 is the A at 440 Hz, and each step is a semitone.</summary>
public static class Pitch
{
    public static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
