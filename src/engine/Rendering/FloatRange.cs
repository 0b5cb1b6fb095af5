namespace Kerbside.Engine.Rendering;

/// <summary>A range that effect settings draw a random value from, both ends included.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public float Pick(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);

    public static implicit operator FloatRange(float value) => new(value, value);
}
