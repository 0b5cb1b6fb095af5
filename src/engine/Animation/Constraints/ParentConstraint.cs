namespace Kerbside.Engine.Animation;

/// <summary>
/// Moves and turns a transform as if it were a child of its sources, blended by their weights. With
/// <see cref="affectPosition"/> off it follows rotation only, as a spine that leans with a target does.
/// </summary>
public sealed class ParentConstraint : Constraint
{
    /// <summary>The transform to move; this object's own when left empty.</summary>
    public Transform? constrained;
    public List<ConstraintSource> sources = [];
    public bool affectPosition = true;
    public bool affectRotation = true;

    /// <summary>Keep the place the transform had against each source when the constraint started.</summary>
    public bool maintainOffset;

    private Transform Driven => constrained ?? Transform;

    protected override void OnStart()
    {
        if (!maintainOffset)
            return;
        foreach (var s in sources)
        {
            Quaternion inverse = Quaternion.Inverse(s.Target.Rotation);
            s.PositionOffset = inverse.Rotate(Driven.Position - s.Target.Position);
            s.RotationOffset = Quaternion.Multiply(inverse, Driven.Rotation);
        }
    }

    protected override void Apply(float weight)
    {
        float total = 0f;
        Vector3 position = Vector3.Zero;
        Quaternion rotation = default;
        foreach (var s in sources)
        {
            if (s.Weight <= 0f)
                continue;
            Quaternion r = Quaternion.Multiply(s.Target.Rotation, s.RotationOffset);
            position += (s.Target.Position + s.Target.Rotation.Rotate(s.PositionOffset)) * s.Weight;
            rotation = AddWeighted(rotation, r, s.Weight);
            total += s.Weight;
        }
        if (total <= 0f)
            return;
        var driven = Driven;
        if (affectPosition)
            driven.Position = Vector3.Lerp(driven.Position, position / total, weight);
        if (affectRotation)
            driven.Rotation = Quaternion.Slerp(driven.Rotation, Quaternion.Normalize(rotation), weight);
    }

    internal static Quaternion AddWeighted(Quaternion sum, Quaternion q, float w)
    {
        if (Quaternion.Dot(sum, q) < 0f)
            q = -q;
        return new Quaternion(sum.X + q.X * w, sum.Y + q.Y * w, sum.Z + q.Z * w, sum.W + q.W * w);
    }
}
