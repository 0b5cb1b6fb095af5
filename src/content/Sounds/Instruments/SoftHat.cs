using Kerbside.Content.Sounds.Synthesis;

namespace Kerbside.Content.Sounds.Instruments;

/// <summary>A closed hi-hat kept quiet and short: bright noise that dies within a few hundredths.</summary>
public sealed class SoftHat : IInstrument
{
    public double Tail => 0.0;

    public float Sample(double t, double held, float frequency, float velocity, long index)
    {
        if (t > 0.12)
            return 0f;
        float onset = MathF.Min(1f, (float)(t / 0.001));
        return HashNoise.Bright(index, 23) * Envelope.Fall(t, 0.022) * onset * velocity;
    }
}
