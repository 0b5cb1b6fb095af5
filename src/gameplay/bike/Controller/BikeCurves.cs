namespace Zorvik_Pro;

/// <summary>The bike's response curves over 0..1 of a speed share; flat at every key and held beyond the ends.</summary>
public sealed class BikeCurves
{
    /// <summary>Drive share by |velocity| over the top speed of the direction driven.</summary>
    public Curve AccelerationCurve = new(new CurveKey(0f, 1f), new CurveKey(0.5f, 0.8f), new CurveKey(1f, 0.5f));

    public Curve ReverseAccelerationCurve = new(new CurveKey(0f, 1f), new CurveKey(1f, 0.2f));

    /// <summary>Handlebar share by |forward velocity| over the top speed.</summary>
    public Curve SteeringCurve = new(new CurveKey(0f, 1f), new CurveKey(1f, 0.3f));

    /// <summary>Side grip by |sideways velocity| over the top speed.</summary>
    public Curve FrictionCurve = new(new CurveKey(0f, 1f), new CurveKey(0.1f, 0.5f), new CurveKey(1f, 0.1f));

    /// <summary>Lean share by |velocity| over the top speed.</summary>
    public Curve LeanCurve = new(new CurveKey(0f, 0.2f), new CurveKey(1f, 1f));
}
