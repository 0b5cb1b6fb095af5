namespace Kerbside.Content.Sounds.Synthesis;

/// <summary>An exponential fall stepped frame by frame, starting part-way through: 1 at a note's start, 1/e after the time constant.</summary>
public struct Decay(double start, double timeConstant, int sampleRate)
{
    private readonly float factor = (float)Math.Exp(-1.0 / (timeConstant * sampleRate));
    private float value = (float)Math.Exp(-Math.Max(0, start) / timeConstant);

    /// <summary>The current level, then one frame on.</summary>
    public float Next()
    {
        float current = value;
        value *= factor;
        return current;
    }
}
