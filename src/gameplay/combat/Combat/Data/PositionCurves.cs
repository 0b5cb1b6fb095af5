namespace Ztl_CombatSystem;

/// <summary>A clip's root position over time, one curve per axis.</summary>
public sealed partial class PositionCurves
{
    public Curve CurveX = Curve.Constant(0f);
    public Curve CurveY = Curve.Constant(0f);
    public Curve CurveZ = Curve.Constant(0f);

    /// <summary>The root position <paramref name="t"/> seconds into the clip.</summary>
    public Vector3 GetPositionAtTime(float t) => new(CurveX.Evaluate(t), CurveY.Evaluate(t), CurveZ.Evaluate(t));
}
