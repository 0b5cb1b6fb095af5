namespace Kerbside.Content.Sounds.Synthesis;

/// <summary>A one-pole smoother: a gentle low-pass, or with <see cref="HighPass"/> the remainder above it.</summary>
public struct OnePole
{
    private readonly float coefficient;
    private float state;

    public OnePole(float cutoffHz, int sampleRate) =>
        coefficient = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / sampleRate);

    public float LowPass(float x) => state += (x - state) * coefficient;

    public float HighPass(float x) => x - LowPass(x);
}
