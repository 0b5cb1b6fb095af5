using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

/// <summary>
/// A hinge about <see cref="Joint.Axis"/> through <see cref="Joint.Anchor"/>: doors, bonnets and barriers.
/// Optional angle limits in degrees and a spring that pulls towards <see cref="SpringTarget"/>.
/// </summary>
public sealed class HingeJoint : Joint
{
    private bool useLimits;
    private float minAngle = -45f;
    private float maxAngle = 45f;
    private HingeAngle? angleConstraint;
    private BallSocket? socket;
    private float lastAngle;

    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            ApplyLimits();
        }
    }

    /// <summary>Degrees.</summary>
    public float MinAngle
    {
        get => minAngle;
        set
        {
            if (Refuse.NotFinite(this, "hinge limit", value))
                return;
            minAngle = value;
            ApplyLimits();
        }
    }

    /// <summary>Degrees.</summary>
    public float MaxAngle
    {
        get => maxAngle;
        set
        {
            if (Refuse.NotFinite(this, "hinge limit", value))
                return;
            maxAngle = value;
            ApplyLimits();
        }
    }

    public bool UseSpring { get; set; }

    /// <summary>Newton metres per radian away from the target.</summary>
    public float Spring { get; set; }

    /// <summary>Newton metres per radian per second.</summary>
    public float Damper { get; set; }

    /// <summary>Degrees.</summary>
    public float SpringTarget { get; set; }

    /// <summary>Degrees from where the hinge was made, signed about the axis.</summary>
    /// <remarks>
    /// The solver measures the second body against the first; the hinge's own body is the first, so its turn
    /// about the axis is the opposite of that measure, and so are the limits handed over.
    /// </remarks>
    public float Angle => angleConstraint is { IsValid: true } a ? -(float)a.Angle.Degree : 0f;

    private protected override void Build(
        Jitter2.World solver,
        RigidBody first,
        RigidBody second,
        Vector3 worldAnchor,
        Vector3 connectedWorldAnchor,
        Vector3 worldAxis
    )
    {
        var limit = useLimits ? AngularLimit.FromDegree(-maxAngle, -minAngle) : AngularLimit.Full;
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(
            solver,
            first,
            second,
            worldAnchor.ToJ(),
            worldAxis.ToJ(),
            limit,
            JointDrive.None
        );
        socket = hinge.BallSocket;
        angleConstraint = hinge.HingeAngle;
        LinearParts.Add(socket);
        AngularParts.Add(angleConstraint);
        lastAngle = 0f;
    }

    private protected override float ImpulseOf(Constraint part) =>
        part switch
        {
            BallSocket b => b.Impulse.Length(),
            HingeAngle h => h.Impulse.Length(),
            _ => 0f,
        };

    internal override void BeforeStep(float dt)
    {
        if (angleConstraint is not { IsValid: true } || OwnBody is not { Rigid: not null } body)
            return;
        float angle = Angle;
        float speed = Mathx.DeltaAngle(lastAngle, angle) / dt;
        lastAngle = angle;
        if (!UseSpring || (Spring <= 0f && Damper <= 0f))
            return;
        float radians = Mathx.DeltaAngle(SpringTarget, angle) * Mathx.Deg2Rad;
        float torque = -Spring * radians - Damper * speed * Mathx.Deg2Rad;
        Vector3 axisWorld = Vector3.Normalize(Transform.TransformDirection(Axis));
        body.AddTorque(axisWorld * torque);
        ConnectedBody?.AddTorque(-axisWorld * torque);
    }

    private void ApplyLimits()
    {
        if (angleConstraint is { IsValid: true })
            angleConstraint.Limit = useLimits ? AngularLimit.FromDegree(-maxAngle, -minAngle) : AngularLimit.Full;
    }
}
