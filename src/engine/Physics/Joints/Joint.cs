using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Ties the body on this object to another body, or to the world when <see cref="ConnectedBody"/> is none.
/// Anchor and axis are in this object's local space. A joint whose force or torque passes its limit breaks:
/// it raises <see cref="Broken"/> and removes itself. Joined bodies do not collide with each other.
/// </summary>
public abstract class Joint : Component
{
    private Body? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitX;
    private readonly List<Constraint> parts = [];
    private Body? ownBody;
    private Body? joinedBody;

    // The builds of the two bodies the solver parts were made against: parts made against the same builds still hold.
    private int ownBuilds;
    private int joinedBuilds;
    private bool bodyCame;
    private bool dirty = true;

    public Body? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            dirty = true;
        }
    }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            if (Refuse.NotFinite(this, "joint anchor", value))
                return;
            anchor = value;
            dirty = true;
        }
    }

    /// <summary>The main axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            if (Refuse.NotFinite(this, "joint axis", value) || value == Vector3.Zero)
                return;
            axis = Vector3.Normalize(value);
            dirty = true;
        }
    }

    /// <summary>Newtons the joint holds before it breaks.</summary>
    public float BreakForce { get; set; } = float.PositiveInfinity;

    /// <summary>Newton metres the joint holds before it breaks.</summary>
    public float BreakTorque { get; set; } = float.PositiveInfinity;

    /// <summary>Raised once when the joint breaks, with the force that broke it (N, or N·m for torque).</summary>
    public event Action<Joint, float>? Broken;

    /// <summary>Newtons the joint carried in the last step.</summary>
    public float CurrentForce { get; private set; }

    /// <summary>Newton metres the joint carried in the last step.</summary>
    public float CurrentTorque { get; private set; }

    public bool IsBroken { get; private set; }

    internal PhysicsSystem? System { get; private set; }

    protected Body? OwnBody => ownBody;

    /// <summary>The solver constraints that carry the linear load, for the break test.</summary>
    protected List<Constraint> LinearParts { get; } = [];

    /// <summary>The solver constraints that carry the turning load.</summary>
    protected List<Constraint> AngularParts { get; } = [];

    protected override void OnEnable()
    {
        System = PhysicsSystem.Require();
        System.Register(this);
        dirty = true;
        Refresh();
    }

    protected override void OnDisable()
    {
        Remove();
        System?.Unregister(this);
        System = null;
    }

    /// <summary>A body came on: the parts are made again at the next refresh if either of this joint's bodies was built anew.</summary>
    internal void BodyCameOn() => bodyCame = true;

    /// <summary>Builds the solver parts once both bodies are present.</summary>
    internal void Refresh()
    {
        if (IsBroken || System is null)
            return;
        if (!dirty)
        {
            // A body coming on marks every joint; one whose two bodies were not built again since keeps its parts,
            // which spares the solver's garbage and keeps the pose the joint was made in.
            if (!bodyCame)
                return;
            bodyCame = false;
            if (parts.Count > 0 && ownBody?.Builds == ownBuilds && (joinedBody?.Builds ?? 0) == joinedBuilds)
                return;
            dirty = true;
        }
        Remove();
        var body = Get<Body>();
        if (body?.Rigid is null || (connectedBody is not null && connectedBody.Rigid is null))
            return;
        dirty = false;
        ownBody = body;
        joinedBody = connectedBody;
        var second = connectedBody?.Rigid ?? System.Solver.NullBody;
        Vector3 worldAnchor = Transform.TransformPoint(anchor);
        Vector3 worldAxis = Vector3.Normalize(Transform.TransformDirection(axis));
        Build(System.Solver, body.Rigid, second, worldAnchor, worldAxis);
        ownBuilds = body.Builds;
        joinedBuilds = connectedBody?.Builds ?? 0;
        parts.AddRange(LinearParts);
        parts.AddRange(AngularParts);
        System.SetJointed(body, connectedBody, true);
    }

    internal void BodyLeaving(Body body)
    {
        if (body != ownBody && body != joinedBody)
            return;
        Remove();
        dirty = true;
    }

    /// <summary>
    /// The solver holds each pivot about its body's centre of mass: when the body's shapes change (a trigger becomes
    /// solid, a part is added) and the centre moves by <paramref name="worldShift"/>, the pivot is moved back so it
    /// stays where it was on the object. Remaking the joint instead would take the pose of the moment as its rest.
    /// </summary>
    internal void CentreOfMassMoved(Body body, Vector3 worldShift)
    {
        bool first = body == ownBody;
        if (!first && body != joinedBody)
            return;
        var shift = worldShift.ToJ();
        foreach (var part in LinearParts)
        {
            if (!part.IsValid)
                continue;
            switch (part)
            {
                case BallSocket socket when first:
                    socket.Anchor1 -= shift;
                    break;
                case BallSocket socket:
                    socket.Anchor2 -= shift;
                    break;
                case DistanceLimit distance when first:
                    distance.Anchor1 -= shift;
                    break;
                case DistanceLimit distance:
                    distance.Anchor2 -= shift;
                    break;
                default:
                    // A part whose pivots cannot be reached is made again where the bodies stand.
                    dirty = true;
                    break;
            }
        }
        // Its pivots followed the rebuilt body, so the next body to come on need not make the joint again.
        if (!dirty)
        {
            if (first)
                ownBuilds = body.Builds;
            else
                joinedBuilds = body.Builds;
        }
    }

    internal virtual void BeforeStep(float dt) { }

    internal void AfterStep(float dt)
    {
        if (parts.Count == 0)
            return;
        CurrentForce = Sum(LinearParts) / dt;
        CurrentTorque = Sum(AngularParts) / dt;
        if (CurrentForce > BreakForce)
            Break(CurrentForce);
        else if (CurrentTorque > BreakTorque)
            Break(CurrentTorque);
    }

    /// <summary>Makes the solver constraints and fills <see cref="LinearParts"/> and <see cref="AngularParts"/>.</summary>
    private protected abstract void Build(
        Jitter2.World solver,
        RigidBody first,
        RigidBody second,
        Vector3 worldAnchor,
        Vector3 worldAxis
    );

    /// <summary>Magnitude of the impulse a constraint applied in the last step, N·s.</summary>
    private protected abstract float ImpulseOf(Constraint part);

    private protected void Rebuild() => dirty = true;

    private float Sum(List<Constraint> list)
    {
        float total = 0f;
        foreach (var part in list)
            if (part.IsValid)
                total += ImpulseOf(part);
        return total;
    }

    private void Break(float load)
    {
        IsBroken = true;
        Remove();
        try
        {
            Broken?.Invoke(this, load);
        }
        catch (Exception error)
        {
            World.ReportException(this, error);
        }
        DestroySelf();
    }

    private void Remove()
    {
        if (System is not null && ownBody is not null)
            System.SetJointed(ownBody, joinedBody, false);
        foreach (var part in parts)
            if (part.IsValid)
                System?.Solver.Remove(part);
        parts.Clear();
        LinearParts.Clear();
        AngularParts.Clear();
        ownBody = null;
        joinedBody = null;
        ownBody?.WakeUp();
    }
}
