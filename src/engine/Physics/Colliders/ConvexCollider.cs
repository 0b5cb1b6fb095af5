/*
 * Builds one convex solver shape from a set of local points. The setter takes a whole array or
 * none of it, and BuildShapes scales the points itself before handing them to the solver. Volume
 * and Thickness are estimates from the points' bounding box, not from the hull.
 */
using Jitter2.Collision.Shapes;

namespace Kerbside.Engine.Physics;

/// <summary>The convex hull of a set of local points, for rounded or wedge-shaped bodies.</summary>
public sealed class ConvexCollider : Collider
{
    private Vector3[] points = [];

    /// <summary>Local points whose hull is the shape; at least four that are not all in one plane.</summary>
    public Vector3[] Points
    {
        get => points;
        set
        {
            foreach (var p in value)
                if (Refuse.NotFinite(this, "hull point", p))
                    return;
            // The array is kept by reference, so assign it again after editing its elements; only
            // the setter marks the shapes stale.
            points = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> output)
    {
        if (points.Length < 4)
            return;
        var scaled = new Vector3[points.Length];
        // Center and scale go into the points here, so the shape below gets only the placement's
        // position and rotation.
        for (int i = 0; i < points.Length; i++)
            scaled[i] = (points[i] + Center) * placement.Scale;
        var cloud = new PointCloudShape(HullPoints(scaled));
        output.Add(new ColliderShape(this, cloud, placement.Position.ToJ(), placement.Rotation.ToMatrix()));
    }

    internal override float Volume(Vector3 scale)
    {
        var b = Maths.Bounds.FromPoints(points);
        Vector3 s = b.Size * Vector3.Abs(scale);
        // Half the box stands for the hull: a 2 × 1 × 1 box counts as 1.
        return s.X * s.Y * s.Z * 0.5f;
    }

    internal override float Thickness(Vector3 scale)
    {
        var b = Maths.Bounds.FromPoints(points);
        Vector3 s = b.Size * Vector3.Abs(scale);
        return MathF.Min(s.X, MathF.Min(s.Y, s.Z));
    }

    internal static Jitter2.LinearMath.JVector[] HullPoints(ReadOnlySpan<Vector3> points)
    {
        var result = new Jitter2.LinearMath.JVector[points.Length];
        for (int i = 0; i < points.Length; i++)
            result[i] = points[i].ToJ();
        return result;
    }
}
