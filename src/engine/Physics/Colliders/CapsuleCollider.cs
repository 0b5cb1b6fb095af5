/*
 * Turns a radius, an end-to-end height and an axis into one solver capsule. Setters store the new
 * value and call ShapeChanged, which marks earlier shapes stale and has a registered collider
 * reshaped. The solver shape, volume and thickness all take their measures from Scaled, so they
 * agree under any object scale.
 */
using Jitter2.Collision.Shapes;

namespace Kerbside.Engine.Physics;

/// <summary>A capsule collider: <see cref="Height"/> is end to end, caps included, along <see cref="Axis"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis axis = CapsuleAxis.Y;

    public float Radius
    {
        get => radius;
        set
        {
            if (Refuse.NotFinite(this, "capsule radius", value))
                return;
            radius = MathF.Max(MathF.Abs(value), 1e-3f);
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            if (Refuse.NotFinite(this, "capsule height", value))
                return;
            // No lower limit is needed here, because Scaled keeps the straight part from going
            // below zero.
            height = MathF.Abs(value);
            ShapeChanged();
        }
    }

    public CapsuleAxis Axis
    {
        get => axis;
        set
        {
            axis = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> output)
    {
        (float r, float length) = Scaled(placement.Scale);
        // The axis turn applies to the capsule alone; Center stays in the collider's own axes.
        output.Add(placement.Place(this, new CapsuleShape(r, length), Center, AxisTurn(axis)));
    }

    internal override float Volume(Vector3 scale)
    {
        (float r, float length) = Scaled(scale);
        // Cylinder plus the two caps, which together make one sphere: πr²·length + 4/3·πr³.
        return MathF.PI * r * r * (length + 4f / 3f * r);
    }

    internal override float Thickness(Vector3 scale) => 2f * Scaled(scale).Radius;

    /// <summary>Turns the solver's upright capsule onto the chosen axis.</summary>
    internal static Quaternion AxisTurn(CapsuleAxis axis) =>
        axis switch
        {
            CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };

    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        float along = axis switch
        {
            CapsuleAxis.X => s.X,
            CapsuleAxis.Z => s.Z,
            _ => s.Y,
        };
        float across = axis switch
        {
            CapsuleAxis.X => MathF.Max(s.Y, s.Z),
            CapsuleAxis.Z => MathF.Max(s.X, s.Y),
            _ => MathF.Max(s.X, s.Z),
        };
        float r = MathF.Max(radius * across, 1e-3f);
        // The solver's length leaves out the caps. Radius 0.5 and height 2 at unit scale give 2 -
        // 1 = 1; with the cross axes scaled by 3, r is 1.5 and 2 - 3 clamps to 0, leaving a
        // sphere.
        return (r, MathF.Max(0f, height * along - 2f * r));
    }
}
