namespace Kerbside.Engine.Physics;

/// <summary>
/// A raycast wheel on a body: a spring and damper along the object's down axis, a spinning wheel with its own
/// inertia driven by motor and brake torque, and tyre grip from two friction curves. Torques and the steer angle
/// hold until rewritten. The wheel's rest point is <see cref="Center"/> with the suspension fully compressed;
/// it hangs up to <see cref="SuspensionDistance"/> lower.
/// </summary>
public sealed class WheelCollider : Component
{
    private float radius = 0.35f;
    private float mass = 20f;
    private float suspensionDistance = 0.3f;
    private float spring = 35000f;
    private float damper = 4500f;
    private float targetPosition = 0.5f;
    private float motorTorque;
    private float brakeTorque;
    private float steerAngle;
    private float dampingRate = 0.25f;
    private FrictionCurve forwardFriction = FrictionCurve.DefaultForward;
    private FrictionCurve sidewaysFriction = FrictionCurve.DefaultSideways;

    internal float Spin;
    internal float SpinAngle;
    internal float Compression;
    internal bool Grounded;
    internal WheelHit Hit;
    internal Vector3 MountPosition;
    internal Quaternion MountRotation = Quaternion.Identity;
    private Body? body;

    /// <summary>Metres.</summary>
    public float Radius
    {
        get => radius;
        set => SetPositive(ref radius, value, "wheel radius");
    }

    /// <summary>Kilograms of the wheel itself, which gives its spin inertia.</summary>
    public float Mass
    {
        get => mass;
        set => SetPositive(ref mass, value, "wheel mass");
    }

    /// <summary>Metres of suspension travel.</summary>
    public float SuspensionDistance
    {
        get => suspensionDistance;
        set => SetPositive(ref suspensionDistance, value, "suspension distance");
    }

    /// <summary>Newtons per metre away from the target position.</summary>
    public float Spring
    {
        get => spring;
        set => Refuse.NonNegative(this, ref spring, value, "spring");
    }

    /// <summary>Newtons per metre per second of suspension travel.</summary>
    public float Damper
    {
        get => damper;
        set => Refuse.NonNegative(this, ref damper, value, "damper");
    }

    /// <summary>Where along the travel the suspension rests under its share of the body, 0 hanging to 1 compressed.</summary>
    public float TargetPosition
    {
        get => targetPosition;
        set
        {
            if (!Refuse.NotFinite(this, "target position", value))
                targetPosition = Mathx.Clamp01(value);
        }
    }

    /// <summary>Centre of the wheel with the suspension compressed, in this object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Metres above the contact point where tyre forces act; higher means more body roll.</summary>
    public float ForceAppPointDistance { get; set; }

    /// <summary>Newton metres; positive drives forwards.</summary>
    public float MotorTorque
    {
        get => motorTorque;
        set => SetAny(ref motorTorque, value, "motor torque");
    }

    /// <summary>Newton metres, never negative.</summary>
    public float BrakeTorque
    {
        get => brakeTorque;
        set => Refuse.NonNegative(this, ref brakeTorque, value, "brake torque");
    }

    /// <summary>Degrees about the object's up axis; positive turns right.</summary>
    public float SteerAngle
    {
        get => steerAngle;
        set => SetAny(ref steerAngle, value, "steer angle");
    }

    /// <summary>Newton metres per radian per second that slow a free wheel.</summary>
    public float WheelDampingRate
    {
        get => dampingRate;
        set => Refuse.NonNegative(this, ref dampingRate, value, "wheel damping");
    }

    public FrictionCurve ForwardFriction
    {
        get => forwardFriction;
        set =>
            forwardFriction = value with { Stiffness = Mathx.Clamp(value.Stiffness, 0f, FrictionCurve.MaxStiffness) };
    }

    public FrictionCurve SidewaysFriction
    {
        get => sidewaysFriction;
        set =>
            sidewaysFriction = value with { Stiffness = Mathx.Clamp(value.Stiffness, 0f, FrictionCurve.MaxStiffness) };
    }

    /// <summary>Layers the wheel stands on.</summary>
    public int GroundMask { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>Below <see cref="SubstepSpeedThreshold"/> m/s the step is cut in <see cref="SubstepsBelow"/> parts, above in <see cref="SubstepsAbove"/>.</summary>
    public float SubstepSpeedThreshold { get; private set; } = 5f;

    public int SubstepsBelow { get; private set; } = 5;

    public int SubstepsAbove { get; private set; } = 1;

    // ---- state

    /// <summary>Revolutions per minute, signed: positive rolls forwards.</summary>
    public float Rpm => Spin * 60f / (2f * MathF.PI);

    public bool IsGrounded => Grounded;

    /// <summary>Kilograms of the body this wheel carries at rest.</summary>
    public float SprungMass { get; internal set; }

    /// <summary>0 hanging free to 1 fully compressed.</summary>
    public float SuspensionTravel => suspensionDistance > 0f ? Mathx.Clamp01(Compression / suspensionDistance) : 0f;

    /// <summary>Spin inertia, kg·m².</summary>
    internal float Inertia => 0.5f * mass * radius * radius;

    protected override void OnEnable()
    {
        body = GetInParent<Body>();
        if (body is null)
        {
            World.Log.Error($"{this}: a wheel needs a body on its object or above it.");
            return;
        }
        PhysicsSystem.Require();
        body.Wheels.Add(this);
    }

    protected override void OnDisable()
    {
        body?.Wheels.Remove(this);
        body = null;
        Grounded = false;
    }

    /// <summary>Sets how finely the tyre is solved: a step is cut into more parts below a speed (m/s) than above.</summary>
    public void ConfigureSubsteps(float speedThreshold, int stepsBelow, int stepsAbove)
    {
        if (Refuse.NotFinite(this, "substep speed", speedThreshold))
            return;
        SubstepSpeedThreshold = MathF.Max(0f, speedThreshold);
        SubstepsBelow = Math.Clamp(stepsBelow, 1, 200);
        SubstepsAbove = Math.Clamp(stepsAbove, 1, 200);
    }

    /// <summary>The last ground contact; false while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = Hit;
        return Grounded;
    }

    /// <summary>The wheel's centre and its rotation with steer and spin, for placing a wheel model.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        Quaternion mount = body?.Rigid is not null ? MountRotation : Transform.Rotation;
        Vector3 top = body?.Rigid is not null ? MountPosition : Transform.TransformPoint(Center);
        Vector3 up = mount.Rotate(Vectors.Up);
        position = top - up * (suspensionDistance - Mathx.Clamp(Compression, 0f, suspensionDistance));
        Quaternion steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * Mathx.Deg2Rad);
        Quaternion roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle);
        rotation = Quaternion.Normalize(Quaternion.Multiply(mount, Quaternion.Multiply(steer, roll)));
    }

    private void SetPositive(ref float field, float value, string what)
    {
        if (Refuse.NotFinite(this, what, value))
            return;
        if (value <= 0f)
        {
            World.Log.Error($"{this}: refused a {what} of {value}; it must be above zero.");
            return;
        }
        field = value;
    }

    private void SetAny(ref float field, float value, string what)
    {
        if (!Refuse.NotFinite(this, what, value))
            field = value;
    }
}
