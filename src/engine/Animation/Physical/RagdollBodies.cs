using Kerbside.Engine.Physics;

namespace Kerbside.Engine.Animation;

/// <summary>
/// The physical side of a <see cref="Ragdoll"/>: one object per part under a container of its own, each with a
/// body, a collider and (but for the root part) a six-axis joint to its parent part. Joints are made in the rest
/// pose, so their limits hold against the skeleton's bind pose rather than the pose the person fell in; parts that
/// touch at rest (neighbours, siblings, a part and its grandparent) never collide with each other.
/// </summary>
internal sealed class RagdollBodies
{
    private readonly SceneObject container;
    private readonly Body[] bodies;
    private readonly Transform[] parts;

    public RagdollBodies(string name, RagdollDescription description, int layer)
    {
        container = new SceneObject(name, null, active: false);
        int count = description.Parts.Count;
        bodies = new Body[count];
        parts = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            var part = description.Parts[i];
            var obj = new SceneObject(part.Bone.ToString(), container.Transform) { Layer = layer };
            parts[i] = obj.Transform;
            bodies[i] = obj.Add<Body>(b => b.Mass = part.Mass);
            AddCollider(obj, part);
        }
        Layer = layer;
        IgnoreNearParts(description, PhysicsSystem.Require());
    }

    public int Layer { get; private set; }

    public Body BodyOf(int part) => bodies[part];

    /// <summary>
    /// Switches the bodies on: joints are (re)made with every part at <paramref name="rest"/>, then each part is
    /// moved to <paramref name="start"/> with the given velocities.
    /// </summary>
    public void Activate(
        RagdollDescription description,
        ReadOnlySpan<RagdollBodyPose> rest,
        ReadOnlySpan<RagdollBodyPose> start,
        ReadOnlySpan<Vector3> velocities,
        ReadOnlySpan<Vector3> spins,
        in RagdollPhysics settings
    )
    {
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i].Position = rest[i].Position;
            parts[i].Rotation = rest[i].Rotation;
            var body = bodies[i];
            body.MaxAngularSpeed = settings.MaxAngularSpeed;
            body.MaxDepenetrationSpeed = settings.MaxDepenetrationSpeed;
            body.Drag = settings.Drag;
            body.AngularDrag = settings.AngularDrag;
        }
        if (parts.Length > 0 && parts[0].Owner.Get<Joint>() is null)
            AddJoints(description);
        container.SetActive(true);
        var physics = PhysicsSystem.Require();
        physics.Flush();
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i].Position = start[i].Position;
            parts[i].Rotation = start[i].Rotation;
        }
        physics.Flush();
        for (int i = 0; i < parts.Length; i++)
        {
            bodies[i].Velocity = velocities[i];
            bodies[i].AngularVelocity = spins[i];
        }
    }

    public void Deactivate() => container.SetActive(false);

    public void SetLayer(int layer)
    {
        Layer = layer;
        foreach (var part in parts)
            part.Owner.Layer = layer;
    }

    /// <summary>Poses of the parts as drawn (interpolated between steps) or as last simulated.</summary>
    public void ReadPoses(Span<RagdollBodyPose> into, bool simulated)
    {
        for (int i = 0; i < parts.Length; i++)
            into[i] = simulated
                ? new RagdollBodyPose(bodies[i].Position, bodies[i].Rotation)
                : new RagdollBodyPose(parts[i].Position, parts[i].Rotation);
    }

    public void Destroy() => container.Destroy();

    private static void AddCollider(SceneObject obj, RagdollPart part)
    {
        if (part.Shape == RagdollShape.Box)
        {
            obj.Add<BoxCollider>(c => c.Size = part.Size);
            return;
        }
        obj.Add<CapsuleCollider>(c =>
        {
            c.Radius = part.Radius;
            c.Height = MathF.Max(part.Length, part.Radius * 2f);
            c.Axis = RagdollRig.CapsuleAxisOf(part);
        });
    }

    /// <summary>
    /// Joins each part to its parent at its bone's origin, linear axes locked. A joint's twist runs about the
    /// part's joint axis; hinges lock both swings, others limit them to a cone.
    /// </summary>
    private void AddJoints(RagdollDescription description)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            var part = description.Parts[i];
            if (part.Parent is not { } parentBone)
                continue;
            var parentBody = bodies[IndexOf(description, parentBone)];
            parts[i].Owner.Add<ConfigurableJoint>(j => RagdollRig.SetUpJoint(j, part.Joint, parentBody, -part.Center));
        }
    }

    /// <summary>Parts within two joints of each other overlap at rest or nearly so; they pass through each other.</summary>
    private void IgnoreNearParts(RagdollDescription description, PhysicsSystem physics)
    {
        foreach (var (a, b) in description.NearPairs())
            physics.IgnoreCollision(parts[a].Owner.Get<Collider>()!, parts[b].Owner.Get<Collider>()!);
    }

    internal static int IndexOf(RagdollDescription description, HumanBone bone) => description.IndexOf(bone);
}
