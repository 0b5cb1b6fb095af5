namespace Kerbside.Engine.Animation;

/// <summary>Places a limb's end on a target transform, with its middle joint turned to a hint.</summary>
public sealed class TwoBoneIKConstraint : Constraint
{
    public required Transform root;
    public required Transform mid;
    public required Transform tip;
    public required Transform target;
    public Transform? hint;
    public float positionWeight = 1f;
    public float rotationWeight = 1f;
    public float hintWeight = 1f;

    protected override void Apply(float weight) =>
        TwoBoneIK.Apply(
            root,
            mid,
            tip,
            target.Position,
            positionWeight * weight,
            target.Rotation,
            rotationWeight * weight,
            hint?.Position,
            hintWeight
        );
}
