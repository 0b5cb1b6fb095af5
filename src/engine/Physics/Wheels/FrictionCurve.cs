namespace Kerbside.Engine.Physics;

/// <summary>
/// Grip of a tyre against slip: rises from 0 to <see cref="ExtremumValue"/> at <see cref="ExtremumSlip"/>, eases to
/// <see cref="AsymptoteValue"/> at <see cref="AsymptoteSlip"/> and stays there. Values are multiples of the wheel's
/// load; <see cref="Stiffness"/> (0 to 4) scales the whole curve, and is what ground types change.
/// </summary>
public readonly record struct FrictionCurve(
    float ExtremumSlip,
    float ExtremumValue,
    float AsymptoteSlip,
    float AsymptoteValue,
    float Stiffness = 1f
)
{
    public const float MaxStiffness = 4f;

    /// <summary>A road tyre pushed along its rolling direction.</summary>
    public static readonly FrictionCurve DefaultForward = new(0.4f, 1f, 0.8f, 0.5f);

    /// <summary>A road tyre pushed across.</summary>
    public static readonly FrictionCurve DefaultSideways = new(0.2f, 1f, 0.5f, 0.75f);

    /// <summary>Grip (times the load) at a slip of either sign, stiffness included.</summary>
    public float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float k = Mathx.Clamp(Stiffness, 0f, MaxStiffness);
        if (ExtremumSlip <= 0f)
            return ExtremumValue * k;
        if (s <= ExtremumSlip)
        {
            // A smooth rise that leaves the origin with a finite slope and meets the peak flat.
            float t = s / ExtremumSlip;
            return ExtremumValue * t * (2f - t) * k;
        }
        if (s >= AsymptoteSlip || AsymptoteSlip <= ExtremumSlip)
            return AsymptoteValue * k;
        float u = (s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
        float eased = u * u * (3f - 2f * u);
        return (ExtremumValue + (AsymptoteValue - ExtremumValue) * eased) * k;
    }

    public FrictionCurve WithStiffness(float stiffness) =>
        this with
        {
            Stiffness = Mathx.Clamp(stiffness, 0f, MaxStiffness),
        };
}
