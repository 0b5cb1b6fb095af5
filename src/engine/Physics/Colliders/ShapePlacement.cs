using Jitter2.Collision.Shapes;

namespace Kerbside.Engine.Physics;

/// <summary>Where a collider sits in the frame of the solver body that carries it, and how it is scaled.</summary>
internal readonly record struct ShapePlacement(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    /// <summary>A shape whose own frame is <paramref name="offset"/> and <paramref name="turn"/> in collider space.</summary>
    public ColliderShape Place(Collider collider, RigidBodyShape core, Vector3 offset, Quaternion turn)
    {
        Vector3 position = Position + Vector3.Transform(offset * Scale, Rotation);
        Quaternion rotation = Quaternion.Normalize(Quaternion.Multiply(Rotation, turn));
        return new ColliderShape(collider, core, position.ToJ(), rotation.ToMatrix());
    }

    /// <summary>A point of collider space in the body's frame.</summary>
    public Vector3 Apply(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    /// <summary>
    /// The same placement up to rounding: a part fixed on a body comes out a few ulps apart each time the body is
    /// placed somewhere else, far from the origin.
    /// </summary>
    public bool Matches(in ShapePlacement other) =>
        Vector3.DistanceSquared(Position, other.Position) < PositionTolerance * PositionTolerance
        && SameTurnAndScale(other);

    /// <summary>The same turn and scale up to rounding, wherever the position.</summary>
    public bool SameTurnAndScale(in ShapePlacement other) =>
        (
            (Rotation - other.Rotation).LengthSquared() < RotationTolerance * RotationTolerance
            || (Rotation + other.Rotation).LengthSquared() < RotationTolerance * RotationTolerance
        )
        && Vector3.DistanceSquared(Scale, other.Scale) < 1e-10f;

    private const float PositionTolerance = 1e-4f;
    private const float RotationTolerance = 1e-5f;

    public float MaxScale => MathF.Max(MathF.Abs(Scale.X), MathF.Max(MathF.Abs(Scale.Y), MathF.Abs(Scale.Z)));
}
