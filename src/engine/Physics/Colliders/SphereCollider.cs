/*
 * Builds one solver sphere whose radius follows the largest absolute scale axis, so it stays round
 * under uneven scale; shape, volume and thickness share that rule.
 */
using Jitter2.Collision.Shapes;

namespace Kerbside.Engine.Physics;

/// <summary>A sphere collider; the largest axis of the object's scale scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (Refuse.NotFinite(this, "sphere radius", value))
                return;
            // A negative radius counts as its absolute value, and zero becomes 0.001.
            radius = MathF.Max(MathF.Abs(value), 1e-3f);
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> output) =>
        output.Add(placement.Place(this, new SphereShape(radius * placement.MaxScale), Center, Quaternion.Identity));

    internal override float Volume(Vector3 scale)
    {
        float r = radius * MaxAbs(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    /// <summary>
    /// The diameter: radius 0.5 at scale (1, -3, 2) gives 2 × 0.5 × 3 = 3.
    /// </summary>
    internal override float Thickness(Vector3 scale) => 2f * radius * MaxAbs(scale);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
