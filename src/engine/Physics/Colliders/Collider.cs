using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

/// <summary>
/// A shape that takes part in collisions and queries. Under a <see cref="Body"/> it becomes part of that body's
/// compound; without one it is static scenery. A trigger reports overlaps instead of colliding and never adds to
/// any body's mass.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;
    private bool isTrigger;
    private PhysicsMaterial? material;

    /// <summary>Offset of the shape from the object's origin, in its local axes.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (Refuse.NotFinite(this, "collider centre", value))
                return;
            center = value;
            ShapeChanged();
        }
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            if (System is { } system)
            {
                system.Unregister(this);
                system.Register(this);
            }
        }
    }

    /// <summary>Friction and bounce; <see cref="PhysicsMaterial.Default"/> when none is given.</summary>
    public PhysicsMaterial Material
    {
        get => material ?? PhysicsMaterial.Default;
        set => material = value;
    }

    /// <summary>The body whose compound this collider is part of, or none for static scenery and triggers alone.</summary>
    public Body? AttachedBody { get; internal set; }

    public bool IsRegistered => System is not null;

    /// <summary>World-space box around the collider, empty while it is not registered.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shapes.Count == 0)
                return new Bounds(Transform.Position, Vector3.Zero);
            var box = Shapes[0].WorldBoundingBox;
            for (int i = 1; i < Shapes.Count; i++)
            {
                var other = Shapes[i].WorldBoundingBox;
                box = new JBoundingBox(JVector.Min(box.Min, other.Min), JVector.Max(box.Max, other.Max));
            }
            return Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV());
        }
    }

    internal PhysicsSystem? System { get; set; }

    /// <summary>Sequence within the physics system, for pair keys.</summary>
    internal int Id { get; set; }

    /// <summary>The solver body of a static collider or a trigger; a body's colliders share the body's.</summary>
    internal RigidBody? OwnRigid { get; set; }

    /// <summary>The solver shapes currently made for this collider.</summary>
    internal List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>Transform stamp last pushed to the solver, to notice moves by game code.</summary>
    internal long PoseStamp { get; set; }

    internal Vector3 LastScale { get; set; } = Vector3.One;

    /// <summary>Counts changes of the settings that shape the collider, so that shapes made earlier can be told stale.</summary>
    internal int SettingsVersion { get; private set; }

    /// <summary>The solver body kept while the collider is switched off, taken up again when it comes back.</summary>
    internal RigidBody? ParkedRigid { get; set; }

    /// <summary>The system <see cref="ParkedRigid"/> belongs to.</summary>
    internal PhysicsSystem? ParkedIn { get; set; }

    // The shapes last made, kept so that switching the collider off and on, or rebuilding its body for another
    // part's sake, does not make them again.
    private readonly List<RigidBodyShape> madeShapes = [];
    private ShapePlacement madeFor;
    private int madeVersion = -1;

    protected override void OnEnable() => PhysicsSystem.Require().Register(this);

    protected override void OnDisable() => System?.Unregister(this);

    protected override void OnDestroy() => PhysicsSystem.Discard(this);

    /// <summary>The point on the collider nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (Refuse.NotFinite(this, "query point", point))
            return point;
        System?.Flush();
        return Queries.ClosestPointOn(this, point);
    }

    /// <summary>Makes the solver shapes in the frame given by <paramref name="placement"/>.</summary>
    internal abstract void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> output);

    /// <summary>
    /// Brings the solver shapes already made to the collider's new settings without making new ones, where the
    /// kind of collider allows it; false when they must be built again.
    /// </summary>
    internal bool ReshapeInPlace(in ShapePlacement placement) => Refit(Shapes, placement);

    /// <summary>
    /// Gives <paramref name="shapes"/>, made earlier by this collider in the same turn and scale, the collider's
    /// current settings and <paramref name="placement"/>'s position without making new ones, where the kind of
    /// collider allows it; false when they must be built again.
    /// </summary>
    private protected virtual bool Refit(List<RigidBodyShape> shapes, in ShapePlacement placement) => false;

    /// <summary>Rough volume in cubic metres, to share a body's mass between its colliders.</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>Smallest extent in metres, which decides when a fast body needs continuous collision.</summary>
    internal abstract float Thickness(Vector3 scale);

    /// <summary>
    /// Adds the solver shapes for <paramref name="placement"/> to <paramref name="output"/>: those made last time when
    /// the settings and the placement are as they were and no solver body holds them, else new ones.
    /// </summary>
    internal void MakeShapes(in ShapePlacement placement, List<RigidBodyShape> output)
    {
        bool reusable = madeShapes.Count > 0 && MadeShapesAreFree();
        if (reusable && madeVersion == SettingsVersion && madeFor.Matches(placement))
        {
            output.AddRange(madeShapes);
            return;
        }
        // Settings changed while the collider was off, such as a trigger resized as it was parked: the shapes made
        // before take the new measures where they can.
        if (reusable && madeFor.SameTurnAndScale(placement) && Refit(madeShapes, placement))
        {
            ShapesReshaped(placement);
            output.AddRange(madeShapes);
            return;
        }
        int first = output.Count;
        BuildShapes(placement, output);
        madeShapes.Clear();
        for (int i = first; i < output.Count; i++)
            madeShapes.Add(output[i]);
        madeFor = placement;
        madeVersion = SettingsVersion;
    }

    /// <summary>The shapes were brought to the current settings where they stand.</summary>
    internal void ShapesReshaped(in ShapePlacement placement)
    {
        madeFor = placement;
        madeVersion = SettingsVersion;
    }

    private bool MadeShapesAreFree()
    {
        foreach (var shape in madeShapes)
            if (shape.RigidBody is not null)
                return false;
        return true;
    }

    /// <summary>Call after a setting that changes the shape.</summary>
    protected void ShapeChanged()
    {
        SettingsVersion++;
        if (IsRegistered)
            System!.Reshape(this);
    }

    /// <summary>The collider a solver shape belongs to; the two sealed kinds are tested first, as that is quicker.</summary>
    internal static Collider? Of(IDynamicTreeProxy proxy) =>
        proxy switch
        {
            ColliderShape shape => shape.Collider,
            ColliderTriangle triangle => triangle.Collider,
            _ => (proxy as IColliderShape)?.Collider,
        };
}
