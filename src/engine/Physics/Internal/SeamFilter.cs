using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Keeps things sliding over rows of static boxes (kerbs, floor tiles, road pieces) from catching on the joins.
/// A contact at a static box's edge gets a normal that pushes sideways or up off the edge; when the box next door
/// covers the face on that side, the edge is internal to the surface, so the normal is turned to the face that is
/// open. Triangle meshes keep the solver's own edge handling.
/// </summary>
internal sealed class SeamFilter : INarrowPhaseFilter
{
    /// <summary>Metres from a face within which a contact point lies on it.</summary>
    private const float OnFace = 0.02f;

    /// <summary>Metres past an edge where the neighbouring collider is looked for.</summary>
    private const float Reach = 0.05f;

    /// <summary>Cosine under which a normal counts as turned away from the open face.</summary>
    private const float Aligned = 0.9998f;

    private readonly TriangleEdgeCollisionFilter triangles = new();
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly Jitter2.World solver;

    public void ForgetCandidates() => candidates.Clear();

    private readonly ContactTracker? contacts;

    public SeamFilter(Jitter2.World solver, ContactTracker? contacts = null)
    {
        this.solver = solver;
        this.contacts = contacts;
    }

    public bool Filter(
        RigidBodyShape shapeA,
        RigidBodyShape shapeB,
        ref JVector pointA,
        ref JVector pointB,
        ref JVector normal,
        ref float penetration
    )
    {
        if (!triangles.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
            return false;
        // The solver's normal pushes B along it and A against it: out of A's faces it is +normal, out of B's -normal.
        if (StaticBox(shapeB) is { } b)
        {
            var outward = -normal;
            if (Smooth(b, shapeB, pointB.ToV(), ref outward))
                normal = -outward;
        }
        else if (StaticBox(shapeA) is { } a)
            Smooth(a, shapeA, pointA.ToV(), ref normal);
        if (contacts is not null && Collider.Of(shapeA) is { } first && Collider.Of(shapeB) is { } second)
        {
            Vector3 point = pointA.ToV();
            // The solver pushes the second shape along the normal: into the first is against it.
            contacts.Detected(
                first,
                second,
                point,
                -normal.ToV(),
                ContactTracker.VelocityNow(first, point),
                ContactTracker.VelocityNow(second, point)
            );
        }
        return true;
    }

    private static BoxCollider? StaticBox(RigidBodyShape shape) =>
        shape.RigidBody.MotionType == MotionType.Static && Collider.Of(shape) is BoxCollider { AttachedBody: null } box
            ? box
            : null;

    /// <summary>Turns <paramref name="outward"/> to the open face at an internal edge; true when it changed.</summary>
    private bool Smooth(BoxCollider box, RigidBodyShape shape, Vector3 point, ref JVector outward)
    {
        var transform = box.Transform;
        Quaternion rotation = transform.Rotation;
        Vector3 centre = transform.TransformPoint(box.Center);
        Vector3 half = box.Size * Vector3.Abs(transform.LossyScale) * 0.5f;
        Vector3 local = Quaternion.Inverse(rotation).Rotate(point - centre);

        Span<Vector3> faces = stackalloc Vector3[3];
        int near = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float offset = local[axis];
            if (MathF.Abs(offset) > half[axis] - OnFace)
            {
                Vector3 face = Vector3.Zero;
                face[axis] = MathF.Sign(offset);
                faces[near++] = face;
            }
        }
        if (near < 2)
            return false;

        Vector3 current = Quaternion.Inverse(rotation).Rotate(outward.ToV());
        Vector3 best = Vector3.Zero;
        float bestDot = float.NegativeInfinity;
        bool anyInternal = false;
        for (int i = 0; i < near; i++)
        {
            Vector3 probe = local + faces[i] * Reach;
            for (int k = 0; k < near; k++)
                if (k != i)
                    probe -= faces[k] * Reach;
            if (Covered(shape, centre + rotation.Rotate(probe)))
            {
                anyInternal = true;
                continue;
            }
            float dot = Vector3.Dot(current, faces[i]);
            if (dot > bestDot)
                (best, bestDot) = (faces[i], dot);
        }
        if (!anyInternal || best == Vector3.Zero || bestDot > Aligned)
            return false;
        outward = rotation.Rotate(best).ToJ();
        return true;
    }

    /// <summary>Whether a point lies inside some other static collider.</summary>
    private bool Covered(RigidBodyShape own, Vector3 point)
    {
        var p = point.ToJ();
        var box = new JBoundingBox(p - new JVector(1e-3f), p + new JVector(1e-3f));
        candidates.Clear();
        solver.DynamicTree.Query(candidates, in box);
        foreach (var proxy in candidates)
        {
            if (proxy == own || proxy is not RigidBodyShape other || other.RigidBody.MotionType != MotionType.Static)
                continue;
            if (Collider.Of(other) is not { IsTrigger: false })
                continue;
            var orientation = JMatrix.CreateFromQuaternion(other.RigidBody.Orientation);
            var position = other.RigidBody.Position;
            if (NarrowPhase.PointTest(in other, in orientation, in position, in p))
                return true;
        }
        return false;
    }
}
