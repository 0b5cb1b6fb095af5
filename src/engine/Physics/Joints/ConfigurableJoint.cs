using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

/// <summary>
/// A joint set per axis: each of the three linear and three angular axes is locked, limited or free. The axes are
/// <see cref="Joint.Axis"/> (x), <see cref="SecondaryAxis"/> (y) and their cross product (z). One shared
/// <see cref="LinearLimit"/> bounds the limited linear axes and can be changed while the joint runs (towing
/// couplings take up their slack that way).
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    private JointMotion xMotion,
        yMotion,
        zMotion;
    private JointMotion angularXMotion,
        angularYMotion,
        angularZMotion;
    private Vector3 secondaryAxis = Vector3.UnitY;
    private float linearLimit;
    private float builtLinearLimit;
    private float lowAngularXLimit = -30f;
    private float highAngularXLimit = 30f;
    private float angularYLimit = 30f;
    private float angularZLimit = 30f;

    public JointMotion XMotion
    {
        get => xMotion;
        set => Set(ref xMotion, value);
    }

    public JointMotion YMotion
    {
        get => yMotion;
        set => Set(ref yMotion, value);
    }

    public JointMotion ZMotion
    {
        get => zMotion;
        set => Set(ref zMotion, value);
    }

    public JointMotion AngularXMotion
    {
        get => angularXMotion;
        set => Set(ref angularXMotion, value);
    }

    public JointMotion AngularYMotion
    {
        get => angularYMotion;
        set => Set(ref angularYMotion, value);
    }

    public JointMotion AngularZMotion
    {
        get => angularZMotion;
        set => Set(ref angularZMotion, value);
    }

    /// <summary>The local y axis of the joint; made square to the main axis.</summary>
    public Vector3 SecondaryAxis
    {
        get => secondaryAxis;
        set
        {
            if (Refuse.NotFinite(this, "joint axis", value) || value == Vector3.Zero)
                return;
            secondaryAxis = Vector3.Normalize(value);
            Rebuild();
        }
    }

    /// <summary>Metres the limited linear axes may travel from the anchor.</summary>
    public float LinearLimit
    {
        get => linearLimit;
        set
        {
            if (Refuse.NotFinite(this, "linear limit", value))
                return;
            linearLimit = MathF.Max(0f, value);
            // Small changes are common while slack is taken up; rebuild only when they add up to a millimetre.
            if (MathF.Abs(linearLimit - builtLinearLimit) > 1e-3f || linearLimit == 0f && builtLinearLimit != 0f)
                Rebuild();
        }
    }

    /// <summary>Degrees of twist about the main axis, lower bound.</summary>
    public float LowAngularXLimit
    {
        get => lowAngularXLimit;
        set => SetAngle(ref lowAngularXLimit, value);
    }

    public float HighAngularXLimit
    {
        get => highAngularXLimit;
        set => SetAngle(ref highAngularXLimit, value);
    }

    /// <summary>Degrees of swing either way about the secondary axis.</summary>
    public float AngularYLimit
    {
        get => angularYLimit;
        set => SetAngle(ref angularYLimit, value);
    }

    public float AngularZLimit
    {
        get => angularZLimit;
        set => SetAngle(ref angularZLimit, value);
    }

    private protected override void Build(
        Jitter2.World solver,
        RigidBody first,
        RigidBody second,
        Vector3 worldAnchor,
        Vector3 connectedWorldAnchor,
        Vector3 worldAxis
    )
    {
        builtLinearLimit = linearLimit;
        // Square to the main axis in the object's own space, so that a secondary axis along the main one still
        // gives the same axes on the object whichever way it faces.
        Vector3 localAxis = Axis;
        Vector3 localY = secondaryAxis - localAxis * Vector3.Dot(secondaryAxis, localAxis);
        localY = localY.LengthSquared() > 1e-8f ? Vector3.Normalize(localY) : Perpendicular(localAxis);
        Vector3 y = Vector3.Normalize(Transform.TransformDirection(localY));
        Vector3 z = Vector3.Cross(worldAxis, y);
        BuildLinear(
            solver,
            first,
            second,
            worldAnchor,
            connectedWorldAnchor,
            [worldAxis, y, z],
            [xMotion, yMotion, zMotion]
        );
        BuildAngular(solver, first, second, worldAxis);
    }

    private protected override float ImpulseOf(Constraint part) =>
        part switch
        {
            BallSocket b => b.Impulse.Length(),
            PointOnLine p => p.Impulse.Length(),
            DistanceLimit d => MathF.Abs(d.Impulse),
            FixedAngle f => f.Impulse.Length(),
            HingeAngle h => h.Impulse.Length(),
            ConeLimit c => MathF.Abs(c.Impulse),
            _ => 0f,
        };

    private void BuildLinear(
        Jitter2.World solver,
        RigidBody first,
        RigidBody second,
        Vector3 anchor,
        Vector3 connectedAnchor,
        Vector3[] axes,
        JointMotion[] motions
    )
    {
        int open = 0;
        int openIndex = 0;
        bool allLimited = true;
        for (int i = 0; i < 3; i++)
        {
            if (motions[i] != JointMotion.Locked)
            {
                open++;
                openIndex = i;
            }
            allLimited &= motions[i] == JointMotion.Limited;
        }
        var a = anchor.ToJ();
        var b = connectedAnchor.ToJ();
        if (open == 0)
        {
            var socket = solver.CreateConstraint<BallSocket>(first, second);
            socket.Initialize(a);
            LinearParts.Add(socket);
        }
        else if (open == 1)
        {
            var line = solver.CreateConstraint<PointOnLine>(first, second);
            var limit =
                motions[openIndex] == JointMotion.Limited
                    ? Jitter2.Dynamics.Constraints.LinearLimit.FromMinMax(-linearLimit, linearLimit)
                    : Jitter2.Dynamics.Constraints.LinearLimit.Full;
            line.Initialize(axes[openIndex].ToJ(), a, b, limit);
            LinearParts.Add(line);
        }
        else if (allLimited)
        {
            var distance = solver.CreateConstraint<DistanceLimit>(first, second);
            distance.Initialize(a, b, Jitter2.Dynamics.Constraints.LinearLimit.FromMinMax(0f, linearLimit));
            LinearParts.Add(distance);
        }
    }

    private void BuildAngular(Jitter2.World solver, RigidBody first, RigidBody second, Vector3 axis)
    {
        bool swingLocked = angularYMotion == JointMotion.Locked && angularZMotion == JointMotion.Locked;
        if (angularXMotion == JointMotion.Locked && swingLocked)
        {
            var fixedAngle = solver.CreateConstraint<FixedAngle>(first, second);
            fixedAngle.Initialize();
            AngularParts.Add(fixedAngle);
            return;
        }
        if (swingLocked)
        {
            var hinge = solver.CreateConstraint<HingeAngle>(first, second);
            var twist =
                angularXMotion == JointMotion.Limited
                    ? AngularLimit.FromDegree(-highAngularXLimit, -lowAngularXLimit)
                    : AngularLimit.Full;
            // As for the hinge: the solver measures the turn the other way round.
            hinge.Initialize(axis.ToJ(), twist);
            AngularParts.Add(hinge);
            return;
        }
        bool swingLimited = angularYMotion != JointMotion.Free || angularZMotion != JointMotion.Free;
        if (swingLimited)
        {
            // One cone stands in for the two swing limits: the tighter of them where one axis is free.
            float swing =
                angularYMotion == JointMotion.Free ? angularZLimit
                : angularZMotion == JointMotion.Free ? angularYLimit
                : MathF.Max(angularYLimit, angularZLimit);
            if (angularYMotion == JointMotion.Locked || angularZMotion == JointMotion.Locked)
                swing = MathF.Min(swing, 1f);
            var cone = solver.CreateConstraint<ConeLimit>(first, second);
            cone.Initialize(axis.ToJ(), AngularLimit.FromDegree(0f, MathF.Max(swing, 0.01f)));
            AngularParts.Add(cone);
        }
    }

    private static Vector3 Perpendicular(Vector3 v) =>
        Vector3.Normalize(Vector3.Cross(v, MathF.Abs(v.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));

    private void Set(ref JointMotion field, JointMotion value)
    {
        field = value;
        Rebuild();
    }

    private void SetAngle(ref float field, float value)
    {
        if (Refuse.NotFinite(this, "angular limit", value))
            return;
        field = value;
        Rebuild();
    }
}
