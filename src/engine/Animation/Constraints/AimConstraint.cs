namespace Kerbside.Engine.Animation;

/// <summary>Turns a transform so that one of its axes points at the weighted mean of its sources.</summary>
public sealed class AimConstraint : Constraint
{
    /// <summary>The transform to turn; this object's own when left empty.</summary>
    public Transform? constrained;
    public List<ConstraintSource> sources = [];

    /// <summary>The local axis that should point at the target.</summary>
    public Vector3 aimAxis = Vectors.Forward;

    /// <summary>The local axis kept nearest to <see cref="worldUp"/>.</summary>
    public Vector3 upAxis = Vectors.Up;
    public Vector3 worldUp = Vectors.Up;

    /// <summary>Largest turn away from the animated pose, degrees.</summary>
    public float maxAngle = 180f;

    private Transform Driven => constrained ?? Transform;

    protected override void Apply(float weight)
    {
        float total = 0f;
        Vector3 point = Vector3.Zero;
        foreach (var s in sources)
        {
            if (s.Weight <= 0f)
                continue;
            point += s.Target.Position * s.Weight;
            total += s.Weight;
        }
        if (total <= 0f)
            return;
        var driven = Driven;
        Vector3 direction = point / total - driven.Position;
        if (direction.LengthSquared() < 1e-10f)
            return;
        // World rotation whose forward is the direction, then back through the local axis frame.
        Quaternion world = Rotation.LookRotation(direction, worldUp);
        Quaternion axisFrame = Rotation.LookRotation(aimAxis, upAxis);
        Quaternion wanted = Quaternion.Multiply(world, Quaternion.Inverse(axisFrame));
        Quaternion current = driven.Rotation;
        wanted = Rotation.RotateTowards(current, wanted, maxAngle);
        driven.Rotation = Quaternion.Slerp(current, wanted, weight);
    }
}
