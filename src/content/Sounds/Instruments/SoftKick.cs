using Kerbside.Content.Sounds.Synthesis;

namespace Kerbside.Content.Sounds.Instruments;

/// <summary>A soft kick drum: a sine that drops from a knock to a low thump. The note's pitch is ignored.</summary>
public sealed class SoftKick : IInstrument
{
    private const double StartHz = 130,
        EndHz = 48,
        DropSeconds = 0.035;

    public double Tail => 0.0;

    public float Sample(double t, double held, float frequency, float velocity, long index)
    {
        if (t > 0.45)
            return 0f;
        // The phase of a frequency gliding exponentially from StartHz to EndHz, integrated exactly.
        double phase = EndHz * t + (StartHz - EndHz) * DropSeconds * (1 - Math.Exp(-t / DropSeconds));
        float body = Oscillator.Sine(phase) * Envelope.Fall(t, 0.14) * MathF.Min(1f, (float)(t / 0.002));
        return body * velocity;
    }
}
