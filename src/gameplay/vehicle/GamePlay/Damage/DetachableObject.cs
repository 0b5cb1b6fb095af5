using Kerbside.Engine.Physics;

namespace Nuvo;

/// <summary>
/// A body part that hits loosen and tear off: a door, the bonnet, a bumper. Loose, it hangs on one of its hinges
/// and swings; torn, or its hinge broken, it falls away as an object of its own. A repair puts it back.
/// </summary>
public class DetachableObject : Component, ICollisionEnter
{
    /// <summary>Metres the hinge point may be dragged from its place before the part tears off.</summary>
    private const float MaxHingeStretch = 0.5f;

    public float Mass = 0.1f;
    public float Drag = 0.05f;
    public float AngularDrag = 1f;

    /// <summary>Damage that loosens the part; 0 makes it hang loose from the start.</summary>
    public float LooseForce;

    /// <summary>Newtons the hinge holds.</summary>
    public float BreakForce = 25f;

    /// <summary>The hinges the part may hang on once loose; one is chosen at random.</summary>
    public PartJoint[] Joints = [];

    /// <summary>Local points at which hits are measured.</summary>
    public Vector3[] DamageCheckPoints = [Vector3.Zero];

    /// <summary>Damage adds up in <see cref="LooseHealth"/> instead of each hit being weighed alone.</summary>
    public bool UseLoseHealth;
    public bool DisableCollidersBeetwenLoseAndDetach;

    /// <summary>
    /// The layer the part and everything under it take once loose, hanging or torn off, so that what knows the
    /// vehicle by its layer no longer takes a dangling door or a bumper in the road for the vehicle; -1 keeps it.
    /// A repair gives the part its layers back.
    /// </summary>
    public int LooseLayer = -1;

    private readonly List<(Collider Collider, bool Enabled)> colliders = [];
    private readonly List<(SceneObject Piece, int Layer)> builtLayers = [];
    private Body? ownBody;
    private bool childsKilled;

    public event Action? OnLoseAction;
    public event Action? OnDetachAction;

    public DamageableObject[] DestroyableChilds { get; private set; } = [];
    public Body? ParentBody { get; private set; }
    public VehicleDamageController? DamageController { get; private set; }
    public VehicleController? Vehicle { get; private set; }
    public Vector3 OnStartJointPos { get; private set; }
    public float LooseHealth { get; private set; }
    public bool IsLoose { get; private set; }
    public bool IsDetached { get; private set; }
    public HingeJoint? Hinge { get; private set; }
    public Vector3 InitialPos { get; private set; }
    public Quaternion InitialRot { get; private set; } = Quaternion.Identity;
    public Transform? InitialParent { get; private set; }
    public PartJoint chosenJoint { get; private set; }
    public float DetachTimer { get; private set; }

    protected override void OnStart()
    {
        DestroyableChilds = Owner.GetAllInChildren<DamageableObject>(includeInactive: true);
        foreach (var collider in Owner.GetAllInChildren<Collider>(includeInactive: true))
            colliders.Add((collider, collider.Enabled));
        ParentBody = TopBodyAbove();
        DamageController = GetInParent<VehicleDamageController>();
        Vehicle = GetInParent<VehicleController>();
        InitialPos = Transform.LocalPosition;
        InitialRot = Transform.LocalRotation;
        InitialParent = Transform.Parent;
        LooseHealth = LooseForce;
        if (LooseForce == 0f)
            SetAsLoose();
    }

    protected override void OnFrame()
    {
        if (!IsLoose || IsDetached)
            return;
        if (!childsKilled)
        {
            childsKilled = true;
            foreach (var child in DestroyableChilds)
                child.Kill();
        }
        if (Hinge is null || Hinge.IsDestroyed || ParentBody is null || HingeStretch() > MaxHingeStretch)
        {
            Detach();
            return;
        }
        if (chosenJoint.UseDetachSpeed)
            SwingWithSpeed();
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!IsLoose || IsDetached)
            return;
        DamageController?.OnCollisionEnter(collision);
        Vehicle?.OnCollisionEnter(collision);
    }

    /// <summary>A hit near the part: loosens it once the damage is enough.</summary>
    public void SetDamageForce(float force)
    {
        if (IsLoose || LooseForce <= 0f)
            return;
        if (UseLoseHealth)
        {
            LooseHealth -= force;
            if (LooseHealth <= 0f)
                SetAsLoose();
        }
        else if (force >= LooseForce)
            SetAsLoose();
    }

    /// <summary>Lets the part hang on one of its hinges, or fall when nothing holds it.</summary>
    public void SetAsLoose()
    {
        if (IsLoose)
            return;
        IsLoose = true;
        TakeLooseLayer();
        ownBody = Get<Body>() ?? Owner.Add<Body>();
        ownBody.Mass = Mass;
        ownBody.Drag = Drag;
        ownBody.AngularDrag = AngularDrag;
        if (DisableCollidersBeetwenLoseAndDetach)
            foreach (var (collider, _) in colliders)
                collider.Enabled = false;
        if (ParentBody is null)
        {
            Transform.SetParent(null);
            OnLoseAction.SafeInvoke();
            return;
        }
        ParentBody.Mass -= Mass;
        ownBody.Velocity = ParentBody.GetPointVelocity(Transform.Position);
        ownBody.AngularVelocity = ParentBody.AngularVelocity;
        if (Joints.Length > 0)
            BuildHinge(Joints[RandomSource.Shared.Range(0, Joints.Length)]);
        OnLoseAction.SafeInvoke();
    }

    /// <summary>Puts the part back where and as it was built.</summary>
    public void RestoreObject()
    {
        DestroyHinge();
        if (LooseForce > 0f && ownBody is not null)
        {
            ownBody.DestroySelf();
            ownBody = null;
        }
        if (IsLoose && !IsDetached && ParentBody is not null)
            ParentBody.Mass += Mass;
        Enabled = true;
        IsLoose = false;
        GiveLayersBack();
        childsKilled = false;
        DetachTimer = 0f;
        Transform.SetParent(InitialParent, keepWorld: false);
        IsDetached = false;
        foreach (var (collider, enabled) in colliders)
            if (!collider.IsDestroyed)
                collider.Enabled = enabled;
        Transform.LocalPosition = InitialPos;
        Transform.LocalRotation = InitialRot;
        LooseHealth = LooseForce;
        if (LooseForce == 0f)
            SetAsLoose();
    }

    private void TakeLooseLayer()
    {
        if (LooseLayer < 0)
            return;
        builtLayers.Clear();
        Relayer(Transform);
    }

    private void Relayer(Transform piece)
    {
        builtLayers.Add((piece.Owner, piece.Owner.Layer));
        piece.Owner.Layer = LooseLayer;
        foreach (var child in piece.Children)
            Relayer(child);
    }

    private void GiveLayersBack()
    {
        foreach (var (piece, layer) in builtLayers)
            if (!piece.IsDestroyed)
                piece.Layer = layer;
        builtLayers.Clear();
    }

    private void BuildHinge(PartJoint joint)
    {
        chosenJoint = joint;
        Hinge = Owner.Add<HingeJoint>(h =>
        {
            h.Anchor = joint.hingeAnchor;
            h.Axis = joint.hingeAxis;
            h.ConnectedBody = ParentBody;
            h.UseLimits = joint.useLimits;
            h.MinAngle = joint.minLimit;
            h.MaxAngle = joint.maxLimit;
            h.UseSpring = joint.useSpring;
            h.Spring = joint.springForce;
            h.Damper = joint.springDamper;
            h.SpringTarget = joint.springTargetPosition;
            h.BreakForce = BreakForce;
            h.BreakTorque = float.PositiveInfinity;
        });
        Hinge.Broken += OnHingeBroken;
        OnStartJointPos = HingePointInParent();
    }

    private void OnHingeBroken(Joint joint, float load) => Detach();

    /// <summary>Speed swings the part out against its spring and, held long enough, tears it off.</summary>
    private void SwingWithSpeed()
    {
        var joint = chosenJoint;
        float speed = Vehicle?.CurrentSpeed ?? 0f;
        float s = joint.maxDetachSpeed != 0f ? Mathx.Clamp01(speed / joint.maxDetachSpeed) : 0f;
        int direction = (Vehicle?.VehicleDirection ?? 0) * joint.carDirection;
        var hinge = Hinge!;
        hinge.Spring = joint.springForce + s * (joint.springForceMaxSpeed - joint.springForce);
        hinge.SpringTarget = direction < 0 ? joint.springTargetPosition : joint.springTargetPositionMaxSpeed;
        hinge.UseSpring = true;
        if (direction >= 0 && speed > joint.maxDetachSpeed)
        {
            DetachTimer += Time.DeltaTime;
            if (DetachTimer >= joint.DetachTime)
                Detach();
        }
        else
            DetachTimer = 0f;
    }

    /// <summary>Tears the part off: it becomes an object of its own.</summary>
    private void Detach()
    {
        if (IsDetached)
            return;
        Enabled = false;
        IsDetached = true;
        DestroyHinge();
        if (ownBody is not null)
        {
            ownBody.Velocity *= 0.5f;
            ownBody.AngularVelocity *= 0.5f;
        }
        foreach (var (collider, _) in colliders)
            if (!collider.IsDestroyed)
                collider.Enabled = true;
        Transform.SetParent(null);
        OnDetachAction.SafeInvoke();
    }

    private void DestroyHinge()
    {
        if (Hinge is null)
            return;
        Hinge.Broken -= OnHingeBroken;
        if (!Hinge.IsDestroyed)
            Hinge.DestroySelf();
        Hinge = null;
    }

    private Vector3 HingePointInParent() =>
        ParentBody!.Transform.InverseTransformPoint(Transform.TransformPoint(chosenJoint.hingeAnchor));

    private float HingeStretch() => Vector3.Distance(HingePointInParent(), OnStartJointPos);

    private Body? TopBodyAbove()
    {
        Body? top = null;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.Owner.Get<Body>() is { } body)
                top = body;
        return top;
    }
}
