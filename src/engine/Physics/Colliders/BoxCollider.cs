using Jitter2.Collision.Shapes;

namespace Kerbside.Engine.Physics;

/// <summary>A box collider; <see cref="Size"/> is its full edge lengths in local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (Refuse.NotFinite(this, "box size", value))
                return;
            size = Vector3.Max(Vector3.Abs(value), new Vector3(MinimumExtent));
            ShapeChanged();
        }
    }

    private const float MinimumExtent = 1e-3f;

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> output)
    {
        Vector3 scaled = Vector3.Max(size * Vector3.Abs(placement.Scale), new Vector3(MinimumExtent));
        output.Add(placement.Place(this, new BoxShape(scaled.ToJ()), Center, Quaternion.Identity));
    }

    /// <summary>A box resized or moved is the same shape with new measures: a trigger that follows a speed re-sizes every step.</summary>
    private protected override bool Refit(List<RigidBodyShape> shapes, in ShapePlacement placement)
    {
        if (shapes.Count != 1 || shapes[0] is not ColliderShape { OriginalShape: BoxShape box } shape)
            return false;
        Vector3 scaled = Vector3.Max(size * Vector3.Abs(placement.Scale), new Vector3(MinimumExtent));
        box.Size = scaled.ToJ();
        shape.Translation = placement.Apply(Center).ToJ();
        // A shape on no body gets its bounds when it is put on one.
        if (shape.RigidBody is not null)
            shape.UpdateWorldBoundingBox(0f);
        return true;
    }

    internal override float Volume(Vector3 scale)
    {
        Vector3 s = size * Vector3.Abs(scale);
        return s.X * s.Y * s.Z;
    }

    internal override float Thickness(Vector3 scale)
    {
        Vector3 s = size * Vector3.Abs(scale);
        return MathF.Min(s.X, MathF.Min(s.Y, s.Z));
    }
}
