using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Makes an object a moving rigid body. Colliders on it and its children, up to the next body down, form its
/// compound shape. Forces are gathered until the next physics step; drag is a rate per second; speeds that
/// contacts or ragdoll torques would make absurd are capped. Between steps the drawn pose is interpolated.
/// </summary>
public sealed class Body : Component
{
    private float mass = 1f;
    private Vector3? customCenterOfMass;
    private float drag;
    private float angularDrag = 0.05f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool continuousCollision;
    private float maxAngularSpeed = 50f;
    private float maxDepenetrationSpeed = 10f;
    private bool freezeRotation;

    internal RigidBody? Rigid;
    internal readonly List<Collider> Colliders = [];
    internal readonly List<WheelCollider> Wheels = [];
    internal Vector3 AutoCenterOfMass;

    /// <summary>The centre of mass the solver body was last placed about; none until it is first built.</summary>
    internal Vector3? BuiltCenterOfMass;
    internal bool ShapesDirty;

    /// <summary>Counts the times the solver body was built about this body's shapes and centre of mass.</summary>
    internal int Builds;
    internal long PoseStamp;
    internal Vector3 PendingLinear;
    internal Vector3 PendingAngular;
    internal Vector3? MoveTarget;
    internal Quaternion? TurnTarget;
    internal float Thickness = float.PositiveInfinity;
    internal Vector3 PreviousPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity;
    internal Vector3 CurrentPosition;
    internal Quaternion CurrentRotation = Quaternion.Identity;

    /// <summary>The pose the physics last put on the transform or took from it; a kinematic body follows any other.</summary>
    internal Vector3 PlacedPosition;
    internal Quaternion PlacedRotation = Quaternion.Identity;

    /// <summary>The kinematic body swept to a pose its transform was given this step.</summary>
    internal bool FollowedTransform;
    internal Vector3 VelocityBeforeStep;
    internal Vector3 AngularVelocityBeforeStep;
    internal float SpeedAllowance;
    internal float PendingSpeedGiven;
    internal int Id;

    /// <summary>The solver body kept while this one is switched off, and the system it belongs to.</summary>
    internal RigidBody? Parked;
    internal PhysicsSystem? ParkedIn;
    private Vector3 velocityWhileAbsent;
    private Vector3 angularVelocityWhileAbsent;

    /// <summary>Kilograms; anything not above zero is refused.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (Refuse.NotFinite(this, "mass", value))
                return;
            if (value <= 0f)
            {
                World.Log.Error($"{this}: refused a mass of {value}; a body needs a positive mass.");
                return;
            }
            mass = value;
            System?.RefreshMass(this);
        }
    }

    /// <summary>
    /// Centre of mass in the object's local axes (unscaled). Unless set it is the volume centre of the colliders.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => customCenterOfMass ?? AutoCenterOfMass;
        set
        {
            if (Refuse.NotFinite(this, "centre of mass", value))
                return;
            customCenterOfMass = value;
            MarkShapesDirty();
        }
    }

    /// <summary>Share of linear speed lost per second, as a rate: speed falls by 1/(1 + drag × dt) each step.</summary>
    public float Drag
    {
        get => drag;
        set => Refuse.NonNegative(this, ref drag, value, "drag");
    }

    /// <summary>The same rate for spin.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => Refuse.NonNegative(this, ref angularDrag, value, "angular drag");
    }

    /// <summary>
    /// Moved only by its transform or <see cref="MovePosition"/>; pushes others, is pushed by none. A pose that a
    /// simulation writes on its transform (an agent walking it, say) is swept to in the next step, at the speed
    /// that move takes, so that what it meets sees it move.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            if (Rigid is not null)
            {
                Rigid.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    Rigid.Velocity = JVector.Zero;
                    Rigid.AngularVelocity = JVector.Zero;
                }
                System!.RefreshMass(this);
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Rigid is not null)
                Rigid.AffectedByGravity = value;
        }
    }

    /// <summary>Sweeps the body's motion every step. Bodies also sweep on their own when a step would move them past half their thickness.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set => continuousCollision = value;
    }

    /// <summary>Radians per second; spin beyond it is cut after each step.</summary>
    public float MaxAngularSpeed
    {
        get => maxAngularSpeed;
        set => Refuse.NonNegative(this, ref maxAngularSpeed, value, "maximum angular speed");
    }

    /// <summary>Metres per second a contact may add to push an overlapping body out, beyond what hit it.</summary>
    public float MaxDepenetrationSpeed
    {
        get => maxDepenetrationSpeed;
        set => Refuse.NonNegative(this, ref maxDepenetrationSpeed, value, "maximum depenetration speed");
    }

    /// <summary>
    /// Never turned by contacts, forces or torques: the body keeps the rotation of its object, and whatever looks
    /// turned is carried by child transforms.
    /// </summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            if (freezeRotation == value)
                return;
            freezeRotation = value;
            if (Rigid is not null && value)
                Rigid.AngularVelocity = default;
            System?.RefreshMass(this);
        }
    }

    /// <summary>Draws the body between its last two steps instead of at the latest one.</summary>
    public bool Interpolate { get; set; } = true;

    // ---- state

    /// <summary>Metres per second in world axes.</summary>
    public Vector3 Velocity
    {
        get => Rigid?.Velocity.ToV() ?? velocityWhileAbsent;
        set
        {
            if (Refuse.NotFinite(this, "velocity", value))
                return;
            if (Rigid is null)
                velocityWhileAbsent = value;
            else if (!isKinematic)
            {
                Rigid.Velocity = value.ToJ();
                Rigid.SetActivationState(true);
            }
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Rigid?.AngularVelocity.ToV() ?? angularVelocityWhileAbsent;
        set
        {
            if (Refuse.NotFinite(this, "angular velocity", value))
                return;
            if (Rigid is null)
                angularVelocityWhileAbsent = value;
            else if (!isKinematic)
            {
                Rigid.AngularVelocity = ClampSpin(value).ToJ();
                Rigid.SetActivationState(true);
            }
        }
    }

    /// <summary>The simulated position of the object (not of the centre of mass).</summary>
    public Vector3 Position => Rigid is null ? Transform.Position : CurrentPosition;

    public Quaternion Rotation => Rigid is null ? Transform.Rotation : CurrentRotation;

    public Vector3 WorldCenterOfMass => Rigid?.Position.ToV() ?? Transform.TransformPoint(CenterOfMass);

    /// <summary>Asleep in the solver, or not simulated at all because its object is switched off.</summary>
    public bool IsSleeping => Rigid is null || !Rigid.IsActive;

    /// <summary>Local inertia about the centre of mass, kilogram square metres along the principal axes.</summary>
    public Vector3 InertiaTensor
    {
        get
        {
            if (Rigid is null)
                return Vector3.Zero;
            var inv = Rigid.InverseInertia;
            return new Vector3(Inverse(inv.M11), Inverse(inv.M22), Inverse(inv.M33));
        }
    }

    internal PhysicsSystem? System { get; set; }

    // ---- hooks

    protected override void OnEnable() => PhysicsSystem.Require().Register(this);

    protected override void OnDisable()
    {
        if (Rigid is not null)
        {
            velocityWhileAbsent = Rigid.Velocity.ToV();
            angularVelocityWhileAbsent = Rigid.AngularVelocity.ToV();
        }
        System?.Unregister(this);
    }

    protected override void OnDestroy() => PhysicsSystem.Discard(this);

    // ---- operations

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Refuse.NotFinite(this, "force", force))
            return;
        PendingLinear += LinearChange(force, mode);
        WakeUp();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Refuse.NotFinite(this, "torque", torque))
            return;
        PendingAngular += AngularChange(torque, mode);
        WakeUp();
    }

    /// <summary>A force at a world point: it pushes the centre of mass and turns the body about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Refuse.NotFinite(this, "force", force) || Refuse.NotFinite(this, "force position", position))
            return;
        // The mass-free modes push as if scaled by the mass, so the turn they give matches the push.
        if (mode == ForceMode.Acceleration)
            (force, mode) = (force * mass, ForceMode.Force);
        else if (mode == ForceMode.VelocityChange)
            (force, mode) = (force * mass, ForceMode.Impulse);
        PendingLinear += LinearChange(force, mode);
        PendingAngular += AngularChange(Vector3.Cross(position - WorldCenterOfMass, force), mode);
        WakeUp();
    }

    /// <summary>The velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Rigid is null)
            return Vector3.Zero;
        return Rigid.Velocity.ToV() + Vector3.Cross(Rigid.AngularVelocity.ToV(), worldPoint - Rigid.Position.ToV());
    }

    /// <summary>Moves a kinematic body to a position during the next step, carrying what it touches.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!Refuse.NotFinite(this, "target position", position))
            MoveTarget = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!Refuse.NotFinite(this, "target rotation", rotation))
            TurnTarget = Quaternion.Normalize(rotation);
    }

    public void WakeUp() => Rigid?.SetActivationState(true);

    public void Sleep() => Rigid?.SetActivationState(false);

    // ---- steps used by the system

    private void MarkShapesDirty()
    {
        if (System is null)
            ShapesDirty = true;
        else
            System.MarkShapesDirty(this);
    }

    internal Vector3 ClampSpin(Vector3 spin)
    {
        float speed = spin.Length();
        return speed > maxAngularSpeed && speed > 0f ? spin * (maxAngularSpeed / speed) : spin;
    }

    internal void TakeAbsentVelocities()
    {
        if (Rigid is null || isKinematic)
            return;
        Rigid.Velocity = velocityWhileAbsent.ToJ();
        Rigid.AngularVelocity = angularVelocityWhileAbsent.ToJ();
    }

    private Vector3 LinearChange(Vector3 amount, ForceMode mode) =>
        mode switch
        {
            ForceMode.Force => amount * (Time.FixedDeltaTime / mass),
            ForceMode.Impulse => amount / mass,
            ForceMode.Acceleration => amount * Time.FixedDeltaTime,
            _ => amount,
        };

    /// <summary>Stored as an angular impulse (N·m·s) for Force and Impulse, or spin change for the other two.</summary>
    private Vector3 AngularChange(Vector3 amount, ForceMode mode)
    {
        Vector3 impulse = mode switch
        {
            ForceMode.Force => amount * Time.FixedDeltaTime,
            ForceMode.Impulse => amount,
            ForceMode.Acceleration => amount * Time.FixedDeltaTime,
            _ => amount,
        };
        return mode is ForceMode.Acceleration or ForceMode.VelocityChange ? impulse : WorldInverseInertia(impulse);
    }

    /// <summary>Spin change in rad/s that an angular impulse gives.</summary>
    internal Vector3 WorldInverseInertia(Vector3 angularImpulse)
    {
        if (Rigid is null)
            return Vector3.Zero;
        var j = angularImpulse.ToJ();
        return JVector.Transform(j, Rigid.Data.InverseInertiaWorld).ToV();
    }

    private static float Inverse(float value) => value == 0f ? float.PositiveInfinity : 1f / value;
}
